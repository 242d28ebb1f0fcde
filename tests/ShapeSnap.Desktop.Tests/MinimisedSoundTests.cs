using ShapeSnap.Desktop.Tests.Support;

namespace ShapeSnap.Desktop.Tests;

/// <summary>A minimised game is silent through a real sound device (a PulseAudio null sink), and its music comes back when restored.</summary>
[Collection(SoundDevice.Name)]
public class MinimisedSoundTests
{
    private static double Seconds(Recording r) => (r.Bytes - 44) / (double)Recording.BytesPerSecond;

    [Fact]
    public void A_minimised_game_is_silent_and_its_music_plays_again_once_restored()
    {
        TestSounds.WriteAll();
        using var sink = PulseAudioSink.Start();
        using var display = VirtualDisplay.Start();
        using var manager = WindowManager.Start(display);
        using var recording = sink.RecordToNewFile();
        using var game = GameProcess.Start(display.Name, sink.Environment, "--content", TestSounds.Content, "--scene", "Dip", "--verbose");
        game.WaitUntilReady();
        var window = Xdotool.ForGameWindow(display.Name);
        recording.WaitUntilAudible();
        recording.WaitFor(1.5); // the music, faded in
        var playing = Seconds(recording) - 1;

        window.Minimise();
        game.WaitForOutput("The window is minimised");
        // What the device had queued plays out first; then a second of the minimised game.
        recording.WaitFor(0.5);
        var minimised = Seconds(recording);
        recording.WaitFor(1.0);

        window.Activate();
        game.WaitForOutput("The window is back");
        recording.WaitFor(1.5);
        var restored = Seconds(recording) - 1;
        recording.StopAfterGameExits(game, tail: 0);

        var before = RecordedLevels.Measure(recording.Path, playing, 0.8).rms;
        var during = RecordedLevels.Measure(recording.Path, minimised, 0.8).rms;
        var after = RecordedLevels.Measure(recording.Path, restored, 0.8).rms;
        var report = $"RMS playing {before:0.0000}, minimised {during:0.0000}, restored {after:0.0000}";
        Assert.True(before > 0.01, report);
        Assert.True(during < before / 100, report);
        Assert.True(after > before / 2, report);
    }
}
