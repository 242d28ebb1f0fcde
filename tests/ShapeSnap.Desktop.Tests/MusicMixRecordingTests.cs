using ShapeSnap.Desktop.Tests.Support;

namespace ShapeSnap.Desktop.Tests;

/// <summary>
/// How the game's mix sounds through a real audio device (a PulseAudio null sink), recorded and measured with sox:
/// the level of a played level, the music's dip under a fanfare, and how promptly the first chime follows its snap.
/// </summary>
[Collection(SoundDevice.Name)]
public class MusicMixRecordingTests
{
    /// <summary>-1 dBFS as an amplitude.</summary>
    private const double Ceiling = 0.891;

    private static double Decibels(double ratio) => 20 * Math.Log10(ratio);

    [Fact]
    public void Level_1_played_through_is_heard_at_about_minus_18_dBFS_with_no_sample_above_minus_1_dBFS()
    {
        var drags = LevelTwin.Of("Level 1").SolvingDrags;
        using var sink = PulseAudioSink.Start();
        using var display = VirtualDisplay.Start();
        using var recording = sink.RecordToNewFile();
        // Ten seconds: the four placements, the fanfare and the music after it; the game ends itself.
        using var game = GameProcess.Start(display.Name, sink.Environment, "--scene", "Level 1", drags, "--frames", "600");
        Assert.Equal(0, game.WaitForExit());
        recording.WaitFor(0.5);
        recording.Stop();

        var (start, length) = RecordedLevels.Heard(recording.Path);
        var (rms, highest, lowest) = RecordedLevels.Measure(recording.Path, start, length);
        var report = $"{length:0.0} s heard at {Decibels(rms):0.0} dBFS RMS, samples from {lowest:0.000} to {highest:0.000}";
        Assert.True(length > 8, report);
        Assert.InRange(Decibels(rms), -21, -15);
        Assert.True(highest <= Ceiling && -lowest <= Ceiling, "a sample above -1 dBFS: " + report);
    }

    [Fact]
    public void The_music_dips_at_least_6_dB_while_a_fanfare_plays_and_comes_back_after_it()
    {
        TestSounds.WriteAll();
        using var sink = PulseAudioSink.Start();
        using var display = VirtualDisplay.Start();
        using var recording = sink.RecordToNewFile();
        using var game = GameProcess.Start(display.Name, sink.Environment, "--content", TestSounds.Content, "--scene", "Dip");
        game.WaitUntilReady();
        var mouse = Xdotool.ForGameWindow(display.Name);

        recording.WaitUntilAudible();
        recording.WaitFor(1.5);                         // the music, faded in
        var (x, y) = new ViewMapping(1280, 720, HalfHeight: 5).ToPixel(0, 2);
        mouse.Click(x, y);                              // its click is the silent "fanfare"
        recording.WaitFor(2.5 + 1.0 + 1.5);             // the fanfare, the music's way back, and the music again
        recording.StopAfterGameExits(game, tail: 0.8);

        var phases = RecordedLevels.Phases(recording.Path, "sound sound sound");
        var before = RecordedLevels.Measure(recording.Path, phases[0]);
        var under = RecordedLevels.Measure(recording.Path, phases[1]);
        var after = RecordedLevels.Measure(recording.Path, phases[2]);
        var report = $"before {before}, under the fanfare {under}, after {after}";
        Assert.True(Decibels(under.rms / before.rms) <= -6, report);
        Assert.InRange(Decibels(after.rms / before.rms), -0.2, 0.2);
    }

    /// <summary>
    /// Three drags of the same length snap their pieces the same number of frames apart, so their chimes should be
    /// heard the same time apart: a first chime held up (a sound decoded, or the device woken, on the player's first
    /// snap) shows as a shorter gap to the second.
    /// </summary>
    [Fact]
    public void The_first_chime_after_start_follows_its_snap_as_promptly_as_the_later_ones()
    {
        TestSounds.WriteAll();
        using var sink = PulseAudioSink.Start();
        using var display = VirtualDisplay.Start();
        using var recording = sink.RecordToNewFile();
        using var game = GameProcess.Start(display.Name, sink.Environment, "--content", TestSounds.Content, "--scene", "Chimes",
            "--drags=5.82,-3.76>-2.18,-3.76;-8.65,-4.06>-0.65,-4.06;-7.3,1.72>0.7,1.72", "--frames", "150");
        Assert.Equal(0, game.WaitForExit());
        recording.WaitFor(0.5);
        recording.Stop();

        var onsets = RecordedLevels.Onsets(recording.Path);
        Assert.True(onsets.Count == 3, $"heard {onsets.Count} chimes, at {string.Join(", ", onsets.Select(t => $"{t:0.000}"))} s");
        var first = onsets[1] - onsets[0];
        var later = onsets[2] - onsets[1];
        Assert.True(later is > 0.2 and < 0.5, $"the later chimes are {later * 1000:0} ms apart");
        Assert.True(Math.Abs(first - later) <= 0.035,
            $"the first chime is {(later - first) * 1000:0} ms later after its snap than the next one ({first * 1000:0} ms to the second chime, {later * 1000:0} ms to the third)");
    }
}
