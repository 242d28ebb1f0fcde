/*
 * Opens small scenes in a headless host and reads the events its audio output recorded, by kind,
 * such as "play", "stop" or "gain". A change to an object, the mixer or a switch reaches the sound
 * on a later frame, so each test makes its change, steps, and then looks. Events pile up until
 * they are cleared, so an expected list also names the sounds that started earlier in the test.
 */
using ShapeSnap.Host;
using ShapeSnap.Host.Audio;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.SceneGraph;
using static ShapeSnap.Host.Tests.Audio.SoundScenes;

namespace ShapeSnap.Host.Tests.Audio;

/// <summary>Sources in scenes: play on activation, gains through the mixer, the pause switch and suspension.</summary>
public class AudioSourceTests
{
    [Fact]
    public void Active_sources_play_when_the_scene_opens_and_hidden_ones_when_they_are_shown()
    {
        var host = StartObjects(Music(), Chime("Glow", active: false));
        host.Step();
        Assert.Equal(["Music sounds/tune.wav"], host.Audio.Of("play"));
        var music = host.Find("Music").AudioSource!;
        Assert.Equal(AudioSourceState.Playing, music.State);
        Assert.Equal(0f, music.AppliedGain); // a loop fades in
        host.StepRealTime(AudioSystem.CrossfadeSeconds);
        Assert.InRange(music.AppliedGain, 0.49999f, 0.50001f); // the music group's -6.02 dB

        host.Step(5);
        host.Find("Glow").SetActive(true);
        host.Step();
        host.Find("Glow").SetActive(true); // shown again while shown: nothing new
        host.Step(3);
        Assert.Equal(["Music sounds/tune.wav", "Glow sounds/chime.wav"], host.Audio.Of("play"));
        // Glow is at its full level a few frames after it starts, without the fade-in that the
        // looping music gets.
        Assert.Equal(0.5f, host.Find("Glow").AudioSource!.AppliedGain);

        // Hidden, it stops; shown again, it plays again from its start.
        host.Find("Glow").SetActive(false);
        host.Step();
        Assert.Equal(["Glow sounds/chime.wav"], host.Audio.Of("stop"));
        host.Find("Glow").SetActive(true);
        host.Step();
        // One start of the music and two of Glow: being shown again counts as a new play, unlike
        // the repeated SetActive above, which changed nothing.
        Assert.Equal(3, host.Audio.Of("play").Length);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The source is active in its own right, and only its parent is hidden, so what counts is
    /// whether the whole chain above it is shown. Events name a nested object by its path, here
    /// "Banner/Fanfare".
    /// </summary>
    [Fact]
    public void A_source_under_a_hidden_parent_waits_for_the_parent()
    {
        var host = StartObjects($$"""{ "name": "Banner", "active": false, "children": [ {{Chime("Fanfare", active: true)}} ] }""");
        host.Step(3);
        Assert.Empty(host.Audio.Of("play"));
        host.Find("Banner").SetActive(true);
        host.Step();
        Assert.Equal(["Banner/Fanfare sounds/chime.wav"], host.Audio.Of("play"));
    }

    [Fact]
    public void A_new_master_level_reaches_every_playing_sound_through_its_group()
    {
        var host = StartObjects(Music(), Chime("Glow", active: true));
        host.Step();
        // The fade has to be over before levels are compared, or the music's gain would still be
        // climbing. Clearing the events afterwards keeps the fade's own gain changes out of the
        // counts below.
        host.StepRealTime(AudioSystem.CrossfadeSeconds); // the music's fade-in done
        host.Audio.Clear();
        // A level of -6.0206 dB is a factor of 0.5, and it multiplies the 0.5 each source already
        // has, which gives 0.25 for both.
        host.Mixer.SetFloat("volume", -6.0206f);
        host.Step();
        Assert.InRange(host.Find("Music").AudioSource!.AppliedGain, 0.24999f, 0.25001f);
        Assert.InRange(host.Find("Glow").AudioSource!.AppliedGain, 0.24999f, 0.25001f);
        Assert.Equal(2, host.Audio.Of("gain").Length);

        // Minus infinity in decibels is a factor of exactly 0, so equality can be tested without a
        // range. The total then rises from 2 to 4 gain events, one for each source and change.
        host.Mixer.SetFloat("volume", float.NegativeInfinity);
        host.Step();
        Assert.Equal(0f, host.Find("Music").AudioSource!.AppliedGain);
        host.Step(3);
        Assert.Equal(4, host.Audio.Of("gain").Length); // sent when it changes, not every frame
    }

    [Fact]
    public void Pause_holds_every_sound_and_a_sound_started_meanwhile_waits_for_the_resume()
    {
        var host = StartObjects(Music(), Chime("Glow", active: false));
        host.Step();
        host.Engine.Audio.GlobalSoundPause = true;
        host.Step();
        Assert.True(host.Audio.IsHeld);
        Assert.True(host.Engine.Audio.Held);

        host.Find("Glow").SetActive(true);
        host.Step(5);
        // A source shown during the hold is remembered as Waiting and sends no "play" until the
        // release, so it starts from its beginning then and does not run unheard.
        Assert.Equal(AudioSourceState.Waiting, host.Find("Glow").AudioSource!.State);
        Assert.Equal(["Music sounds/tune.wav"], host.Audio.Of("play"));
        // The music is held, not stopped: it resumes where it was.
        Assert.Empty(host.Audio.Of("stop"));

        host.Engine.Audio.GlobalSoundPause = false;
        host.Step();
        Assert.False(host.Audio.IsHeld);
        Assert.Equal(["Music sounds/tune.wav", "Glow sounds/chime.wav"], host.Audio.Of("play"));
        // One hold and one release in the whole test: they are sent when the state changes, not on
        // each frame it lasts.
        Assert.Equal(["hold", "release"], host.Audio.Events.Where(e => e.Kind is "hold" or "release").Select(e => e.Kind));
    }

    /// <summary>
    /// Suspended and GlobalSoundPause are separate reasons to hold the sound, and it stays held
    /// while either is set. Ending one must leave the other as it was, or the end of an ad would
    /// undo the player's pause.
    /// </summary>
    [Fact]
    public void Suspension_holds_sound_like_the_pause_switch_without_touching_it()
    {
        var host = StartObjects(Music(), Chime("Glow", active: false));
        host.Step();
        host.Engine.Audio.Suspended = true;
        host.Find("Glow").SetActive(true);
        host.Step();
        Assert.True(host.Audio.IsHeld);
        Assert.False(host.Engine.Audio.GlobalSoundPause);
        Assert.Equal(AudioSourceState.Waiting, host.Find("Glow").AudioSource!.State);

        // The player pauses during the ad; the ad ends: sound stays held until the player resumes.
        host.Engine.Audio.GlobalSoundPause = true;
        host.Engine.Audio.Suspended = false;
        host.Step();
        Assert.True(host.Audio.IsHeld);
        host.Engine.Audio.GlobalSoundPause = false;
        host.Step();
        Assert.False(host.Audio.IsHeld);
        Assert.Equal(AudioSourceState.Playing, host.Find("Glow").AudioSource!.State);
    }

    [Fact]
    public void A_button_clicks_before_its_calls_and_the_click_plays_out_when_it_changes_the_scene()
    {
        // The three menus differ in nothing but their music clip, so going from A to B tests the
        // same clip across scenes and going to C tests a change of clip.
        string Menu(string clip) => Scene(
            Music(clip: clip),
            """{ "name": "Ui", "behaviours": [ { "type": "Controls" } ] }""",
            """{ "name": "Go", "button": { "label": "Go", "click": { "clip": "sounds/click.wav", "group": "effects" }, "onClick": [ { "target": "@Ui", "behaviour": "Controls", "call": "Load", "arg": "B" } ] } }""");
        var host = Start(("A", Menu("sounds/tune.wav")), ("B", Menu("sounds/tune.wav")), ("C", Menu("sounds/other.wav")));
        host.Step();
        // Kept from scene A, to check later that the old source ends up Stopped although its clip
        // sounds on under B's source.
        var menuMusic = host.Find("Music").AudioSource!;

        host.Click("Go");
        Assert.Equal("B", host.Scene.Name);
        Assert.Contains("Go sounds/click.wav", host.Audio.Of("play"));
        // The button goes with scene A, so its click is detached from it and can play to its end.
        Assert.Equal(["Go sounds/click.wav"], host.Audio.Of("detach"));
        host.Step();
        // The same looping clip in the next scene carries on unbroken instead of starting again.
        Assert.Equal(["Music sounds/tune.wav"], host.Audio.Of("carry"));
        Assert.Single(host.Audio.Of("play"), p => p.EndsWith("tune.wav", StringComparison.Ordinal));
        Assert.Equal(AudioSourceState.Stopped, menuMusic.State);
        Assert.Same(host.Find("Music").AudioSource, Assert.Single(host.Audio.Sounding));

        // Another clip: the new one starts and the old music fades out under it, then stops.
        host.Engine.LoadNow("C");
        host.Step();
        Assert.Equal("Music sounds/other.wav", host.Audio.Of("play")[^1]);
        // Right after the change the old music has not been stopped, because it is still fading;
        // the stop comes once CrossfadeSeconds have passed.
        Assert.Empty(host.Audio.Of("stop"));
        host.StepRealTime(AudioSystem.CrossfadeSeconds);
        Assert.Equal(["Music sounds/tune.wav"], host.Audio.Of("stop"));
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Each row breaks a single rule of the sound block, and the expected text is just a part of
    /// the message, enough to tell which rule spoke.
    /// </summary>
    [Theory]
    [InlineData("""{ "clip": "../secret.wav" }""", "must be a .wav path inside the content folder")]
    [InlineData("""{ "clip": "sounds/a.mp3" }""", "must be a .wav path")]
    [InlineData("""{ "group": "music" }""", "a sound needs a \"clip\"")]
    [InlineData("""{ "clip": "sounds/a.wav", "group": "voices" }""", "the mixer \"Mix\" has no group \"voices\"")]
    [InlineData("""{ "clip": "sounds/a.wav", "mixer": "Other" }""", "there is no mixer named \"Other\"")]
    [InlineData("""{ "clip": "sounds/a.wav", "volume": -1 }""", "a volume is an amplitude factor of 0 or more")]
    [InlineData("""{ "clip": "sounds/a.wav", "pitch": 2 }""", "unknown key \"pitch\"")]
    public void A_broken_sound_in_a_scene_file_refuses_the_scene(string audio, string expected)
    {
        var host = new ShapeSnap.Host.Headless.HeadlessHost(new MemorySceneSource(("S", Scene($$"""{ "name": "X", "audio": {{audio}} }"""))),
            ShapeSnap.Host.Tests.HostFixture.Catalog, audio: Mixers());
        // A refused scene makes LoadNow return false and not throw. The reason goes to the errors,
        // with the path of the faulty block, here the audio of the first object.
        Assert.False(host.Engine.LoadNow("S"));
        Assert.Contains(host.Errors, e => e.Contains("$.objects[0].audio", StringComparison.Ordinal) && e.Contains(expected, StringComparison.Ordinal));
    }
}
