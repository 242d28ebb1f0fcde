using System.Globalization;
using System.Numerics;
using ShapeSnap.Host.Components;
using ShapeSnap.Host.Devices;
using ShapeSnap.Host.Input;
using ShapeSnap.Host.Rendering;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Host.Advertising;

/// <summary>
/// A shown ad, covering the whole window until the player closes it: a countdown, a close button (labelled Skip
/// until the countdown is over, Close after) and the ad itself, which reports a click when pressed. The ad's art
/// is the <see cref="HouseAd"/> of the service's settings, or a plain ad without one. It takes the
/// pointer while it is up; the engine suspends the game beneath. The service opens it only while the pointer is up,
/// so every press it sees started over the ad. Escape, Enter or Space close it too.
/// </summary>
public sealed class AdOverlay
{
    private readonly LocalAdService _service;
    private readonly DrawList _drawList = new();
    private AdChrome.Parts? _parts;
    private AdCall? _show;
    private IAdShowListener? _listener;
    private string[] _seconds = [];
    private double _openedAt;
    private float _countdown;
    private Target _pressed;

    internal AdOverlay(LocalAdService service) => _service = service;

    private enum Target { None, Body, Close }

    public bool IsOpen => _parts != null;

    /// <summary>The ad unit being shown, or null.</summary>
    public string? AdUnitId { get; private set; }

    public bool IsTestAd { get; private set; }

    /// <summary>The countdown has run out: closing now completes the ad instead of skipping it.</summary>
    public bool CountdownOver { get; private set; }

    /// <summary>What the window draws while the ad is up.</summary>
    public Scene? Scene => _parts?.Scene;

    public DrawList DrawList => _drawList;

    /// <summary>Window pixel at the middle of the close button (for tests that press it).</summary>
    public Vector2 CloseButtonScreenPosition => Camera.WorldToScreen(Flat(Parts.Close.GameObject.WorldPosition));

    /// <summary>Window pixel on the body of the ad, away from the close button: the middle of its view.</summary>
    public Vector2 BodyScreenPosition => Camera.WorldToScreen(Camera.Center);

    private AdChrome.Parts Parts => _parts ?? throw new InvalidOperationException("No ad is on screen.");

    private Camera Camera => Parts.Camera;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    internal void Open(AdCall show, IAdShowListener listener, bool testAd, float countdown, int seed)
    {
        var adUnitId = show.Argument;
        _parts = AdChrome.Build(_service.Settings.HouseAd, testAd, seed);
        _parts.Scene.Start(_service.Engine);
        _show = show;
        _listener = listener;
        AdUnitId = adUnitId;
        IsTestAd = testAd;
        CountdownOver = false;
        _countdown = countdown;
        _openedAt = _service.Engine.RealTime;
        _pressed = Target.None;
        var whole = (int)MathF.Ceiling(countdown);
        _seconds = new string[whole + 1];
        for (var i = 0; i <= whole; i++) _seconds[i] = i.ToString(CultureInfo.InvariantCulture);
        Tick();
    }

    /// <summary>One frame of the ad: the countdown, then the pointer.</summary>
    internal void Update(in PointerFrame pointer)
    {
        if (_parts is not { } parts) return;
        Tick();

        var isDown = pointer.IsDown;
        var onClose = parts.Close.Contains(Camera.ScreenToWorld(pointer.Screen));
        parts.Close.IsHovered = onClose;
        if (!isDown)
        {
            var released = _pressed;
            _pressed = Target.None;
            parts.Close.IsPressed = false;
            if (released == Target.Close && onClose) Close();
            else if (released == Target.Body) _service.Clicked(_show!, _listener!);
            return;
        }
        if (_pressed != Target.None) return;
        _pressed = onClose ? Target.Close : Target.Body;
        parts.Close.IsPressed = onClose;
    }

    /// <summary>Escape, Enter or Space close the ad as its close button does, for a player without a pointer.</summary>
    internal void ReadKeys(IKeyboardDevice keyboard)
    {
        Span<KeyPress> typed = stackalloc KeyPress[16];
        int n;
        while ((n = keyboard.Read(typed)) > 0)
        {
            for (var i = 0; i < n; i++)
            {
                if (IsOpen && typed[i].Key is GameKey.Escape or GameKey.Enter or GameKey.Space) Close();
            }
        }
    }

    internal void BuildDrawList()
    {
        if (_parts != null) _drawList.Build(_parts.Scene);
    }

    private void Tick()
    {
        var parts = _parts!;
        var left = _countdown - (float)(_service.Engine.RealTime - _openedAt);
        if (!CountdownOver && left <= 0)
        {
            CountdownOver = true;
            parts.Countdown.SetActive(false);
            parts.Close.Label = "Close";
            _service.Detail($"countdown of {AdUnitId} over");
        }
        if (!CountdownOver) parts.CountdownText.Value = _seconds[Math.Clamp((int)MathF.Ceiling(left), 0, _seconds.Length - 1)];
    }

    private void Close()
    {
        var state = CountdownOver ? AdShowCompletionState.COMPLETED : AdShowCompletionState.SKIPPED;
        var show = _show!;
        var listener = _listener!;
        _parts = null;
        _show = null;
        _listener = null;
        AdUnitId = null;
        _service.Closed(show, listener, state);
    }
}
