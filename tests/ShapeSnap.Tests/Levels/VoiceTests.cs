/*
 * Plays scenes on a headless host and checks which voice clips its audio device was asked to play,
 * in which order and language. NewHost sets the language and the voice switch before a scene is
 * loaded, and Said filters the device's record down to clips under "voices/". Clips are ended by
 * hand through Finish, so a test decides when the voice is free again. One test measures how far
 * the music drops under speech, and the last checks that the clip files exist on disk.
 */
using ShapeSnap.Game.Feedback;
using ShapeSnap.Game.Pieces;
using ShapeSnap.Host.Audio;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.Shapes;

namespace ShapeSnap.Tests.Levels;

/// <summary>What the game says, in which language and when: the hint, each shape's name after its chime, the cheer.</summary>
[Collection("LockRegistry")]
public sealed class VoiceTests
{
    public static TheoryData<string> Languages => new("en", "fr", "de", "es", "pt");

    /// <summary>
    /// The record covers the host's whole run, across scene loads, in the order played. Tests that
    /// want only the newest clips remember the count and skip that many.
    /// </summary>
    private static List<string> Said(HeadlessHost host) => [.. host.Audio.PlayedClips.Where(c => c.StartsWith("voices/", StringComparison.Ordinal))];

    private static AudioSource VoiceOf(HeadlessHost host) => host.Find("Voice").AudioSource!;

    private static HeadlessHost NewHost(string language, bool on = true)
    {
        var host = GameContent.NewHost();
        // An unknown language would be turned down here instead of letting the test run on in
        // another one.
        Assert.True(host.Engine.Strings.SetLanguage(language));
        // Kept in the run's state and not in a scene, so it holds for every scene this host loads
        // afterwards.
        host.Engine.RunState.Get<VoiceSettings>().On = on;
        return host;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Level_1_says_its_hint_at_once_each_shapes_name_after_its_chime_and_its_cheer_in_the_language_set(string language)
    {
        // The registry is shared by all hosts in the process, so locks from an earlier test are
        // cleared before pieces are placed. The collection attribute keeps the tests using it from
        // running side by side.
        LockRegistry.ResetForTests();
        var host = NewHost(language).Load("Level 1").Step();
        Assert.Equal([$"voices/{language}/voice_hint_level1.wav"], Said(host));

        var view = LevelView.Of(host.Scene);
        // The pieces must have reached their trays before they are picked up and placed.
        host.WaitForGlides();
        foreach (var p in view.Pieces)
        {
            // Ends the hint or the previous name, so the voice is free for the next one.
            host.Audio.Finish(VoiceOf(host));
            var before = Said(host).Count;
            host.Place(p);
            host.Step();
            Assert.Equal(before, Said(host).Count); // the chime first
            // Goes just past the chime's lead. The step before it was too short, which shows that
            // the name waits.
            host.StepRealTime(Voice.ChimeLead + 0.05f);
            // The expected name comes from the shape of the effect that follows this piece, found
            // by its class, and not from the piece's object name.
            var shape = ShapeNames.NameOf(view.Effects.Single(e => e.Piece == p.Piece).Target.SpriteRenderer!.Shape);
            Assert.Equal($"voices/{language}/voice_shape_{shape}.wav", Assert.Single(Said(host).Skip(before)));
        }
        host.Audio.Finish(VoiceOf(host));
        host.Step(2);
        Assert.Equal($"voices/{language}/voice_cheer_level1.wav", Said(host)[^1]);
        // One hint, four shape names and one cheer.
        Assert.Equal(6, Said(host).Count);
        Assert.Empty(host.Errors);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_main_menu_greets_in_the_language_set(string language)
    {
        var host = NewHost(language).Load("Main Menu").Step();
        Assert.Equal([$"voices/{language}/voice_greeting.wav"], Said(host));
    }

    [Fact]
    public void A_clip_is_chosen_in_the_language_of_the_moment_it_starts()
    {
        LockRegistry.ResetForTests();
        var host = NewHost("en").Load("Level 1").Step();
        // Changed after the hint has started, so the hint stays English and only the next clip
        // turns German.
        host.Engine.Strings.SetLanguage("de");
        host.Audio.Finish(VoiceOf(host));
        var view = LevelView.Of(host.Scene);
        host.WaitForGlides();
        host.Place(view.Pieces[0]);
        host.StepRealTime(Voice.ChimeLead + 0.05f);
        // A German clip is cut down to its folder, so the test does not depend on which shape the
        // first piece is.
        Assert.Equal(["voices/en/voice_hint_level1.wav", "voices/de/"], Said(host).Select(c => c.StartsWith("voices/de/", StringComparison.Ordinal) ? "voices/de/" : c));
    }

    [Fact]
    public void The_options_voice_switch_says_its_state_and_off_silences_every_scene_for_the_run()
    {
        LockRegistry.ResetForTests();
        var host = NewHost("en").Load("Options").Step();
        Assert.Equal("Voice: on", host.Find("Voice").Button!.ShownLabel);
        host.Click("Voice").Step();
        Assert.Equal("Voice: off", host.Find("Voice").Button!.ShownLabel);

        host.Load("Main Menu").Step();
        host.Load("Level 1").Step();
        // Solving the level would bring the shape names and the cheer, and two seconds more give
        // them time to start.
        host.Solve();
        host.StepRealTime(2);
        // Covers the whole run so far: the options, the menu and the level.
        Assert.Empty(Said(host));

        host.Load("Options").Step();
        Assert.Equal("Voice: off", host.Find("Voice").Button!.ShownLabel);
        host.Click("Voice").Step();
        Assert.Equal("Voice: on", host.Find("Voice").Button!.ShownLabel);
        host.Load("Main Menu").Step();
        // The greeting is the only clip, so switching the voice back on says nothing by itself.
        Assert.Equal(["voices/en/voice_greeting.wav"], Said(host));
    }

    [Fact]
    public void The_music_dips_under_the_voice_and_comes_back_after_it()
    {
        LockRegistry.ResetForTests();
        // Waits out the music's crossfade, so that the voice is the only thing still changing its
        // gain.
        var host = NewHost("en").Load("Level 1").Step().StepRealTime(AudioSystem.CrossfadeSeconds + 0.2f);
        var music = host.Find("Music").AudioSource!;
        var under = music.AppliedGain;
        host.Audio.Finish(VoiceOf(host));
        host.StepRealTime(1.5f);
        // Compares the gains in decibels: 20 × log10(0.5) is about -6, so under the hint the music
        // must be at half its later gain or less.
        Assert.True(20 * MathF.Log10(under / music.AppliedGain) <= -6, $"under the hint the music is at {under} of {music.AppliedGain}");
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_clip_a_scene_can_say_is_in_every_language(string language)
    {
        var content = Path.Combine(GameContent.SceneFolder, "..");
        var missing = new List<string>();
        foreach (var scene in GameContent.SceneNames)
        {
            var host = GameContent.NewHost().Load(scene);
            foreach (var voice in host.Scene.Objects.SelectMany(o => o.Behaviours.OfType<Voice>()))
            {
                // Any of these may be null in a scene without such a line; OfType drops the nulls
                // before clips are looked up.
                var keys = new List<string?> { voice.Opening, voice.Cheer, voice.BadgeCheer };
                keys.AddRange((voice.Shapes?.Children ?? []).Select(c => "voice.shape." + ShapeNames.NameOf(c.SpriteRenderer!.Shape)));
                foreach (var key in keys.OfType<string>())
                {
                    var clip = Voice.ClipOf(language, key);
                    // Collected instead of asserted at once, so one failure lists all missing
                    // clips with their scenes.
                    if (!File.Exists(Path.Combine(content, clip))) missing.Add($"{scene}: {clip}");
                }
            }
        }
        Assert.Empty(missing);
    }
}
