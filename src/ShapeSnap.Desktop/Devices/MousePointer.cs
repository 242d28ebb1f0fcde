using System.Numerics;
using Raylib_cs;
using ShapeSnap.Host;

namespace ShapeSnap.Desktop.Devices;

/// <summary>
/// The pointer: the first touch point while the screen is touched, otherwise the mouse with its left button.
/// Positions are in render pixels, the same space the frame is drawn in.
/// </summary>
public sealed class MousePointer(WindowScreen screen) : IPointerDevice
{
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

        return new PointerSample(new Vector2(p.X * screen.scaleX, p.Y * screen.scaleY), down);
    }
}
