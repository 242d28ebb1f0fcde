using Raylib_cs;

namespace ShapeSnap.Desktop.Rendering;

/// <summary>
/// A smooth rounded-rectangle texture for buttons and slider tracks, drawn as a nine-slice so the corner radius
/// stays the same in pixels whatever the control's proportions.
/// </summary>
public sealed class RoundedPanel : IDisposable
{
    /// <summary>Corner radius in texture pixels; the texture is two corners plus a two-pixel straight middle.</summary>
    private const int Radius = 64;
    private const int Side = 2 * Radius + 2;

    public RoundedPanel()
    {
        var coverage = new byte[Side * Side];
        const float half = Side / 2f;
        const float straight = half - Radius;
        for (var y = 0; y < Side; y++)
        {
            for (var x = 0; x < Side; x++)
            {
                // Signed distance to the rounded rectangle at the pixel centre; one pixel of soft edge.
                var dx = MathF.Max(MathF.Abs(x + 0.5f - half) - straight, 0);
                var dy = MathF.Max(MathF.Abs(y + 0.5f - half) - straight, 0);
                var distance = MathF.Sqrt(dx * dx + dy * dy) - Radius;
                coverage[y * Side + x] = (byte)MathF.Round(255 * Math.Clamp(0.5f - distance, 0, 1));
            }
        }

        texture = CoverageTexture.Upload(coverage, Side, Side);
    }

    public Texture2D texture { get; }

    /// <summary>The share of the texture one corner takes, across and down.</summary>
    public static float CornerShare => Radius / (float)Side;

    /// <summary>A rounded rectangle of the given half extents (pixels) and corner radius (pixels).</summary>
    public void Draw(Placement at, float halfWidth, float halfHeight, float radius, Color tint) =>
        Quads.DrawNineSlice(texture, CornerShare, CornerShare, at, halfWidth, halfHeight, radius, tint);

    public void Dispose() => Raylib.UnloadTexture(texture);
}
