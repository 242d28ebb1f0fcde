using System.Numerics;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Host.Input;

/// <summary>
/// The pointer as one frame sees it, computed once as the frame's update begins and read by everything in that frame:
/// the screen point (window pixels, origin top-left, y down), the world point under it through the open scene's main
/// camera (NaN without one, and while an ad covers the game), whether the button is down for this frame, and what was
/// carried into the frame: an object held by a press, or one picked up that follows the pointer with the button up.
/// </summary>
public readonly record struct PointerFrame(Vector2 Screen, Vector2 World, bool IsDown, GameObject? Pressed, GameObject? PickedUp)
{
    public static readonly Vector2 NoWorld = new(float.NaN, float.NaN);

    /// <summary>The frame has a world point (the scene has a camera).</summary>
    public bool HasWorld => !float.IsNaN(World.X);

    /// <summary>The object carried into this frame, by a press or picked up.</summary>
    public GameObject? Carried => Pressed ?? PickedUp;
}
