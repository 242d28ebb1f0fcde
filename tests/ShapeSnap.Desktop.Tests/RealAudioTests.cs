/*
 * Plays test tones in the real game, records what reaches a PulseAudio sink and compares the
 * measured levels. The first two tests share one course: write the sounds, start the sink, display
 * and recording, click through the scene with timed waits, stop the recording once the game has
 * exited, then split it into phases. Each wait makes one phase long enough to measure, so the
 * order of clicks must match the pattern string given to RecordedLevels.Phases. The last test
 * needs no sink: it takes sound away and reads the error output.
 */
using ShapeSnap.Desktop.Tests.Support;

namespace ShapeSnap.Desktop.Tests;

/// <summary>
/// The game's sound through a real audio device (a PulseAudio null sink), recorded from the sink's monitor and
/// measured with sox: the volume the options behaviour sets, and the pause.
/// </summary>
[Collection(SoundDevice.Name)]
public class RealAudioTests
{
    private static readonly ViewMapping View = new(1280, 720, HalfHeight: 5);

    private static string SoundContent => TestSounds.Content;

    /// <summary>
    /// Converts an amplitude ratio to decibels: 0.5 gives 20 * log10(0.5) = -6.02, and 2 gives
    /// +6.02.
    /// </summary>
    private static double Decibels(double ratio) => 20 * Math.Log10(ratio);

    [Fact]
    public void Setvolume_moves_the_heard_level_by_its_decibels_and_Sound_pauses_to_digital_silence_and_back()
    {
        TestSounds.WriteAll();
        using var sink = PulseAudioSink.Start();
        using var display = VirtualDisplay.Start();
        using var recording = sink.RecordToNewFile();
        var wav = recording.Path;
        using var game = GameProcess.Start(display.Name, sink.Environment, "--content", SoundContent, "--scene", "Tone");
        game.WaitUntilReady();
        var mouse = Xdotool.ForGameWindow(display.Name);
        void Click(float x, float y) { var (px, py) = View.ToPixel(x, y); mouse.Click(px, py); }

        // The timed waits start only when sound is heard, so a slow start does not shorten the
        // first phase.
        recording.WaitUntilAudible();
        recording.WaitFor(1.5);          // 0 dB
        Click(-2, 2);                    // Setvolume(0.5)
        recording.WaitFor(1.5);
        Click(2, 2);                     // Setvolume(2)
        recording.WaitFor(1.5);
        Click(6, 2);                     // Sound(): pause
        recording.WaitFor(1.5);
        Click(6, 2);                     // Sound(): resume
        recording.WaitFor(1.5);
        recording.StopAfterGameExits(game, tail: 0.8);

        // The phases as heard, between the silence before the game and after it.
        var phases = RecordedLevels.Phases(wav, "sound sound sound silent sound");

        // The indexes follow the clicks: 0 before any click, 1 after Setvolume(0.5), 2 after
        // Setvolume(2), 3 paused, 4 resumed.
        var full = RecordedLevels.Measure(wav, phases[0]);
        var half = RecordedLevels.Measure(wav, phases[1]);
        var loud = RecordedLevels.Measure(wav, phases[2]);
        var paused = RecordedLevels.Measure(wav, phases[3]);
        var resumed = RecordedLevels.Measure(wav, phases[4]);
        var report = $"full {full}, half {half}, double {loud}, paused {paused}, resumed {resumed}";

        Assert.InRange(Decibels(half.rms / full.rms), -6.02 - 0.1, -6.02 + 0.1);
        // Measured against the first phase, not the one before it: the volume set replaces the
        // earlier one. If the factors multiplied, 0.5 * 2 would bring the level back to 0 dB here.
        Assert.InRange(Decibels(loud.rms / full.rms), 6.02 - 0.1, 6.02 + 0.1);
        // Exact zeros are required, so a tone that was merely turned down very low would fail.
        Assert.True(paused.peak == 0 && paused.rms == 0, "the pause is not digital silence: " + report);
        // The volume last set was 2, so the resumed tone is compared with the loud phase and not
        // with the first.
        Assert.InRange(Decibels(resumed.rms / loud.rms), -0.1, 0.1);
        Assert.DoesNotContain("sound off", game.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void The_game_sound_waits_in_silence_behind_a_shown_ad_and_comes_back_at_its_level_when_the_ad_is_closed()
    {
        TestSounds.WriteAll();
        using var sink = PulseAudioSink.Start();
        using var display = VirtualDisplay.Start();
        using var recording = sink.RecordToNewFile();
        var wav = recording.Path;
        using var game = GameProcess.Start(display.Name, sink.Environment, "--content", SoundContent, "--scene", "Tone Ads",
            "--verbose", "--ad-latency", "0.2", "--ad-interval", "0");
        game.WaitUntilReady();
        var mouse = Xdotool.ForGameWindow(display.Name);
        void Click(float x, float y) { var (px, py) = View.ToPixel(x, y); mouse.Click(px, py); }

        recording.WaitUntilAudible();
        Click(-3, 2);                    // Load
        // The Show click must come after the ad has loaded, so the test waits for the service's
        // own line and not for a fixed time.
        Eventually.Contains(() => game.Output, "Ad service: loaded Interstitial_Android", "the game's output");
        recording.WaitFor(1.2);          // the tone
        Click(3, 2);                     // Show
        Eventually.Contains(() => game.Output, "Ad service: showing Interstitial_Android", "the game's output");
        recording.WaitFor(1.5);          // behind the ad
        // The ad's close button is located with a half height of 6, where the scene's buttons use
        // 5; View would turn the same point into a different pixel.
        var (closeX, closeY) = new ViewMapping(1280, 720, HalfHeight: 6).ToPixel(9.1f, 5.1f);
        mouse.Click(closeX, closeY);
        // The wait that follows counts from the end of the ad, so the last phase holds a full
        // stretch of the returned tone.
        Eventually.Contains(() => game.Output, "Ad service: show completed Interstitial_Android", "the game's output");
        recording.WaitFor(1.5);          // after it: already in the file, so no tail needs waiting for
        recording.StopAfterGameExits(game, tail: 0);

        var phases = RecordedLevels.Phases(wav, "sound silent sound");
        var before = RecordedLevels.Measure(wav, phases[0]);
        var behind = RecordedLevels.Measure(wav, phases[1]);
        var after = RecordedLevels.Measure(wav, phases[2]);
        Assert.True(behind.peak == 0 && behind.rms == 0, $"behind the ad the sound is not digital silence: {behind}");
        Assert.InRange(Decibels(after.rms / before.rms), -0.1, 0.1);
    }

    [Fact]
    public void Without_an_audio_device_the_game_says_once_that_sound_is_off_and_plays_on()
    {
        Assert.SkipWhen(Directory.Exists("/dev/snd"), "this machine has a sound card, so there is no way to run without one here");
        using var display = VirtualDisplay.Start();
        var shot = Path.Combine(Directory.CreateTempSubdirectory("shapesnap-quiet-").FullName, "menu.png");
        // An empty runtime folder and a socket path that does not exist keep the game from finding
        // a sound server that happens to run on this machine.
        var noServer = new Dictionary<string, string>
        {
            ["XDG_RUNTIME_DIR"] = Directory.CreateTempSubdirectory("shapesnap-nosound-").FullName,
            ["PULSE_SERVER"] = "unix:/nonexistent/pulse/native",
        };
        // The frame limit ends the run by itself, so the test can wait for exit code 0 without
        // clicking or signalling.
        using var game = GameProcess.Start(display.Name, noServer, "--scene", "Options", "--frames", "90", "--screenshot", shot);
        Assert.Equal(0, game.WaitForExit());
        Assert.True(File.Exists(shot));
        var lines = game.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The whole error output is compared as a list, so a repeat of the message or any other
        // line fails the test.
        Assert.Equal(["ShapeSnap: no audio device could be opened; the game runs on with sound off."], lines);
    }
}
