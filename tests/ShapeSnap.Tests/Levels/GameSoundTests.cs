/*
 * Checks the game's sound through the headless host's audio record: the clips played, the play,
 * carry and stop events, and the gain applied to each source. Tests drive a scene by placing
 * pieces or clicking buttons, then step the host so that sounds can start before the record is
 * read. Fades and dips are moved on with StepRealTime rather than Step. The level tests that place
 * pieces reset the static LockRegistry first, since locks outlast a host.
 */
using System.Numerics;
using ShapeSnap.Game.Feedback;
using ShapeSnap.Game.Pieces;
using ShapeSnap.Host;
using ShapeSnap.Host.Audio;
using ShapeSnap.Host.Shapes;

namespace ShapeSnap.Tests.Levels;

/// <summary>What a player hears: music in every scene, a chime per placement, a fanfare per banner, a click per button.</summary>
[Collection("LockRegistry")]
public sealed class GameSoundTests
{
    public static TheoryData<string> Levels => GameContent.Levels;

    public static TheoryData<string> AllScenes => GameContent.AllScenes;

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_placement_chimes_in_its_shapes_note_and_each_banner_sounds_its_fanfare_once(string level)
    {
        LockRegistry.ResetForTests();
        var host = GameContent.NewHost().Load(level);
        host.Step();
        // The level's voice speaks too (its clips are under voices/, see VoiceTests); of the sounds, only the music.
        Assert.Equal(["sounds/music-level.wav"], host.Audio.PlayedClips.Where(c => c.StartsWith("sounds/", StringComparison.Ordinal)));

        var view = LevelView.Of(host.Scene);
        host.WaitForGlides();
        foreach (var p in view.Pieces)
        {
            // The record only grows, so the count taken before the drop lets Skip keep just the
            // clips of this placement; an earlier chime can't satisfy the check.
            var before = host.Audio.PlayedClips.Count();
            host.Place(p);
            host.Step();
            var played = host.Audio.PlayedClips.Skip(before).ToList();
            Assert.Contains($"sounds/chime-{ShapeNames.NameOf(p.Obj.SpriteRenderer!.Shape)}.wav", played);
        }
        // The extra frames give a sound that wrongly repeats time to do so, which would then show
        // as a second play event below.
        host.Step(30);

        var plays = host.Audio.Events.Where(e => e.Kind == "play").Select(e => e.Source).ToList();
        foreach (var e in view.Effects) Assert.Single(plays, s => s == e.Target.Path);
        foreach (var b in view.Banners)
        {
            Assert.Single(plays, s => s == b.Target.Path);
            // The banner that holds the level's onward button gets the fanfare and any other
            // banner the badge sound.
            Assert.Equal(b == view.Main ? "sounds/fanfare.wav" : "sounds/badge.wav", b.Target.AudioSource!.Clip);
        }
        Assert.Empty(host.Errors);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_drop_away_from_the_slot_sounds_a_soft_no_once_and_a_tap_or_a_snap_sounds_none(string level)
    {
        LockRegistry.ResetForTests();
        var host = GameContent.NewHost().Load(level).WaitForGlides();
        var view = LevelView.Of(host.Scene);
        // Counts over the whole run, so each check below compares with the count taken at the
        // start of its piece's turn.
        int Misses() => host.Audio.PlayedClips.Count(c => c == "sounds/wrong-drop.wav");
        foreach (var p in view.Pieces)
        {
            var before = Misses();
            var home = PieceInfo.Flat(p.Obj.WorldPosition);
            // Of a few open spots, one whose way there passes furthest from the piece's own slot (it would snap on the way).
            var slot = PieceInfo.Flat(p.Slot.WorldPosition);
            // With home (-8, 0) and a slot at (0, 0), the spot (-8, 0) is dropped as too near, the
            // way to (8, 0) crosses the slot at distance 0, and the way to (0, 4.5) passes about
            // 3.9 from it. That last one wins; (0, -4.5) ties, and MaxBy keeps the first.
            var away = new[] { new Vector2(0, 4.5f), new Vector2(0, -4.5f), new Vector2(-8, 0), new Vector2(8, 0) }
                .Where(a => Vector2.Distance(a, home) > 2).MaxBy(a => DistanceToSegment(slot, home, a));
            // Guards the test's own setup: if a level's layout leaves no clear way, it fails here
            // and not as a puzzling miss count.
            Assert.True(DistanceToSegment(slot, home, away) > 1.5f);
            host.Press(home).DragTo(away, 6).Release();
            host.Step();
            Assert.Equal(before + 1, Misses());

            // Picked up and put down where it lies: nothing went wrong, so nothing says so.
            host.Press(PieceInfo.Flat(p.Obj.WorldPosition)).Release();
            host.Step(3);
            Assert.Equal(before + 1, Misses());

            // Placed for real before the next turn, so a correct snap is also shown to add no
            // miss.
            host.Place(p);
            host.Step(3);
            Assert.Equal(before + 1, Misses());
            Assert.Equal(PieceInfo.Flat(p.Slot.WorldPosition), PieceInfo.Flat(p.Obj.WorldPosition));
        }
        var miss = Assert.Single(host.Engine.Audio.Sources, s => s.PlayOnMiss);
        // A source that played on activation would sound without any drop at all.
        Assert.Equal(("effects", false), (miss.Group?.Name, miss.PlayOnActivation));
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Projects p onto the line from a to b and clamps the result to the segment's ends. For a (0,
    /// 0), b (4, 0) and p (6, 0), t is 24 / 16 = 1.5, clamped to 1, so the distance is 2. The
    /// points a and b must differ, or the division gives NaN; the caller's filter of more than 2
    /// units ensures that.
    /// </summary>
    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var t = Math.Clamp(Vector2.Dot(p - a, b - a) / Vector2.DistanceSquared(a, b), 0, 1);
        return Vector2.Distance(p, a + (b - a) * t);
    }

    [Theory]
    [MemberData(nameof(AllScenes))]
    public void Every_scene_plays_looping_music_every_button_clicks_and_every_sound_it_names_is_a_file_of_the_game(string scene)
    {
        var host = GameContent.NewHost().Load(scene);
        host.Step();
        var sources = host.Engine.Audio.Sources;
        // Single also means that no sound but the music may loop.
        var music = Assert.Single(sources, s => s.Loop);
        Assert.Equal(("music", AudioSourceState.Playing), (music.Group?.Name, music.State));
        foreach (var o in host.Scene.Objects.Where(o => o.Button != null))
        {
            Assert.Equal("sounds/click.wav", o.Button!.ClickSound?.Clip);
        }
        var content = Path.Combine(GameContent.SceneFolder, "..");
        foreach (var s in sources)
        {
            Assert.True(File.Exists(Path.Combine(content, s.Clip)), $"{s.GameObject.Path} plays {s.Clip}, which is not in content/");
            Assert.NotNull(s.Group);
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_levels_music_dips_at_least_6_dB_under_its_fanfare_and_comes_back_after_it(string level)
    {
        LockRegistry.ResetForTests();
        var host = GameContent.NewHost();
        // The voice off, so the fanfare alone dips the music (its dip under the voice is VoiceTests').
        host.Engine.RunState.Get<VoiceSettings>().On = false;
        // Runs out the crossfade first, so that the gain read next is the settled level and not a
        // point on the way up.
        host.Load(level).Step().StepRealTime(AudioSystem.CrossfadeSeconds);
        var music = host.Find("Music").AudioSource!;
        var full = music.AppliedGain;
        var view = host.Solve();
        host.StepRealTime(0.5f);
        var fanfare = view.Main!.Target.AudioSource!;
        Assert.Equal(AudioSourceState.Playing, fanfare.State);
        // Turns the ratio of gains into decibels: a drop to 0.5 is about -6.02 dB and passes, a
        // drop to 0.6 is about -4.4 dB and fails.
        Assert.True(20 * MathF.Log10(music.AppliedGain / full) <= -6, $"under the fanfare the music is at {music.AppliedGain} of {full}");

        // The fanfare is ended by hand, then the music gets two seconds to climb back to its
        // earlier gain, compared to four decimals.
        host.Audio.Finish(fanfare);
        host.StepRealTime(2);
        Assert.Equal(full, music.AppliedGain, 4);
    }

    [Fact]
    public void Going_from_menu_to_menu_keeps_the_music_going_and_a_level_changes_it()
    {
        var host = GameContent.NewHost().Load("Main Menu");
        host.Step();
        host.Click("Options");
        host.Step();
        host.Click("Back");
        host.Step();
        host.Click("Levels");
        host.Step();
        Assert.Equal(["sounds/music-menu.wav"], host.Audio.PlayedClips.Where(c => c.Contains("music", StringComparison.Ordinal)));
        // One carry for each scene change so far: to Options, back to the main menu, and on to the
        // level select.
        Assert.Equal(3, host.Audio.Events.Count(e => e.Kind == "carry"));

        host.Click("Level1");
        host.Step();
        Assert.Equal("sounds/music-level.wav", host.Audio.PlayedClips.Last(c => c.Contains("music", StringComparison.Ordinal)));
        // The menu's music fades out under the level's, then stops.
        Assert.DoesNotContain(host.Audio.Events, e => e is { Kind: "stop", Clip: "sounds/music-menu.wav" });
        host.StepRealTime(AudioSystem.CrossfadeSeconds);
        Assert.Contains(host.Audio.Events, e => e is { Kind: "stop", Clip: "sounds/music-menu.wav" });
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_levels_mute_button_pauses_all_sound_and_unmutes_it()
    {
        var host = GameContent.NewHost().Load("Level 1");
        host.Step();
        host.Click("Mute");
        host.Step();
        Assert.True(host.Audio.IsHeld);
        Assert.Equal("Unmute", host.Find("Mute").Button!.ShownLabel);
        host.Click("Mute");
        host.Step();
        Assert.False(host.Audio.IsHeld);
        Assert.Empty(host.Errors);
    }
}
