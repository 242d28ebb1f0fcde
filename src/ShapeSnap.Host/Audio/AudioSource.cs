using ShapeSnap.Host.Components;

namespace ShapeSnap.Host.Audio;

public enum AudioSourceState
{
    Stopped,

    /// <summary>Asked to play while sound is paused or suspended: it starts from its beginning when sound comes back.</summary>
    Waiting,

    Playing,
}

/// <summary>
/// A sound on an object: a clip of the content folder routed through a mixer group, at a volume, once or looping.
/// By default it plays when its object becomes active (at scene start or when shown) and stops when it is hidden,
/// so effects and banners sound when the object they switch on appears.
/// </summary>
public sealed class AudioSource : Component
{
    private enum Request { None, Play, Stop }

    private Request _request;

    /// <summary>The clip's path inside the content folder, e.g. "sounds/chime-star.wav".</summary>
    public string Clip { get; set; } = "";

    /// <summary>The mixer group the sound goes through; null plays it at its own volume alone.</summary>
    public AudioMixerGroup? Group { get; set; }

    /// <summary>The source's own amplitude factor, on top of the group's.</summary>
    public float Volume { get; set; } = 1;

    public bool Loop { get; set; }

    public bool PlayOnActivation { get; set; } = true;

    /// <summary>Play when a piece is let go and goes straight back instead of onto its slot (a missed drop).</summary>
    public bool PlayOnMiss { get; set; }

    public AudioSourceState State { get; internal set; }

    /// <summary>The amplitude factor the device plays it at now: <see cref="Volume"/> times the group's gain (and a crossfade's share).</summary>
    public float AppliedGain { get; internal set; }

    /// <summary>Whether its object was active at the audio step of the last frame.</summary>
    internal bool WasActive { get; set; }

    /// <summary>Starts the sound from its beginning at this frame's audio step (again, if it is playing).</summary>
    public void Play() => _request = Request.Play;

    public void Stop() => _request = Request.Stop;

    internal bool TakePlayRequest() => Take(Request.Play);

    internal bool TakeStopRequest() => Take(Request.Stop);

    private bool Take(Request r)
    {
        if (_request != r) return false;
        _request = Request.None;
        return true;
    }

    /// <summary>Where a crossfade has brought it: 0 silent, 1 at its full gain.</summary>
    internal float Fade { get; set; } = 1;

    /// <summary>The gain it should play at now.</summary>
    internal float TargetGain => (Group == null ? Volume : Volume * Group.Gain) * Fade;
}
