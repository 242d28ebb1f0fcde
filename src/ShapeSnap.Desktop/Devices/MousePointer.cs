using System.Numerics;
using Raylib_cs;
using ShapeSnap.Host;
using ShapeSnap.Host.Devices;

namespace ShapeSnap.Desktop.Devices;

/// <summary>
/// The pointer: the first touch point while the screen is touched, otherwise the mouse with its left button.
/// Positions are in render pixels, the same space the frame is drawn in. Presses and releases come from
/// <see cref="IButtonEvents"/> where the system has such a source, so none is lost between two frames; otherwise
/// (and for touch) they are read off the state changes between polls.
/// </summary>
public sealed class MousePointer : IPointerDevice
{
    private readonly WindowScreen _screen;
    private readonly IPointerReadings _readings;
    private readonly IButtonEvents? _buttons;
    private bool _mouseDown;
    private bool _touching;
    private Vector2 _lastTouch;

    public MousePointer(WindowScreen screen, IPointerReadings readings, IButtonEvents? buttons)
    {
        _screen = screen;
        _readings = readings;
        _buttons = buttons;
    }

    /// <summary>The window's pointer; call once the window is open.</summary>
    public static MousePointer ForWindow(WindowScreen screen, IButtonEvents? buttons)
    {
        // On a high-density screen the window library scales the mouse by the density it saw when the window
        // opened, and keeps that scale after a resize or full screen; so read it unscaled and map it ourselves.
        Raylib.SetMouseScale(1, 1);
        Raylib.SetMouseOffset(0, 0);
        return new MousePointer(screen, new RaylibPointerReadings(), buttons);
    }

    public PointerSample Sample()
    {
        var r = _readings.Read();
        var mouse = _buttons?.Drain() ?? FromState(r.MouseDown);

        if (r.TouchCount > 0 || _touching)
        {
            // The first touch is the pointer; a finger lifted this frame is released where it was last seen.
            var touching = r.TouchCount > 0;
            if (touching) _lastTouch = r.Touch;
            var presses = touching && !_touching ? 1 : 0;
            var releases = !touching && _touching ? 1 : 0;
            _touching = touching;
            return new PointerSample(Scaled(_lastTouch), touching, presses, releases);
        }

        return new PointerSample(Scaled(r.Mouse), mouse.IsDown, mouse.Presses, mouse.Releases);
    }

    private ButtonEdges FromState(bool down)
    {
        var edges = new ButtonEdges(down, down && !_mouseDown ? 1 : 0, !down && _mouseDown ? 1 : 0);
        _mouseDown = down;
        return edges;
    }

    private Vector2 Scaled(Vector2 p) => new(p.X * _screen.ScaleX, p.Y * _screen.ScaleY);
}
