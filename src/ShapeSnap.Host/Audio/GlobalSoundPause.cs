namespace ShapeSnap.Host.Audio;

/// <summary>
/// The one switch that pauses all sound output of the process. While it is on, every sound holds its place: music
/// resumes where it stopped and a sound started meanwhile waits. Behaviours reach it through
/// <see cref="Behaviour.SoundPaused"/>; nothing resets it when a scene opens or closes.
/// </summary>
public static class GlobalSoundPause
{
    public static bool IsOn { get; set; }
}
