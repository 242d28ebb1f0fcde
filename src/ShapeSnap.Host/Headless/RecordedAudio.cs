using ShapeSnap.Host.Audio;

namespace ShapeSnap.Host.Headless;

/// <summary>What the engine asked of the sound device: a play, a stop, a gain change, a carried or detached sound.</summary>
public sealed record AudioEvent(string Kind, string Source, string Clip, string? Group, float Gain);

/// <summary>One set request to a mixer parameter, with the value exactly as sent and the mixer's answer.</summary>
public sealed record MixerSet(string Mixer, string Parameter, float Value, bool Found);

/// <summary>The headless sound device: it plays nothing and records every request, so tests can read them.</summary>
public sealed class RecordedAudio : IAudioDevice
{
    private readonly List<AudioEvent> _events = new();
    private readonly List<MixerSet> _sets = new();
    private readonly List<AudioSource> _sounding = new();

    public IReadOnlyList<AudioEvent> Events => _events;
    public IReadOnlyList<MixerSet> Sets => _sets;

    /// <summary>The sounds the device has started and not stopped or seen to the end (<see cref="Finish"/>).</summary>
    public IReadOnlyList<AudioSource> Sounding => _sounding;

    public bool IsHeld { get; private set; }

    /// <summary>The plays so far, as "clip" strings, in order.</summary>
    public IEnumerable<string> PlayedClips => _events.Where(e => e.Kind == "play").Select(e => e.Clip);

    public void Listen(AudioMixer mixer) => mixer.ParameterSet += (m, name, value, found) => _sets.Add(new MixerSet(m.Name, name, value, found));

    public void Clear()
    {
        _events.Clear();
        _sets.Clear();
    }

    public void Play(AudioSource source)
    {
        _sounding.Remove(source);
        _sounding.Add(source);
        Record("play", source, source.AppliedGain);
    }

    public void Stop(AudioSource source)
    {
        _sounding.Remove(source);
        Record("stop", source, source.AppliedGain);
    }

    /// <summary>
    /// Off, gain changes are not recorded: a test that counts the game's allocations over a crossfade or a dip turns
    /// it off, since each recorded change is an allocation of this device's, not the game's.
    /// </summary>
    public bool RecordsGains { get; set; } = true;

    public void SetGain(AudioSource source, float gain)
    {
        if (RecordsGains) Record("gain", source, gain);
    }

    public void SetHeld(bool held)
    {
        IsHeld = held;
        _events.Add(new AudioEvent(held ? "hold" : "release", "", "", null, float.NaN));
    }

    public void Carry(AudioSource from, AudioSource to)
    {
        var at = _sounding.IndexOf(from);
        if (at >= 0) _sounding[at] = to;
        Record("carry", to, to.AppliedGain);
    }

    public void Detach(AudioSource source)
    {
        _sounding.Remove(source);
        Record("detach", source, source.AppliedGain);
    }

    public bool IsPlaying(AudioSource source) => _sounding.Contains(source);

    /// <summary>A one-shot has played to its end: from now on the device says it is not playing.</summary>
    public void Finish(AudioSource source) => _sounding.Remove(source);

    public void Update() { }

    private void Record(string kind, AudioSource s, float gain) =>
        _events.Add(new AudioEvent(kind, s.GameObject.Path, s.Clip, s.Group?.Name, gain));
}
