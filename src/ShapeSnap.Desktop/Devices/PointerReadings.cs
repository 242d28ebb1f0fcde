using System.Numerics;
using Raylib_cs;

namespace ShapeSnap.Desktop.Devices;

/// <summary>What the window library says about the mouse and the touch screen at one poll (unscaled units).</summary>
public readonly record struct PointerReading(Vector2 Mouse, bool MouseDown, int TouchCount, Vector2 Touch);

/// <summary>Where the pointer readings come from: the window library, or a recording in tests.</summary>
public interface IPointerReadings
{
    PointerReading Read();
}

/// <summary>Presses and releases of the left button counted since the last drain, and whether it is down now.</summary>
public readonly record struct ButtonEdges(bool IsDown, int Presses, int Releases);

/// <summary>A source that sees every press and release, even both inside one frame (XInput2 raw events).</summary>
public interface IButtonEvents
{
    ButtonEdges Drain();
}

public sealed class RaylibPointerReadings : IPointerReadings
{
    public PointerReading Read()
    {
        var touches = Raylib.GetTouchPointCount();
        return new PointerReading(
            Raylib.GetMousePosition(),
            Raylib.IsMouseButtonDown(MouseButton.Left),
            touches,
            touches > 0 ? Raylib.GetTouchPosition(0) : Vector2.Zero);
    }
}
