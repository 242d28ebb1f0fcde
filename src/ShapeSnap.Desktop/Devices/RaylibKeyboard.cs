using Raylib_cs;
using ShapeSnap.Host;
using ShapeSnap.Host.Devices;

namespace ShapeSnap.Desktop.Devices;

/// <summary>
/// The keys the engine plays with, from the frame's queue of key presses since the last frame (a key tapped
/// inside one frame is still in it), plus the arrows' auto-repeat while held. Enter with Alt belongs to the
/// full-screen switch and is left out.
/// </summary>
public sealed class RaylibKeyboard(FrameKeys frameKeys) : IKeyboardDevice
{
    private static readonly KeyboardKey[] Arrows = [KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down];

    private bool _shiftHeld;

    public int Read(Span<KeyPress> into)
    {
        var queued = frameKeys.Take();
        var count = queued.Length;

        // Shift counts for a key when it was held as the frame began (also if let go again before the frame looked),
        // or was pressed earlier in this frame and is either still held or was tapped with this very key.
        var shiftNow = ShiftDown();
        var shiftQueued = queued.IndexOfAny(KeyboardKey.LeftShift, KeyboardKey.RightShift) >= 0;
        var shifted = _shiftHeld || (shiftNow && !shiftQueued);
        _shiftHeld = shiftNow;
        var chord = false;
        var alt = frameKeys.AltHeld;
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            var key = queued[i];
            if (key is KeyboardKey.LeftShift or KeyboardKey.RightShift)
            {
                if (shiftNow) shifted = true;
                else chord = true;
                continue;
            }
            if (key is KeyboardKey.LeftAlt or KeyboardKey.RightAlt) { alt = true; continue; }
            var withShift = shifted || chord;
            chord = false;
            if (Map(key, alt) is not { } gameKey || n == into.Length) continue;
            into[n++] = new KeyPress(gameKey, withShift);
        }

        foreach (var arrow in Arrows)
        {
            if (n < into.Length && Raylib.IsKeyPressedRepeat(arrow)) into[n++] = new KeyPress(Map(arrow, alt)!.Value, shiftNow);
        }

        return n;
    }

    private static bool ShiftDown() => Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);

    private static GameKey? Map(KeyboardKey key, bool alt) => key switch
    {
        KeyboardKey.Tab => GameKey.Tab,
        KeyboardKey.Enter or KeyboardKey.KpEnter when !alt => GameKey.Enter,
        KeyboardKey.Space => GameKey.Space,
        KeyboardKey.Left => GameKey.Left,
        KeyboardKey.Right => GameKey.Right,
        KeyboardKey.Up => GameKey.Up,
        KeyboardKey.Down => GameKey.Down,
        KeyboardKey.Escape => GameKey.Escape,
        >= KeyboardKey.A and <= KeyboardKey.Z => GameKey.A + (key - KeyboardKey.A),
        _ => null,
    };
}
