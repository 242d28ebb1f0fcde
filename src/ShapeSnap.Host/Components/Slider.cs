using System.Numerics;

namespace ShapeSnap.Host;

/// <summary>A horizontal value control: pressing or dragging along it sets <see cref="value"/> and fires <see cref="onValueChanged"/>.</summary>
public sealed class Slider : Component
{
    private float _value;

    public float minValue { get; set; }
    public float maxValue { get; set; } = 1;
    public Vector2 size { get; set; } = new(5, 0.8f);
    public Color trackColor { get; set; } = new(0x2a, 0x3b, 0x55);
    public Color fillColor { get; set; } = new(0x5f, 0xd3, 0x9a);
    public Color knobColor { get; set; } = Color.White;
    public int sortingOrder { get; set; } = 20;
    public ControlEvent<float> onValueChanged { get; } = new();

    /// <summary>
    /// A mixer parameter whose level the slider shows each time its scene opens, as the amplitude factor
    /// 10^(dB/20) that a volume slider passes, so the knob starts where the sound is rather than at a fixed place.
    /// </summary>
    public (AudioMixer mixer, string parameter)? ShowsLevelOf { get; set; }
    /// <summary>Platforms the control does not exist on (a Quit button on iOS, where apps do not quit themselves).</summary>
    public IReadOnlyList<RuntimePlatform> HiddenOn { get; set; } = [];

    public bool isHovered { get; internal set; }
    public bool isPressed { get; internal set; }

    public float value => _value;

    /// <summary>Where the value sits along the track, 0 at the left end and 1 at the right.</summary>
    public float normalizedValue => maxValue == minValue ? 0 : (_value - minValue) / (maxValue - minValue);

    /// <summary>Sets the value without firing the event (scene loading uses it).</summary>
    public void SetValueWithoutNotify(float v) => _value = Clamp(v);

    internal void SetFromPointer(Vector2 world, HookErrors errors)
    {
        // A slider squashed to nothing has no point along it: keep the value rather than pass on NaN or a guess.
        if (gameObject.worldScale.X == 0) return;
        var local = gameObject.InverseTransformPoint(new Vector3(world, 0));
        var t = size.X <= 0 ? 0 : Math.Clamp(local.X / size.X + 0.5f, 0, 1);
        var v = Clamp(minValue + (maxValue - minValue) * t);
        if (v == _value) return;
        _value = v;
        onValueChanged.Invoke(v, errors);
    }

    /// <summary>Sets the value from the arrow keys, firing the event when it changes.</summary>
    internal void SetFromKeys(float v, HookErrors errors)
    {
        v = Clamp(v);
        if (float.IsNaN(v) || v == _value) return;
        _value = v;
        onValueChanged.Invoke(v, errors);
    }

    private float Clamp(float v) => minValue <= maxValue ? Math.Clamp(v, minValue, maxValue) : v;

    public bool Contains(Vector2 world) => ControlBounds.Contains(gameObject, size, world);
}
