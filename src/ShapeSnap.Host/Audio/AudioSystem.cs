using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Host.Audio;

/// <summary>
/// The engine's audio service. Its step, once per frame after the frame hooks, starts sources whose object became
/// active or that were asked to play, stops those hidden, applies every group's and the master gain, and holds all
/// sound while <see cref="GlobalSoundPause"/> or <see cref="Suspended"/> is on. Music is crossfaded: a loop fades in
/// over <see cref="CrossfadeSeconds"/> when it starts, and a loop the next scene does not carry on fades out over
/// the same time. A group with a duck dips while a sound of the group it ducks under plays.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>How long a loop takes to fade in, and one the new scene does not play to fade out.</summary>
    public const float CrossfadeSeconds = 0.5f;

    private readonly IAudioDevice _device;
    private readonly List<AudioSource> _sources = new();
    private readonly List<AudioSource> _carried = new();
    private readonly List<AudioSource> _fadingOut = new();
    private readonly List<AudioMixerGroup> _ducking = new();
    private bool _held;
    private float _lastTime = float.NaN;

    internal AudioSystem(IAudioDevice device, AudioAssets mixers)
    {
        _device = device;
        foreach (var m in mixers.Mixers)
        {
            foreach (var g in m.Groups)
            {
                if (g.Duck != null) _ducking.Add(g);
            }
        }
    }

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

    /// <summary>
    /// Whether a source's sound is still to be heard: playing and not yet at its end, or waiting for held sound to
    /// come back (a behaviour that speaks one clip after another waits for this to go false).
    /// </summary>
    public bool IsSounding(AudioSource source) =>
        source.State == AudioSourceState.Waiting || (source.State == AudioSourceState.Playing && _device.IsPlaying(source));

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

    /// <summary>A drop missed this frame: the open scene's miss sounds play at this frame's step.</summary>
    internal void PlayMissSounds()
    {
        for (var i = 0; i < _sources.Count; i++)
        {
            if (_sources[i].PlayOnMiss) _sources[i].Play();
        }
    }

    /// <summary>The step of the frame whose clock reads <paramref name="now"/> seconds (fades and dips hold while sound is held).</summary>
    internal void Update(float now)
    {
        var held = GlobalSoundPause || Suspended;
        if (held != _held)
        {
            _held = held;
            _device.SetHeld(held);
        }
        var step = held || float.IsNaN(_lastTime) ? 0f : Math.Max(0f, now - _lastTime);
        _lastTime = now;
        if (step > 0)
        {
            MoveDucks(step);
            FadeOut(step);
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
                if (s.Fade < 1 && step > 0) s.Fade = Math.Min(1f, s.Fade + (step / CrossfadeSeconds));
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
            s.Fade = from.Fade;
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
        s.Fade = s.Loop ? 0f : 1f;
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

    /// <summary>Loops of the closing scene that no source of the new one carried on fade out.</summary>
    private void ReleaseCarried()
    {
        _fadingOut.AddRange(_carried);
        _carried.Clear();
    }

    private void FadeOut(float step)
    {
        for (var i = _fadingOut.Count - 1; i >= 0; i--)
        {
            var s = _fadingOut[i];
            s.Fade -= step / CrossfadeSeconds;
            if (s.Fade > 0)
            {
                s.AppliedGain = s.TargetGain;
                _device.SetGain(s, s.AppliedGain);
                continue;
            }
            _device.Stop(s);
            _fadingOut.RemoveAt(i);
        }
    }

    /// <summary>Moves each ducking group's dip towards its depth while a sound it ducks under plays, and back after.</summary>
    private void MoveDucks(float step)
    {
        for (var d = 0; d < _ducking.Count; d++)
        {
            var group = _ducking[d];
            var duck = group.Duck!;
            var target = SoundsWithin(duck.Under) ? duck.Decibels : 0f;
            var now = group.DuckDecibels;
            if (now > target) group.DuckDecibels = duck.Attack <= 0 ? target : Math.Max(target, now + (duck.Decibels * step / duck.Attack));
            else if (now < target) group.DuckDecibels = duck.Release <= 0 ? target : Math.Min(target, now - (duck.Decibels * step / duck.Release));
        }
    }

    private bool SoundsWithin(AudioMixerGroup group)
    {
        for (var i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (s.State == AudioSourceState.Playing && s.Group != null && s.Group.IsWithin(group) && _device.IsPlaying(s)) return true;
        }
        return false;
    }
}
