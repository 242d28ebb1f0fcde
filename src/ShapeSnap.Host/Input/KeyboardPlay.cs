using System.Numerics;
using ShapeSnap.Host.Behaviours;
using ShapeSnap.Host.Components;
using ShapeSnap.Host.Devices;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Host.Input;

/// <summary>
/// Play without a pointer. Tab and Shift+Tab move the focus over the scene's pieces and controls; Enter or Space
/// clicks a Focused button or picks up a Focused piece; the arrows then move the held piece (Shift for a large
/// step) and Enter or Space puts it down. The piece gets the same down, drag..., up as under a dragging finger,
/// and reads the pointer where the keys have put it. A letter clicks the shown button that declares it as its key
/// (R on a level's Restart); Escape goes back to the scene list's home scene, and quits from there.
/// </summary>
internal sealed class KeyboardPlay
{
    /// <summary>World units an arrow moves a held piece; with Shift, <see cref="LargeStep"/>.</summary>
    public const float SmallStep = 0.25f;

    public const float LargeStep = 1f;

    /// <summary>Share of a slider's range an arrow moves it; with Shift, a fifth.</summary>
    private const float SliderStep = 0.05f;

    private readonly Engine _engine;
    private readonly PointerRouter _router;
    private readonly FocusOrder _order = new();
    private readonly KeyPress[] _keys = new KeyPress[32];

    public KeyboardPlay(Engine engine, PointerRouter router)
    {
        _engine = engine;
        _router = router;
    }

    /// <summary>The piece or control Tab last moved to (drawn with a focus ring while keys are in use).</summary>
    public GameObject? Focused { get; private set; }

    /// <summary>The keys were the last thing used; moving or pressing the pointer ends it.</summary>
    public bool InUse { get; private set; }

    /// <summary>The keys steer the pointer: a piece was picked up or moved by them, and the pointer device has not moved since.</summary>
    public bool SteersPointer { get; private set; }

    /// <summary>Where the keys have put the pointer while they steer it (screen pixels).</summary>
    public Vector2 Pointer { get; private set; }

    public void Reset()
    {
        _order.Reset();
        Focused = null;
        SteersPointer = false;
    }

    /// <summary>The pointer device moved or was pressed: the pointer is the player's again.</summary>
    public void PointerTookOver()
    {
        InUse = false;
        SteersPointer = false;
    }

    public void Handle(IKeyboardDevice device, Scene scene)
    {
        var n = device.Read(_keys);
        for (var i = 0; i < n; i++)
        {
            // A key that loads a scene ends this frame's keys: the rest belonged to the scene being left.
            if (!ReferenceEquals(_engine.Scene, scene) || _engine.HasPendingLoad) return;
            InUse = true;
            Apply(_keys[i], scene);
        }
    }

    private void Apply(KeyPress press, Scene scene)
    {
        switch (press.Key)
        {
            case GameKey.Tab:
                if (_router.PickedUpObject == null) MoveFocus(scene, press.Shift ? -1 : 1);
                break;
            case GameKey.Enter:
            case GameKey.Space:
                Activate();
                break;
            case GameKey.Left: Arrow(-1, 0, press.Shift); break;
            case GameKey.Right: Arrow(1, 0, press.Shift); break;
            case GameKey.Up: Arrow(0, 1, press.Shift); break;
            case GameKey.Down: Arrow(0, -1, press.Shift); break;
            case GameKey.Escape:
                var home = _engine.Library.Home;
                if (home == null || scene.BuildIndex == home.BuildIndex) _engine.Application.Quit();
                else _engine.SceneManager.LoadScene(home.BuildIndex);
                break;
            default:
                if (FindShortcut(scene, press.Key) is { } button) button.OnClick.Invoke(default, _engine.Errors);
                break;
        }
    }

    private void MoveFocus(Scene scene, int direction)
    {
        _order.Build(scene);
        if (_order.Count == 0) { Focused = null; return; }
        var at = _order.IndexOf(Focused);
        var next = at < 0
            ? (direction > 0 ? 0 : _order.Count - 1)
            : ((at + direction) % _order.Count + _order.Count) % _order.Count;
        Focused = _order[next];
    }

    private void Activate()
    {
        if (_router.PickedUpObject != null)
        {
            _router.PutDown(new Vector2(_engine.PointerPosition.X, _engine.PointerPosition.Y));
            return;
        }
        if (Focused is not { ActiveInHierarchy: true } target || _router.IsPressing) return;
        if (target.Button is { } button)
        {
            button.OnClick.Invoke(default, _engine.Errors);
        }
        else if (target.Slider == null && target.Scene?.MainCamera is { } camera)
        {
            // The pointer goes to the piece's centre first, so the piece is grabbed there, as under a finger.
            var w = target.WorldPosition;
            Steer(camera.WorldToScreen(new Vector2(w.X, w.Y)));
            _router.PickUp(target);
        }
    }

    private void Arrow(int dx, int dy, bool large)
    {
        if (_router.PickedUpObject != null && _engine.Scene?.MainCamera is { } camera)
        {
            var step = (large ? LargeStep : SmallStep) * camera.PixelsPerUnit;
            var from = SteersPointer ? Pointer : new Vector2(_engine.PointerPosition.X, _engine.PointerPosition.Y);
            // Screen y grows downwards.
            Steer(from + new Vector2(dx * step, -dy * step));
        }
        else if (Focused is { ActiveInHierarchy: true, Slider: { } slider })
        {
            var range = slider.MaxValue - slider.MinValue;
            slider.SetFromKeys(slider.Value + (dx + dy) * range * (large ? SliderStep * 4 : SliderStep), _engine.Errors);
        }
    }

    private void Steer(Vector2 screen)
    {
        SteersPointer = true;
        Pointer = screen;
        _engine.PointAt(screen);
    }

    private static Button? FindShortcut(Scene scene, GameKey key)
    {
        var controls = scene.Controls;
        for (var i = 0; i < controls.Count; i++)
        {
            var o = controls[i];
            if (o.Button is { } b && b.ShortcutKey == key && o.ActiveInHierarchy) return b;
        }
        return null;
    }
}
