using System.Numerics;
using ShapeSnap.Host;
using ShapeSnap.Host.Headless;

namespace ShapeSnap.Bench;

/// <summary>
/// A real drag in progress: a piece pressed once, then the held pointer moved a little every frame, back and
/// forth, so the piece follows it without reaching its slot.
/// </summary>
public sealed class HeldDrag
{
    private readonly HeadlessHost _host;
    private readonly Vector2 _at;
    private int _frame;

    private HeldDrag(HeadlessHost host, Vector2 at)
    {
        _host = host;
        _at = at;
    }

    /// <summary>
    /// Loads <paramref name="scene"/>, lets it settle, then presses the first piece (an object whose collider carries
    /// a behaviour).
    /// </summary>
    public static HeldDrag Start(HeadlessHost host, string scene)
    {
        host.Load(scene);
        host.Step(60);
        foreach (var o in host.Scene.Objects)
        {
            if (o.Collider == null || o.Behaviours.Count == 0 || !o.ActiveInHierarchy) continue;
            var p = o.WorldPosition;
            var at = new Vector2(p.X, p.Y);
            host.Press(at);
            host.Step(2);
            return new HeldDrag(host, at);
        }
        throw new InvalidOperationException($"\"{host.Scene.Name}\" has no piece to drag.");
    }

    public void Frame()
    {
        _frame++;
        var offset = (_frame & 1) == 0 ? 0.05f : -0.05f;
        _host.Pointer.ScreenPosition = _host.ToScreen(_at + new Vector2(offset, offset));
        _host.Engine.Update();
    }
}
