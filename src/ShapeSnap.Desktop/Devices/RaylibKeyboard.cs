using Raylib_cs;
using ShapeSnap.Host;
using ShapeSnap.Host.Devices;

namespace ShapeSnap.Desktop.Devices;

/// <summary>
/// The keys the engine plays with, from the window library's queue of key presses since the last frame (a key
/// tapped inside one frame is still in it), plus the arrows' auto-repeat while held. Enter with Alt belongs to
/// the full-screen switch and is left out.
/// </summary>
public sealed class RaylibKeyboard : IKeyboardDevice
{
    private static readonly KeyboardKey[] Arrows = [KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down];

    public int Read(Span<KeyPress> into)
    {
        var n = 0;
        // Shift tapped together with the key can be up again by the time the frame looks: seen in the queue counts.
        var shiftQueued = false;
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        int code;
        while ((code = Raylib.GetKeyPressed()) != 0)
        {
            var key = (KeyboardKey)code;
            if (key is KeyboardKey.LeftShift or KeyboardKey.RightShift) { shiftQueued = true; continue; }
            if (key is KeyboardKey.LeftAlt or KeyboardKey.RightAlt) { alt = true; continue; }
            if (Map(key, alt) is not { } gameKey || n == into.Length) continue;
            into[n++] = new KeyPress(gameKey, shiftQueued || ShiftDown());
        }

        foreach (var arrow in Arrows)
        {
            if (n < into.Length && Raylib.IsKeyPressedRepeat(arrow)) into[n++] = new KeyPress(Map(arrow, alt)!.Value, ShiftDown());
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
        KeyboardKey.R => GameKey.R,
        KeyboardKey.Escape => GameKey.Escape,
        _ => null,
    };
}
