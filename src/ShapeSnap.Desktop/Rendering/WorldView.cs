using System.Numerics;
using ShapeSnap.Host;
using ShapeSnap.Host.Components;
using ShapeSnap.Host.Presentation;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Desktop.Rendering;

/// <summary>
/// The camera mapping for one frame: the same <see cref="Camera.WorldToScreen"/> and pixels-per-unit the
/// pointer goes through, so what is drawn under the cursor is what gets the press.
/// </summary>
public readonly struct WorldView(Camera camera)
{
    public float PixelsPerUnit { get; } = camera.PixelsPerUnit;

    /// <summary>Where an object is drawn: its world position (moved by its anchor) through the camera, turned by its world rotation.</summary>
    public Placement PlacementOf(GameObject o)
    {
        var p = o.WorldPosition;
        return new Placement(camera.WorldToScreen(new Vector2(p.X, p.Y) + o.AnchorShift), o.WorldRotation);
    }

    /// <summary>Where an object is drawn when its look moves it: the look's position, the object's world rotation.</summary>
    public Placement PlacementOf(GameObject o, in Look look) =>
        new(camera.WorldToScreen(look.Position), o.WorldRotation);

    public Vector2 ToScreen(Vector2 world) => camera.WorldToScreen(world);

    /// <summary>Half the on-screen extents, in pixels, of a box of <paramref name="size"/> world units under a scale.</summary>
    public Vector2 HalfExtents(Vector2 size, Vector3 scale) =>
        new(size.X * MathF.Abs(scale.X) * PixelsPerUnit / 2, size.Y * MathF.Abs(scale.Y) * PixelsPerUnit / 2);
}
