using Raylib_cs;

namespace ShapeSnap.Desktop.Devices;

/// <summary>
/// The keys pressed since the last frame, from the window library's queue, read once at the start of each frame.
/// The queue keeps a key pressed and released again inside one frame, which the library's per-key pressed state
/// misses; the window's own keys (full screen, reload) and the game's keyboard both read it from here.
/// </summary>
public sealed class FrameKeys
{
    // The window library queues at most 16 presses a frame.
    private const int MaxQueued = 32;

    private readonly KeyboardKey[] _keys = new KeyboardKey[MaxQueued];
    private int _count;
    private bool _taken;
    private bool _altWasDown;

    /// <summary>Empties the window library's queue into this frame's keys.</summary>
    public void Poll()
    {
        _count = 0;
        _taken = false;
        int code;
        while ((code = Raylib.GetKeyPressed()) != 0)
        {
            if (_count < _keys.Length) _keys[_count++] = (KeyboardKey)code;
        }

        var altDown = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        AltHeld = altDown || _altWasDown;
        _altWasDown = altDown;
    }

    /// <summary>
    /// Whether Alt was held as this frame's keys came: down now, or down when the last frame looked (a quick Alt+Enter
    /// can put Alt in one frame and Enter, with Alt let go again, in the next).
    /// </summary>
    public bool AltHeld { get; private set; }

    /// <summary>This frame's keys in the order they were pressed.</summary>
    public ReadOnlySpan<KeyboardKey> All => _keys.AsSpan(0, _count);

    /// <summary>This frame's keys for the game, once a frame: a second read in the same frame finds none.</summary>
    public ReadOnlySpan<KeyboardKey> Take()
    {
        if (_taken) return default;
        _taken = true;
        return All;
    }

    /// <summary>How many times F11 or Alt+Enter was pressed: Alt held, or pressed earlier in this frame, before Enter.</summary>
    public int FullscreenPresses()
    {
        var alt = AltHeld;
        var presses = 0;
        foreach (var key in All)
        {
            if (key is KeyboardKey.LeftAlt or KeyboardKey.RightAlt) alt = true;
            else if (key == KeyboardKey.F11 || (alt && key is KeyboardKey.Enter or KeyboardKey.KpEnter)) presses++;
        }

        return presses;
    }

    public bool Pressed(KeyboardKey key) => All.Contains(key);
}
