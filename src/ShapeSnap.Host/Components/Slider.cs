using System.Numerics;
using ShapeSnap.Host.Audio;
using ShapeSnap.Host.Behaviours;
using ShapeSnap.Host.Devices;

namespace ShapeSnap.Host.Components;

/// <summary>A horizontal value control: pressing or dragging along it sets <see cref="value"/> and fires <see cref="onValueChanged"/>.</summary>
public sealed class Slider : Component
{
    private float _value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1;
    public Vector2 Size { get; set; } = new(5, 0.8f);
    public Color TrackColor { get; set; } = new(0x2a, 0x3b, 0x55);
    public Color FillColor { get; set; } = new(0x5f, 0xd3, 0x9a);
    public Color KnobColor { get; set; } = Color.White;
    public int SortingOrder { get; set; } = 20;
    public ControlEvent<float> OnValueChanged { get; } = new();

    /// <summary>
    /// A mixer parameter whose level the slider shows each time its scene opens, as the amplitude factor
    /// 10^(dB/20) that a volume slider passes, so the knob starts where the sound is rather than at a fixed place.
    /// </summary>
    public (AudioMixer mixer, string parameter)? ShowsLevelOf { get; set; }
    /// <summary>Platforms the control does not exist on (a Quit button on iOS, where apps do not quit themselves).</summary>
    public IReadOnlyList<RuntimePlatform> HiddenOn { get; set; } = [];

    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }

    public float Value => _value;

    /// <summary>Where the value sits along the track, 0 at the left end and 1 at the right.</summary>
    public float NormalizedValue => MaxValue == MinValue ? 0 : (_value - MinValue) / (MaxValue - MinValue);

    /// <summary>Sets the value without firing the event (scene loading uses it).</summary>
    public void SetValueWithoutNotify(float v) => _value = Clamp(v);

    internal void SetFromPointer(Vector2 world, HookErrors errors)
    {
        // A slider squashed to nothing has no point along it: keep the value rather than pass on NaN or a guess.
        if (GameObject.WorldScale.X == 0) return;
        var local = GameObject.InverseTransformPoint(new Vector3(world - GameObject.AnchorShift, 0));
        var t = Size.X <= 0 ? 0 : Math.Clamp(local.X / Size.X + 0.5f, 0, 1);
        var v = Clamp(MinValue + (MaxValue - MinValue) * t);
        if (v == _value) return;
        _value = v;
        OnValueChanged.Invoke(v, errors);
    }

    /// <summary>Sets the value from the arrow keys, firing the event when it changes.</summary>
    internal void SetFromKeys(float v, HookErrors errors)
    {
        v = Clamp(v);
        if (float.IsNaN(v) || v == _value) return;
        _value = v;
        OnValueChanged.Invoke(v, errors);
    }

    private float Clamp(float v) => MinValue <= MaxValue ? Math.Clamp(v, MinValue, MaxValue) : v;

    public bool Contains(Vector2 world) => ControlBounds.Contains(GameObject, Size, world);
}
