using System.Numerics;
using ShapeSnap.Host.Components;
using ShapeSnap.Host.Devices;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Host.Input;

/// <summary>
/// Play without a pointer. Tab and Shift+Tab move the focus over the scene's pieces and controls; Enter or Space
/// clicks a Focused button or picks up a Focused piece; the arrows then move the held piece (Shift for a large
/// step) and Enter or Space puts it down. The piece gets the same down, drag..., up as under a dragging finger,
/// and reads the pointer where the keys have put it: the keys return a steer for the frame's pointer, they never move
/// it themselves. A pick-up or a put-down ends a frame's keys (the rest wait for the next frame, which starts from
/// what it did). A letter clicks the shown button that declares it as its key (R on a level's Restart); Escape goes
/// back to the scene list's home scene, and quits from there.
/// </summary>
internal sealed class KeyboardPlay
{
    /// <summary>World units an arrow moves a held piece; with Shift, <see cref="LargeStep"/>.</summary>
    public const float SmallStep = 0.25f;

    public const float LargeStep = 1f;

    /// <summary>Share of a slider's range an arrow moves it; with Shift, a fifth.</summary>
    private const float SliderStep = 0.05f;

    private readonly Engine _engine;
    private readonly FocusOrder _order = new();
    private int? _cover;
    private readonly KeyPress[] _keys = new KeyPress[32];
    private int _next;
    private int _count;
    private Vector2 _devicePosition = new(float.NaN, float.NaN); // none seen yet
    // The keys steer the pointer (they picked a piece up or moved it, and the device has not moved since), to here.
    private bool _steers;
    private Vector2 _pointer;

    // This frame's steer, as the keys build it.
    private GameObject? _pickUp;
    private bool _putDown;

    public KeyboardPlay(Engine engine) => _engine = engine;

    /// <summary>The piece or control Tab last moved to (drawn with a focus ring while keys are in use).</summary>
    public GameObject? Focused { get; private set; }

    /// <summary>The keys were the last thing used; moving or pressing the pointer ends it.</summary>
    public bool InUse { get; private set; }

    public void Reset()
    {
        _order.Reset();
        Focused = null;
        _cover = null;
        _steers = false;
        _next = _count = 0;
    }

    /// <summary>Moving or pressing the pointer device hands the pointer back from the keys to the player's hand.</summary>
    public void Watch(in PointerSample sample)
    {
        var moved = float.IsNaN(_devicePosition.X) || Vector2.DistanceSquared(sample.ScreenPosition, _devicePosition) > 0.25f;
        _devicePosition = sample.ScreenPosition;
        if (!moved && sample.Presses == 0 && !sample.IsDown) return;
        InUse = false;
        _steers = false;
    }

    /// <summary>
    /// Plays the keys typed since the last frame, given where the device puts the pointer, whether a press of its
    /// button is under way and what is picked up, and returns how they steer this frame's pointer.
    /// </summary>
    public PointerSteer Read(IKeyboardDevice device, Scene scene, Vector2 devicePoint, bool pressing, GameObject? pickedUp)
    {
        KeepFocusShown(scene);
        _pickUp = null;
        _putDown = false;
        if (_next == _count)
        {
            _count = device.Read(_keys);
            _next = 0;
        }
        while (_next < _count)
        {
            // A key that loads a scene ends the keys: the rest belonged to the scene being left.
            if (!ReferenceEquals(_engine.Scene, scene) || _engine.HasPendingLoad) { _next = _count; break; }
            InUse = true;
            Apply(_keys[_next++], scene, devicePoint, pressing, pickedUp);
            if (_pickUp != null || _putDown) break;
        }
        return new PointerSteer(_steers ? _pointer : null, _pickUp, _putDown);
    }

    private void Apply(KeyPress press, Scene scene, Vector2 devicePoint, bool pressing, GameObject? pickedUp)
    {
        switch (press.Key)
        {
            case GameKey.Tab:
                if (pickedUp == null) MoveFocus(scene, press.Shift ? -1 : 1);
                break;
            case GameKey.Enter:
            case GameKey.Space:
                Activate(scene, pressing, pickedUp);
                break;
            case GameKey.Left: Arrow(scene, -1, 0, press.Shift, devicePoint, pickedUp); break;
            case GameKey.Right: Arrow(scene, 1, 0, press.Shift, devicePoint, pickedUp); break;
            case GameKey.Up: Arrow(scene, 0, 1, press.Shift, devicePoint, pickedUp); break;
            case GameKey.Down: Arrow(scene, 0, -1, press.Shift, devicePoint, pickedUp); break;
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

    /// <summary>
    /// When a veil comes up (a level's banner over its dimmed board) the focus moves to the first thing above it,
    /// the banner's first button; and a focus whose object was hidden or covered lets go, so no ring marks it.
    /// </summary>
    private void KeepFocusShown(Scene scene)
    {
        var cover = FocusOrder.CoverOrder(scene);
        if (cover != _cover)
        {
            _cover = cover;
            if (cover != null)
            {
                _order.Build(scene);
                Focused = _order.Count > 0 ? _order[FirstControl()] : null;
                return;
            }
        }
        if (Focused != null && !FocusOrder.CanFocus(Focused, cover)) Focused = null;
    }

    /// <summary>The first control of the last build (a banner's button before a piece left above the veil), or 0.</summary>
    private int FirstControl()
    {
        for (var i = 0; i < _order.Count; i++)
        {
            if (FocusOrder.IsControl(_order[i])) return i;
        }
        return 0;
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

    private void Activate(Scene scene, bool pressing, GameObject? pickedUp)
    {
        if (pickedUp != null)
        {
            _putDown = true;
            return;
        }
        if (Focused is not { ActiveInHierarchy: true } target || pressing) return;
        if (target.Button is { } button)
        {
            button.OnClick.Invoke(default, _engine.Errors);
        }
        else if (target.Slider == null && scene.MainCamera is { } camera)
        {
            // The pointer goes to the piece's centre first, so the piece is grabbed there, as under a finger.
            var w = target.WorldPosition;
            Steer(camera.WorldToScreen(new Vector2(w.X, w.Y)));
            _pickUp = target;
        }
    }

    private void Arrow(Scene scene, int dx, int dy, bool large, Vector2 devicePoint, GameObject? pickedUp)
    {
        if (pickedUp != null && scene.MainCamera is { } camera)
        {
            var step = (large ? LargeStep : SmallStep) * camera.PixelsPerUnit;
            var from = _steers ? _pointer : devicePoint;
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
        _steers = true;
        _pointer = screen;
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
