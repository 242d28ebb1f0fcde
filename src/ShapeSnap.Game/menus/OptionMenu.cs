using ShapeSnap.Game.Feedback;
using ShapeSnap.Host;
using ShapeSnap.Host.Audio;
using ShapeSnap.Host.Behaviours;
using ShapeSnap.Host.Loading;

namespace ShapeSnap.Game.Menus;

/// <summary>
/// The options screen's target: the volume slider calls <see cref="Setvolume"/>, the sound button
/// <see cref="Sound"/>, the click-mode button <see cref="ClickMode"/>, the voice button <see cref="Voice"/> and each
/// language button <see cref="SetLanguage"/>. It has no hooks and keeps nothing: the volume lives in the mixer, the
/// pause, click mode and language in the host, the voice switch in the run's <see cref="VoiceSettings"/>.
/// </summary>
public sealed class OptionMenu : Behaviour
{
    /// <summary>The mixer whose exposed parameter "volume" the slider writes.</summary>
    #pragma warning disable IDE1006 // named as the game's scene data names it
    [SceneField] public AudioMixer? audioMixer;
    #pragma warning restore IDE1006

    /// <summary>
    /// Sets "volume" to 20 x log10 of the slider's value, in single precision and unclamped: 0 sends negative
    /// infinity and a negative value NaN, as they come; the mixer decides what they mean. Its answer is not used.
    /// </summary>
    public void Setvolume(float volume)
    {
        var mixer = Require(audioMixer, nameof(audioMixer));
        var decibels = MathF.Log10(volume) * 20f;
        mixer.SetFloat("volume", decibels);
    }

    /// <summary>Pauses all sound if it plays, resumes it if it is paused, whatever paused it.</summary>
    public void Sound()
    {
        var paused = SoundPaused;
        SoundPaused = !paused;
    }

    /// <summary>Turns click mode off if it is on, on if it is off, for this run of the game: nothing is saved.</summary>
    public void ClickMode() => ClickModeOn = !ClickModeOn;

    /// <summary>Turns the game's voice off if it speaks, on if it is off, for this run of the game: nothing is saved.</summary>
    public void Voice()
    {
        var voice = RunState<VoiceSettings>();
        voice.On = !voice.On;
    }

    /// <summary>Shows the game's words in this language from now on, for this run; a language the game lacks is logged and ignored.</summary>
    public void SetLanguage(string language)
    {
        if (!Strings.SetLanguage(language)) Log.Error($"OptionMenu.SetLanguage: the game has no words in {Quoting.Quote(language)}");
    }
}
