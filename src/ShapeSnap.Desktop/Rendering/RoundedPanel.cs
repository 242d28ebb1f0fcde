using Raylib_cs;

namespace ShapeSnap.Desktop.Rendering;

/// <summary>
/// The smooth rounded rectangle of the shape atlas, drawn as a nine-slice so the corner radius stays the same in
/// pixels whatever the proportions: buttons, slider tracks and rounded-rectangle sprites.
/// </summary>
public sealed class RoundedPanel(ShapeAtlas atlas, SpriteBatch batch)
{
    /// <summary>A rounded rectangle of the given half extents (pixels) and corner radius (pixels).</summary>
    public void Draw(Placement at, float halfWidth, float halfHeight, float radius, Color tint) =>
        batch.DrawNineSlice(atlas.Panel, atlas.PanelCorner, atlas.PanelCorner, at, halfWidth, halfHeight, radius, tint);
}
