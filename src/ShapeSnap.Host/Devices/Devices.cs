using System.Numerics;
using ShapeSnap.Host.Rendering;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Host.Devices;

// The engine's devices. Each has a desktop implementation (in the executable) and a headless one (Headless/).

/// <summary>Seconds since the game started; read once at the start of each frame.</summary>
public interface IClock
{
    float Now();
}

/// <summary>
/// What the pointer (mouse or the first touch) is doing at the start of a frame: where it is, whether it is down
/// now, and how many presses and releases happened since the last sample. A quick click can go down and up between
/// two samples; its press and release are still counted, so the engine can play them in the frames that follow.
/// </summary>
public readonly record struct PointerSample(Vector2 ScreenPosition, bool IsDown, int Presses = 0, int Releases = 0);

public interface IPointerDevice
{
    PointerSample Sample();
}

/// <summary>The keys the engine gives meaning to; the desktop maps Enter, keypad Enter and Space to them as it sees fit.</summary>
public enum GameKey
{
    Tab,
    Enter,
    Space,
    Left,
    Right,
    Up,
    Down,
    Escape,
    // Letters, for the shortcut keys that scene buttons declare.
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
}

/// <summary>One key press (or repeat), with whether Shift was held for it.</summary>
public readonly record struct KeyPress(GameKey Key, bool Shift);

public interface IKeyboardDevice
{
    /// <summary>Writes the key presses since the last call, oldest first, into <paramref name="into"/>; returns how many.</summary>
    int Read(Span<KeyPress> into);
}

/// <summary>Uniform floats in [0, 1], both ends included.</summary>
public interface IRandomSource
{
    float Value();
}

/// <summary>The window (or the headless stand-in) the game draws into, in pixels.</summary>
public interface IScreen
{
    int Width { get; }
    int Height { get; }
}

/// <summary>Where the game's and the host's log lines go.</summary>
public interface ILog
{
    /// <summary>An ordinary information line, as the game writes them.</summary>
    void Info(string line);

    /// <summary>A problem the host found: a failing hook, a bad scene, a refused load.</summary>
    void Error(string line);

    /// <summary>What a host service did, for the developer (the local ad service's answers); dropped unless kept.</summary>
    void Detail(string line)
    {
    }
}

/// <summary>Draws the scene at the end of each frame.</summary>
public interface IRenderer
{
    void Render(Scene scene, DrawList drawList);
}

public enum RuntimePlatform
{
    Desktop,
    Android,
    iOS,
}
