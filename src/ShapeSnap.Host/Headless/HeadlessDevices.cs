using System.Numerics;
using ShapeSnap.Host.Devices;

namespace ShapeSnap.Host.Headless;

/// <summary>A clock that advances by a fixed frame time each time the engine reads it.</summary>
public sealed class SteppedClock(float frameSeconds = 1f / 60f) : IClock
{
    private long _frames;

    public float FrameSeconds { get; set; } = frameSeconds;

    /// <summary>The time of the frame being run (the first read gives 0).</summary>
    public float Current { get; private set; }

    public float Now()
    {
        // Counted in frames rather than summed, so long runs do not drift.
        Current = (float)(_frames * (double)FrameSeconds);
        _frames++;
        return Current;
    }
}

/// <summary>
/// A pointer moved by the test script; the engine samples it once per frame. Besides its state, a script can queue
/// whole clicks that go down and up before the next sample, as a quick mouse click or a tap does.
/// </summary>
public sealed class ScriptedPointer : IPointerDevice
{
    private int _presses;
    private int _releases;

    public Vector2 ScreenPosition { get; set; }
    public bool IsDown { get; set; }

    /// <summary>A press and its release, both before the next sample; the button ends where it was.</summary>
    public void ClickBetweenFrames(int clicks = 1) => CountChanges(clicks, clicks);

    /// <summary>Presses and releases the next sample reports, whatever they add up to (a device's own mistakes too).</summary>
    public void CountChanges(int presses, int releases)
    {
        _presses += presses;
        _releases += releases;
    }

    public PointerSample Sample()
    {
        var sample = new PointerSample(ScreenPosition, IsDown, _presses, _releases);
        _presses = 0;
        _releases = 0;
        return sample;
    }
}

/// <summary>Keys typed by the test script, read by the engine at its next frame.</summary>
public sealed class ScriptedKeyboard : IKeyboardDevice
{
    private readonly Queue<KeyPress> _typed = new();

    public void Type(GameKey key, bool shift = false) => _typed.Enqueue(new KeyPress(key, shift));

    public int Read(Span<KeyPress> into)
    {
        var n = 0;
        while (n < into.Length && _typed.TryDequeue(out var k)) into[n++] = k;
        return n;
    }
}

/// <summary>
/// The game's uniform random source with a seed, and a script in front: a test can put exact draws ahead of the
/// seeded ones, such as a draw of exactly 1, which the seed alone gives once in 16 million.
/// </summary>
public sealed class SeededRandom(int seed) : UniformRandom(seed)
{
    private readonly Queue<float> _scripted = new();

    public override float Value() => _scripted.TryDequeue(out var v) ? v : base.Value();

    /// <summary>The next draws, in order, before the seeded ones go on where they were.</summary>
    public void Script(params float[] draws)
    {
        foreach (var d in draws) _scripted.Enqueue(d);
    }
}

/// <summary>Any random source, with a count of the draws taken from it (a test of how often the game draws).</summary>
public sealed class CountingRandom(IRandomSource source) : IRandomSource
{
    public long Draws { get; private set; }

    public float Value()
    {
        Draws++;
        return source.Value();
    }
}

/// <summary>A fixed-size screen.</summary>
public sealed class FixedScreen(int width = 1280, int height = 720) : IScreen
{
    public int Width { get; set; } = width;
    public int Height { get; set; } = height;
}

/// <summary>Keeps every log line so tests can read them.</summary>
public sealed class CapturedLog : ILog
{
    private readonly List<string> _info = new();
    private readonly List<string> _errors = new();
    private readonly List<string> _details = new();

    public IReadOnlyList<string> InfoLines => _info;
    public IReadOnlyList<string> Errors => _errors;
    public IReadOnlyList<string> Details => _details;

    public void Info(string line) => _info.Add(line);
    public void Error(string line) => _errors.Add(line);
    public void Detail(string line) => _details.Add(line);

    /// <summary>The information lines written since the last call, then forgets them (errors stay).</summary>
    public string[] TakeInfo()
    {
        var lines = _info.ToArray();
        _info.Clear();
        return lines;
    }

    public void Clear()
    {
        _info.Clear();
        _errors.Clear();
        _details.Clear();
    }
}
