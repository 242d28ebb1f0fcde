namespace ShapeSnap.Host.Audio;

/// <summary>
/// A mixer asset: groups whose volumes in decibels multiply down to the sound of every source routed through them,
/// and exposed parameters that drive a group's volume by name.
/// <para>
/// What a parameter does with the values a volume slider can send: negative infinity is silence; NaN leaves the
/// level as it was; every other value is clamped to <see cref="MinDecibels"/> .. <see cref="MaxDecibels"/>. Levels
/// above 0 dB really are louder than the clip (gain 10^(dB/20) above 1, not capped at full scale), so the sounds
/// keep headroom for them.
/// </para>
/// </summary>
public sealed class AudioMixer
{
    public const float MinDecibels = -80f;
    public const float MaxDecibels = 20f;

    private readonly List<AudioMixerGroup> _groups;
    private readonly Dictionary<string, AudioMixerGroup> _exposed;

    internal AudioMixer(string name, List<AudioMixerGroup> groups, Dictionary<string, AudioMixerGroup> exposed)
    {
        Name = name;
        _groups = groups;
        _exposed = exposed;
    }

    public string Name { get; }

    /// <summary>The groups, each after its parent; the first is the master group.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    public AudioMixerGroup Master => _groups[0];

    /// <summary>Called after every set request, found or not (the headless host records them).</summary>
    public event Action<AudioMixer, string, float, bool>? ParameterSet;

    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var g in _groups)
        {
            if (g.Name == name) return g;
        }
        return null;
    }

    /// <summary>
    /// Sets an exposed parameter in decibels and answers whether the mixer has one of that name; an unknown name
    /// changes nothing. The value is taken as the class summary says (-inf silent, NaN ignored, others clamped).
    /// </summary>
    public bool SetFloat(string name, float decibels)
    {
        var found = _exposed.TryGetValue(name, out var group);
        if (found && !float.IsNaN(decibels)) group!.VolumeDecibels = Level(decibels);
        ParameterSet?.Invoke(this, name, decibels, found);
        return found;
    }

    /// <summary>The level an exposed parameter holds now, after the handling of what was sent to it.</summary>
    public bool GetFloat(string name, out float decibels)
    {
        if (_exposed.TryGetValue(name, out var group))
        {
            decibels = group.VolumeDecibels;
            return true;
        }
        decibels = float.NaN;
        return false;
    }

    /// <summary>The level a value becomes: -inf stays (silence), the rest is clamped, +inf to the top.</summary>
    public static float Level(float decibels) =>
        float.IsNegativeInfinity(decibels) ? decibels : Math.Clamp(decibels, MinDecibels, MaxDecibels);

    /// <summary>The amplitude factor of a level: 10^(dB/20), exactly 1 at 0 dB and 0 at -inf.</summary>
    public static float GainOf(float decibels) =>
        float.IsNegativeInfinity(decibels) ? 0f : decibels == 0 ? 1f : MathF.Pow(10f, decibels / 20f);
}

/// <summary>
/// A group's dip under another: while a sound routed through <see cref="Under"/> (or a group below it) plays, the
/// group falls by <see cref="Decibels"/> over <see cref="Attack"/> seconds, and comes back over
/// <see cref="Release"/> seconds once it has ended (the music under a level's fanfare).
/// </summary>
public sealed record AudioDuck(AudioMixerGroup Under, float Decibels, float Attack, float Release);

/// <summary>One group of a mixer: a volume in decibels, applied on top of its parent's.</summary>
public sealed class AudioMixerGroup
{
    private float _volumeDecibels;
    private float _duckDecibels;

    internal AudioMixerGroup(string name, AudioMixerGroup? parent, float volumeDecibels)
    {
        Name = name;
        Parent = parent;
        _volumeDecibels = AudioMixer.Level(volumeDecibels);
    }

    public string Name { get; }
    public AudioMixerGroup? Parent { get; }

    /// <summary>The dip this group takes under another group's sounds; null if it never dips.</summary>
    public AudioDuck? Duck { get; internal set; }

    /// <summary>How far the group is dipped now (0 or less), moved each audio step towards its <see cref="Duck"/>.</summary>
    public float DuckDecibels
    {
        get => _duckDecibels;
        internal set => _duckDecibels = value;
    }

    /// <summary>Whether this group is <paramref name="group"/> or lies below it.</summary>
    public bool IsWithin(AudioMixerGroup group)
    {
        for (var g = this; g != null; g = g.Parent)
        {
            if (g == group) return true;
        }
        return false;
    }

    /// <summary>The group's own level; -inf is silent.</summary>
    public float VolumeDecibels
    {
        get => _volumeDecibels;
        internal set => _volumeDecibels = value;
    }

    /// <summary>The amplitude factor of this group and every group above it.</summary>
    public float Gain
    {
        get
        {
            var gain = 1f;
            for (var g = this; g != null; g = g.Parent) gain *= AudioMixer.GainOf(g._volumeDecibels + g._duckDecibels);
            return gain;
        }
    }
}
