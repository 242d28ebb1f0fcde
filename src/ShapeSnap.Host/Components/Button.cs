using System.Numerics;
using ShapeSnap.Host.Audio;
using ShapeSnap.Host.Devices;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Host.Components;

/// <summary>A clickable screen control: it fires <see cref="onClick"/> when a press that began on it is released on it.</summary>
public sealed class Button : Component
{
    public string Label { get; set; } = "";

    /// <summary>A key of the game's words shown instead of <see cref="Label"/>, in the player's language; null shows the label.</summary>
    public string? LabelKey { get; set; }
    public Vector2 Size { get; set; } = new(3, 1);
    public Color Color { get; set; } = new(0x3d, 0x5a, 0x80);
    public Color LabelColor { get; set; } = Color.White;
    public float FontSize { get; set; } = 0.5f;
    public int SortingOrder { get; set; } = 20;

    /// <summary>False keeps the label unseen (a card that shows a picture instead); it still names the button.</summary>
    public bool ShowsLabel { get; set; } = true;

    /// <summary>Corner radius in world units before the object's scale; the press follows the rounded outline.</summary>
    public float CornerRadius { get; set; } = 0.25f;

    public ControlEvent<NoValue> OnClick { get; } = new();

    /// <summary>The letter key that clicks this button while it is shown (R on a Restart button), or none.</summary>
    public GameKey? ShortcutKey { get; set; }

    /// <summary>Played on every click, before the click's calls run; it plays out even if they change the scene.</summary>
    public AudioSource? ClickSound
    {
        get => _clickSound;
        set
        {
            _clickSound = value;
            if (Owner != null) value?.Attach(Owner);
        }
    }

    private AudioSource? _clickSound;

    /// <summary>The label while the global sound pause is on (a sound button says what it will do); null keeps one label.</summary>
    public string? LabelWhenSoundPaused { get; set; }

    /// <summary>The label while click mode is on (a click-mode switch says its state); null keeps one label.</summary>
    public string? LabelWhenClickMode { get; set; }

    /// <summary>The key of the label while the sound is paused, instead of <see cref="LabelWhenSoundPaused"/>.</summary>
    public string? LabelKeyWhenSoundPaused { get; set; }

    /// <summary>The key of the label while click mode is on, instead of <see cref="LabelWhenClickMode"/>.</summary>
    public string? LabelKeyWhenClickMode { get; set; }

    /// <summary>The label to draw now, from the switches of the engine running the button's scene.</summary>
    public string ShownLabel
    {
        get
        {
            var engine = Owner?.Scene?.Engine;
            var strings = engine?.Strings;
            if ((LabelWhenSoundPaused ?? LabelKeyWhenSoundPaused) != null && engine?.Audio.GlobalSoundPause == true)
                return Resolve(strings, LabelKeyWhenSoundPaused, LabelWhenSoundPaused);
            if ((LabelWhenClickMode ?? LabelKeyWhenClickMode) != null && engine?.ClickMode == true)
                return Resolve(strings, LabelKeyWhenClickMode, LabelWhenClickMode);
            return Resolve(strings, LabelKey, Label);
        }
    }

    // Outside a running scene there is no language: a key shows as itself.
    private static string Resolve(Words.Strings? strings, string? key, string? literal) =>
        strings?.Resolve(key, literal ?? "") ?? key ?? literal ?? "";

    /// <summary>Platforms the control does not exist on (a Quit button on iOS, where apps do not quit themselves).</summary>
    public IReadOnlyList<RuntimePlatform> HiddenOn { get; set; } = [];

    public bool IsHovered { get; internal set; }

    /// <summary>A press that began on the button is still held over it.</summary>
    public bool IsPressed { get; internal set; }

    public bool Contains(Vector2 world)
    {
        // Picked where it is drawn: an anchored button moves with its window edge.
        var local = GameObject.InverseTransformPoint(new Vector3(world - GameObject.AnchorShift, 0));
        return Shapes.RoundedRect.Contains(Size, CornerRadius, new Vector2(local.X, local.Y));
    }
}

internal static class ControlBounds
{
    public static bool Contains(GameObject owner, Vector2 size, Vector2 world)
    {
        var local = owner.InverseTransformPoint(new Vector3(world - owner.AnchorShift, 0));
        return MathF.Abs(local.X) <= size.X / 2 && MathF.Abs(local.Y) <= size.Y / 2;
    }
}
