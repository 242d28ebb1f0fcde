using System.Numerics;

namespace ShapeSnap.Host;

/// <summary>
/// Turns the sampled pointer into presses, drags and releases. A press goes to the topmost control under the
/// pointer, else to the topmost collider (highest sorting order, then latest in scene order). The pressed object
/// gets down in the press frame, drag in every later frame while held (moved or not) and up in the release frame,
/// even when the pointer has left it.
/// </summary>
internal sealed class PointerRouter
{
    private readonly Engine _engine;
    private bool _wasDown;
    private GameObject? _pressedObject;
    private Button? _pressedButton;
    private Slider? _pressedSlider;
    private Button? _hoveredButton;
    private Slider? _hoveredSlider;

    public PointerRouter(Engine engine) => _engine = engine;

    /// <summary>The world object holding the press, from its down frame until its up frame.</summary>
    public GameObject? pressedObject => _pressedObject;

    /// <summary>Forgets the press (a new scene starts with nothing pressed, and a held button must be released first).</summary>
    public void Reset()
    {
        _pressedObject = null;
        _pressedButton = null;
        _pressedSlider = null;
        _hoveredButton = null;
        _hoveredSlider = null;
    }

    public void Route(Scene scene, PointerSample sample, Vector2 world)
    {
        var pressed = sample.isDown && !_wasDown;
        var held = sample.isDown && _wasDown;
        var released = !sample.isDown && _wasDown;
        _wasDown = sample.isDown;
        var canPick = scene.mainCamera != null && !float.IsNaN(world.X);

        UpdateHover(scene, canPick, world);
        if (pressed && canPick) Press(scene, world);
        else if (held) Drag(world);
        else if (released) Release(world);
    }

    private void UpdateHover(Scene scene, bool canPick, Vector2 world)
    {
        if (_hoveredButton != null) _hoveredButton.isHovered = false;
        if (_hoveredSlider != null) _hoveredSlider.isHovered = false;
        _hoveredButton = null;
        _hoveredSlider = null;
        if (!canPick) return;
        FindControl(scene, world, out var button, out var slider);
        if (button != null) { button.isHovered = true; _hoveredButton = button; }
        if (slider != null) { slider.isHovered = true; _hoveredSlider = slider; }
    }

    private void Press(Scene scene, Vector2 world)
    {
        // The control under the pointer, if any, was found for the hover state a moment ago.
        if (_hoveredButton is { } button)
        {
            _pressedButton = button;
            button.isPressed = true;
            return;
        }
        if (_hoveredSlider is { } slider)
        {
            _pressedSlider = slider;
            slider.isPressed = true;
            slider.SetFromPointer(world, _engine.errors);
            return;
        }
        var target = FindCollider(scene, world);
        if (target == null) return;
        _pressedObject = target;
        Call(target, PointerHook.Down);
    }

    private void Drag(Vector2 world)
    {
        if (_pressedObject != null) Call(_pressedObject, PointerHook.Drag);
        else if (_pressedButton != null) _pressedButton.isPressed = _pressedButton.gameObject.activeInHierarchy && _pressedButton.Contains(world);
        else if (_pressedSlider != null && _pressedSlider.gameObject.activeInHierarchy) _pressedSlider.SetFromPointer(world, _engine.errors);
    }

    private void Release(Vector2 world)
    {
        var target = _pressedObject;
        var button = _pressedButton;
        if (_pressedSlider != null) _pressedSlider.isPressed = false;
        _pressedObject = null;
        _pressedButton = null;
        _pressedSlider = null;
        if (target != null) Call(target, PointerHook.Up);
        if (button != null)
        {
            button.isPressed = false;
            if (button.gameObject.activeInHierarchy && button.Contains(world))
            {
                button.ClickSound?.Play();
                button.onClick.Invoke(default, _engine.errors);
            }
        }
    }

    private void Call(GameObject target, PointerHook hook)
    {
        var behaviours = target.behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.begun || !target.activeInHierarchy) continue;
            try
            {
                switch (hook)
                {
                    case PointerHook.Down: b.onPointerDown(); break;
                    case PointerHook.Drag: b.onPointerDrag(); break;
                    default: b.onPointerUp(); break;
                }
            }
            catch (Exception e)
            {
                _engine.errors.Report(b, HookName(hook), e);
            }
        }
    }

    private static string HookName(PointerHook hook) => hook switch
    {
        PointerHook.Down => nameof(Behaviour.onPointerDown),
        PointerHook.Drag => nameof(Behaviour.onPointerDrag),
        _ => nameof(Behaviour.onPointerUp),
    };

    private static void FindControl(Scene scene, Vector2 world, out Button? button, out Slider? slider)
    {
        button = null;
        slider = null;
        var best = int.MinValue;
        var objects = scene.controls;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.activeInHierarchy) continue;
            if (o.button is { } b && b.sortingOrder >= best && b.Contains(world))
            {
                best = b.sortingOrder; button = b; slider = null;
            }
            else if (o.slider is { } s && s.sortingOrder >= best && s.Contains(world))
            {
                best = s.sortingOrder; slider = s; button = null;
            }
        }
    }

    /// <summary>The topmost active collider under the point; later objects win ties, as they are drawn on top.</summary>
    internal static GameObject? FindCollider(Scene scene, Vector2 world)
    {
        GameObject? best = null;
        var bestOrder = int.MinValue;
        var objects = scene.colliders;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.collider == null || !o.activeInHierarchy) continue;
            var order = o.spriteRenderer?.sortingOrder ?? 0;
            if (order >= bestOrder && o.collider.Contains(world))
            {
                best = o;
                bestOrder = order;
            }
        }
        return best;
    }

    private enum PointerHook { Down, Drag, Up }
}
