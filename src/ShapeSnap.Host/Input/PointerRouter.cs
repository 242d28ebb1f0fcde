using System.Numerics;
using ShapeSnap.Host.Behaviours;
using ShapeSnap.Host.Components;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Host.Input;

/// <summary>
/// Turns each frame's pointer into presses, drags and releases. A press goes to the topmost control under the
/// pointer, else to the topmost collider (highest sorting order, then latest in scene order). The pressed object
/// gets down in the press frame, drag in every later frame while held (moved or not) and up in the release frame,
/// even when the pointer has left it.
/// In <see cref="ClickMode"/>, a press on an object released in place, without travelling more than
/// <see cref="ClickSlop"/>, picks the object up instead of giving it up: it goes on getting drag every frame with the
/// button up and follows the pointer, and the next press anywhere puts it down with up. So a player who cannot drag
/// plays with clicks, and the object's hooks are still the down, drag..., up of a drag. Keys pick up and put down
/// through the same held state, in either mode.
/// </summary>
internal sealed class PointerRouter
{
    /// <summary>How far (render pixels) a press may travel and still be a click rather than a drag.</summary>
    public const float ClickSlop = 6f;

    private readonly HookErrors _errors;
    private bool _wasDown;
    private GameObject? _pressedObject;
    private Vector2 _pressScreen;
    private bool _travelled;
    private GameObject? _heldObject;
    private Vector2 _heldSeenAt;
    private Vector2 _lastScreen;
    private bool _heldThisFrame;
    private bool _ignoreRelease;
    private Button? _pressedButton;
    private Slider? _pressedSlider;
    private Button? _hoveredButton;
    private Slider? _hoveredSlider;

    public PointerRouter(HookErrors errors) => _errors = errors;

    /// <summary>A press released in place picks its object up rather than ending with up (see the class summary).</summary>
    public bool ClickMode { get; set; }

    /// <summary>The world object holding the press, from its down frame until its up frame.</summary>
    public GameObject? PressedObject => _pressedObject;

    /// <summary>The object picked up by a click or a key, following the pointer with the button up.</summary>
    public GameObject? PickedUpObject => _heldObject;

    /// <summary>A press of the button is under way (the keys keep out of it).</summary>
    public bool IsPressing => _wasDown;

    /// <summary>Forgets the press (a new scene starts with nothing pressed, and a held button must be released first).</summary>
    public void Reset()
    {
        _pressedObject = null;
        _heldObject = null;
        _heldThisFrame = false;
        _ignoreRelease = false;
        _pressedButton = null;
        _pressedSlider = null;
        _hoveredButton = null;
        _hoveredSlider = null;
    }

    /// <summary>One frame: what the keys did first (a put-down, a pick-up), then the button's change, if any.</summary>
    public void Route(Scene scene, in PointerFrame frame, in PointerSteer steer)
    {
        var screen = frame.Screen;
        var world = frame.World;
        if (steer.PutDown) PutDown(screen);
        if (steer.PickUp is { } target) PickUp(target, screen);

        var isDown = frame.IsDown;
        var pressed = isDown && !_wasDown;
        var held = isDown && _wasDown;
        var released = !isDown && _wasDown;
        _wasDown = isDown;
        var canPick = scene.MainCamera != null && frame.HasWorld;

        UpdateHover(scene, canPick, world);
        if (pressed)
        {
            if (_heldObject != null)
            {
                // This press puts the picked-up object down; its release has nothing left to do.
                PutDown(screen);
                _ignoreRelease = true;
            }
            else if (canPick)
            {
                Press(scene, world, screen);
            }
        }
        else if (held) Drag(world, screen);
        else if (released) Release(world);
        else FollowHeld(screen);
    }

    /// <summary>Picks an object up without the button (a key): down now, drag from the next frame, up at <see cref="PutDown"/>.</summary>
    private void PickUp(GameObject target, Vector2 screen)
    {
        if (_wasDown || _heldObject != null || !target.ActiveInHierarchy) return;
        _heldObject = target;
        _heldSeenAt = screen;
        _heldThisFrame = true;
        Call(target, PointerHook.Down);
    }

    /// <summary>
    /// Puts the held object down where the pointer is: its up hook. A pointer that has moved since the object last
    /// heard of it (a tap somewhere else on a touch screen, an arrow key in this frame) drags it there first.
    /// </summary>
    private void PutDown(Vector2 screen)
    {
        var target = _heldObject;
        var moved = screen != _heldSeenAt;
        _heldObject = null;
        _heldThisFrame = false;
        if (target == null) return;
        if (moved) Call(target, PointerHook.Drag);
        Call(target, PointerHook.Up);
    }

    private void FollowHeld(Vector2 screen)
    {
        if (_heldObject == null) return;
        // Picked up by a key in this frame: like a press, its first drag comes in the next frame.
        if (_heldThisFrame) { _heldThisFrame = false; return; }
        _heldSeenAt = screen;
        Call(_heldObject, PointerHook.Drag);
    }

    private void UpdateHover(Scene scene, bool canPick, Vector2 world)
    {
        if (_hoveredButton != null) _hoveredButton.IsHovered = false;
        if (_hoveredSlider != null) _hoveredSlider.IsHovered = false;
        _hoveredButton = null;
        _hoveredSlider = null;
        if (!canPick) return;
        FindControl(scene, world, out var button, out var slider);
        if (button != null) { button.IsHovered = true; _hoveredButton = button; }
        if (slider != null) { slider.IsHovered = true; _hoveredSlider = slider; }
    }

    private void Press(Scene scene, Vector2 world, Vector2 screen)
    {
        // The control under the pointer, if any, was found for the hover state a moment ago.
        if (_hoveredButton is { } button)
        {
            _pressedButton = button;
            button.IsPressed = true;
            return;
        }
        if (_hoveredSlider is { } slider)
        {
            _pressedSlider = slider;
            slider.IsPressed = true;
            slider.SetFromPointer(world, _errors);
            return;
        }
        var target = FindCollider(scene, world);
        if (target == null) return;
        _pressedObject = target;
        _pressScreen = screen;
        _lastScreen = screen;
        _travelled = false;
        Call(target, PointerHook.Down);
    }

    private void Drag(Vector2 world, Vector2 screen)
    {
        if (_pressedObject != null)
        {
            if (Vector2.DistanceSquared(screen, _pressScreen) > ClickSlop * ClickSlop) _travelled = true;
            _lastScreen = screen;
            Call(_pressedObject, PointerHook.Drag);
        }
        else if (_pressedButton != null) _pressedButton.IsPressed = _pressedButton.GameObject.ActiveInHierarchy && _pressedButton.Contains(world);
        else if (_pressedSlider != null && _pressedSlider.GameObject.ActiveInHierarchy) _pressedSlider.SetFromPointer(world, _errors);
    }

    private void Release(Vector2 world)
    {
        var target = _pressedObject;
        var button = _pressedButton;
        if (_pressedSlider != null) _pressedSlider.IsPressed = false;
        _pressedObject = null;
        _pressedButton = null;
        _pressedSlider = null;
        if (_ignoreRelease)
        {
            _ignoreRelease = false;
            return;
        }
        if (target != null)
        {
            if (ClickMode && !_travelled && target.ActiveInHierarchy)
            {
                // Released in place in click mode: a click that picks the object up; it is dragged again from the next frame.
                _heldObject = target;
                _heldSeenAt = _lastScreen;
            }
            else
            {
                Call(target, PointerHook.Up);
            }
        }
        if (button != null)
        {
            button.IsPressed = false;
            if (button.GameObject.ActiveInHierarchy && button.Contains(world))
            {
                button.ClickSound?.Play();
                button.OnClick.Invoke(default, _errors);
            }
        }
    }

    private void Call(GameObject target, PointerHook hook)
    {
        var behaviours = target.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.Begun || !target.ActiveInHierarchy) continue;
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
                _errors.Report(b, HookName(hook), e);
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
        var objects = scene.Controls;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            if (o.Button is { } b && b.SortingOrder >= best && b.Contains(world))
            {
                best = b.SortingOrder; button = b; slider = null;
            }
            else if (o.Slider is { } s && s.SortingOrder >= best && s.Contains(world))
            {
                best = s.SortingOrder; slider = s; button = null;
            }
        }
    }

    /// <summary>The topmost active collider under the point; later objects win ties, as they are drawn on top.</summary>
    internal static GameObject? FindCollider(Scene scene, Vector2 world)
    {
        GameObject? best = null;
        var bestOrder = int.MinValue;
        var objects = scene.Colliders;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Collider == null || !o.ActiveInHierarchy) continue;
            var order = o.SpriteRenderer?.SortingOrder ?? 0;
            if (order >= bestOrder && o.Collider.Contains(world))
            {
                best = o;
                bestOrder = order;
            }
        }
        return best;
    }

    private enum PointerHook { Down, Drag, Up }
}
