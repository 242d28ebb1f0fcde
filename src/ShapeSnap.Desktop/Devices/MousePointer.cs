using System.Numerics;
using Raylib_cs;
using ShapeSnap.Host;

namespace ShapeSnap.Desktop.Devices;

/// <summary>
/// The pointer: the first touch point while the screen is touched, otherwise the mouse with its left button.
/// Positions are in render pixels, the same space the frame is drawn in.
/// </summary>
public sealed class MousePointer : IPointerDevice
{
    private readonly WindowScreen _screen;

    public MousePointer(WindowScreen screen)
    {
        _screen = screen;
        // On a high-density screen the window library scales the mouse by the density it saw when the window
        // opened, and keeps that scale after a resize or full screen; so read it unscaled and map it ourselves.
        Raylib.SetMouseScale(1, 1);
        Raylib.SetMouseOffset(0, 0);
    }

    public PointerSample Sample()
    {
        Vector2 p;
        bool down;
        if (Raylib.GetTouchPointCount() > 0)
        {
            p = Raylib.GetTouchPosition(0);
            down = true;
        }
        else
        {
            p = Raylib.GetMousePosition();
            down = Raylib.IsMouseButtonDown(MouseButton.Left);
        }

        return new PointerSample(new Vector2(p.X * _screen.scaleX, p.Y * _screen.scaleY), down);
    }
}
