using ShapeSnap.Desktop.Tests.Support;

namespace ShapeSnap.Desktop.Tests;

/// <summary>The game's own options screen, played with a real mouse while its music plays into a real sound device.</summary>
[Collection(SoundDevice.Name)]
public class OptionsByMouseTests
{
    private static readonly ViewMapping View = new(1280, 720, HalfHeight: 6);
    private const string Track = "#2a3b55";
    private const string Fill = "#5fd39a";

    [Fact]
    public void The_slider_keeps_its_place_across_visits_and_the_sound_button_pauses_the_music_to_silence_and_back()
    {
        using var sink = PulseAudioSink.Start();
        using var display = VirtualDisplay.Start();
        using var recording = sink.RecordToNewFile();
        var wav = recording.Path;
        using var game = GameProcess.Start(display.Name, sink.Environment);
        game.WaitUntilReady();
        var mouse = Xdotool.ForGameWindow(display.Name);
        void Click(float x, float y) { var (px, py) = View.ToPixel(x, y); mouse.Click(px, py); }
        (int x, int y) At(float x, float y) => View.ToPixel(x, y);

        recording.WaitUntilAudible();
        recording.WaitFor(1.5);
        Click(0, -1.8f); // Options on the main menu
        var (leftX, trackY) = At(-1.5f, 0.8f);
        var (rightX, _) = At(1.5f, 0.8f);
        Eventually.Until(() => { var p = Picture.Capture(mouse); return (Picture.Near(p.At(rightX, trackY), Fill), Picture.Hex(p.At(rightX, trackY))); },
            c => $"the options screen's slider is not full at the right ({c})");

        // Down to the middle, away to the menu and back: the knob is where it was left.
        var (endX, _) = At(3.5f, 0.8f);
        var (midX, _) = At(0, 0.8f);
        mouse.Drag(endX, trackY, midX, trackY, steps: 8);
        Click(0, -4.7f); // Back
        Click(0, -1.8f); // Options again
        Eventually.Until(() =>
        {
            var p = Picture.Capture(mouse);
            return (Picture.Near(p.At(leftX, trackY), Fill) && Picture.Near(p.At(rightX, trackY), Track), $"{Picture.Hex(p.At(leftX, trackY))} {Picture.Hex(p.At(rightX, trackY))}");
        }, c => $"the slider did not come back at half (left, right of the middle: {c})");

        recording.WaitFor(0.8);
        Click(0, -0.8f); // Pause sound
        recording.WaitFor(1.5);
        Click(0, -0.8f); // Resume sound
        recording.WaitFor(1.5);
        recording.StopAfterGameExits(game, tail: 0.8);

        // Music never rests on exact zeros; only the pause does. Between the silences before and after the game,
        // exactly one stretch of digital silence, with music on both sides of it.
        var plateaus = RecordedLevels.Plateaus(wav);
        var inner = plateaus.Where(p => p.Start > 0).ToList(); // the silence before the game starts at 0
        Assert.True(inner.Count > 0 && inner[^1].Silent, $"no silence after the game: {string.Join(", ", plateaus)}");
        inner.RemoveAt(inner.Count - 1);
        var pause = Assert.Single(inner, p => p.Silent);
        Assert.True(pause.Length >= 1.0, $"the pause lasted {pause.Length} s: {string.Join(", ", plateaus)}");
        var before = RecordedLevels.Measure(wav, new Plateau(pause.Start - 0.6, 0.4, false));
        var after = RecordedLevels.Measure(wav, new Plateau(pause.Start + pause.Length + 0.2, 0.4, false));
        Assert.True(before.rms > 0.001 && after.rms > 0.001, $"music around the pause: before {before}, after {after}");
        Assert.Equal(0, RecordedLevels.Measure(wav, pause, Math.Min(0.8, pause.Length - 0.1)).peak);
    }
}
