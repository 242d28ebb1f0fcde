using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Host.Audio;

/// <summary>
/// The engine's audio service. Its step, once per frame after the frame hooks, starts sources whose object became
/// active or that were asked to play, stops those hidden, applies every group's and the master gain, and holds all
/// sound while <see cref="GlobalSoundPause"/> or <see cref="Suspended"/> is on.
/// </summary>
public sealed class AudioSystem
{
    private readonly IAudioDevice _device;
    private readonly List<AudioSource> _sources = new();
    private readonly List<AudioSource> _carried = new();
    private bool _held;

    internal AudioSystem(IAudioDevice device) => _device = device;

    /// <summary>
    /// Holds all sound without touching the player's pause switch, exactly as the switch does: while a full-screen
    /// ad covers the game, its sounds wait beneath it. The switch and this flag are independent; sound plays only
    /// when both are off.
    /// </summary>
    public bool Suspended { get; set; }

    /// <summary>
    /// The one switch that pauses all sound output of the game. While it is on, every sound holds its place: music
    /// resumes where it stopped and a sound started meanwhile waits. The game runs one engine, so this is the game's
    /// global switch; behaviours reach it through <see cref="Behaviours.Behaviour.SoundPaused"/>, and nothing resets it
    /// when a scene opens or closes.
    /// </summary>
    public bool GlobalSoundPause { get; set; }

    /// <summary>Whether sound is being held now, as of the last audio step.</summary>
    public bool Held => _held;

    /// <summary>The audio sources of the open scene, button clicks included, in scene order.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    internal void SceneChanged(Scene? closing, Scene opening)
    {
        // Looping sounds wait one step to see whether the new scene plays the same clip; one-shots play out.
        ReleaseCarried();
        foreach (var s in _sources)
        {
            if (s.State == AudioSourceState.Stopped) continue;
            if (s.Loop && s.State == AudioSourceState.Playing) _carried.Add(s);
            else if (s.State == AudioSourceState.Playing) _device.Detach(s);
            s.State = AudioSourceState.Stopped;
        }
        _sources.Clear();
        foreach (var o in opening.Objects)
        {
            if (o.AudioSource is { } a) _sources.Add(a);
            if (o.Button?.ClickSound is { } click) _sources.Add(click);
            if (o.Slider is { ShowsLevelOf: ({ } mixer, { } parameter) } slider && mixer.GetFloat(parameter, out var level))
            {
                slider.SetValueWithoutNotify(AudioMixer.GainOf(level));
            }
        }
    }

    internal void Update()
    {
        var held = GlobalSoundPause || Suspended;
        if (held != _held)
        {
            _held = held;
            _device.SetHeld(held);
        }
        for (var i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            var active = s.GameObject.ActiveInHierarchy;
            var shown = active && !s.WasActive;
            var hidden = !active && s.WasActive;
            s.WasActive = active;
            var play = s.TakePlayRequest() | (shown && s.PlayOnActivation);
            if (s.TakeStopRequest() || hidden) { Stop(s); continue; }
            if (play && active) Start(s, shown);
            else if (s.State == AudioSourceState.Waiting && !held) Begin(s);
            else if (s.State == AudioSourceState.Playing)
            {
                var gain = s.TargetGain;
                if (gain != s.AppliedGain)
                {
                    s.AppliedGain = gain;
                    _device.SetGain(s, gain);
                }
            }
        }
        ReleaseCarried();
        _device.Update();
    }

    private void Start(AudioSource s, bool shown)
    {
        if (s.State != AudioSourceState.Stopped) Stop(s);
        // Carried even while held: the music then resumes where it was when sound comes back.
        if (shown && s.Loop && TakeCarried(s) is { } from)
        {
            s.AppliedGain = from.AppliedGain;
            s.State = AudioSourceState.Playing;
            _device.Carry(from, s);
            return;
        }
        if (_held) { s.State = AudioSourceState.Waiting; return; }
        Begin(s);
    }

    private void Begin(AudioSource s)
    {
        s.AppliedGain = s.TargetGain;
        s.State = AudioSourceState.Playing;
        _device.Play(s);
    }

    private void Stop(AudioSource s)
    {
        if (s.State == AudioSourceState.Playing) _device.Stop(s);
        s.State = AudioSourceState.Stopped;
    }

    private AudioSource? TakeCarried(AudioSource s)
    {
        for (var i = 0; i < _carried.Count; i++)
        {
            var c = _carried[i];
            if (c.Clip != s.Clip || c.Group != s.Group || c.Volume != s.Volume) continue;
            _carried.RemoveAt(i);
            return c;
        }
        return null;
    }

    private void ReleaseCarried()
    {
        for (var i = 0; i < _carried.Count; i++) _device.Stop(_carried[i]);
        _carried.Clear();
    }
}
