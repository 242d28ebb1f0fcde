namespace ShapeSnap.Host.Audio;

/// <summary>
/// Where the engine's sounds are heard: the sound card in the window, a recorder headless. The engine decides what
/// plays, at which gain and whether sound is held; the device only carries it out.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Starts a source's clip from its beginning at <see cref="AudioSource.AppliedGain"/>.</summary>
    void Play(AudioSource source);

    void Stop(AudioSource source);

    void SetGain(AudioSource source, float gain);

    /// <summary>Holds every started sound where it is (true) or lets them all go on (false).</summary>
    void SetHeld(bool held);

    /// <summary>A looping sound of the closing scene goes on, unbroken, as the new scene's source of the same clip.</summary>
    void Carry(AudioSource from, AudioSource to);

    /// <summary>A one-shot of the closing scene plays out on its own (a button's click that changed the scene).</summary>
    void Detach(AudioSource source);

    /// <summary>Whether a started sound is still heard: false once a one-shot has played to its end, or after a stop.</summary>
    bool IsPlaying(AudioSource source);

    /// <summary>Once per frame, after the engine's audio step: feeds streams, frees finished sounds.</summary>
    void Update();
}

/// <summary>No sound at all.</summary>
public sealed class SilentAudio : IAudioDevice
{
    public void Play(AudioSource source) { }
    public void Stop(AudioSource source) { }
    public void SetGain(AudioSource source, float gain) { }
    public void SetHeld(bool held) { }
    public void Carry(AudioSource from, AudioSource to) { }
    public void Detach(AudioSource source) { }
    public bool IsPlaying(AudioSource source) => false;
    public void Update() { }
}
