using System.Numerics;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Host.Presentation;

/// <summary>
/// How an object is drawn this frame, which may differ from where the game keeps it: its world position, a
/// factor on its scale and a factor on its opacity. Its position starts from where the object's anchor pins it.
/// Only drawing reads it; behaviours never see it.
/// </summary>
public readonly record struct Look(Vector2 Position, float Scale, float Opacity)
{
    public static Look Of(GameObject o)
    {
        var p = o.WorldPosition;
        return new Look(new Vector2(p.X, p.Y) + o.AnchorShift, 1, 1);
    }
}
