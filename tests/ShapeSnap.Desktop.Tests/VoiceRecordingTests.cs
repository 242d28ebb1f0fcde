using ShapeSnap.Desktop.Tests.Support;

namespace ShapeSnap.Desktop.Tests;

/// <summary>
/// The game's voice through a real sound device: Level 1 played by mouse from the options screen, with the voice left
/// on or switched off there, recorded from a PulseAudio null sink. The game's own content is played with its music
/// and fanfare silent and each chime a short 1 kHz ping, so what is heard is the voice and the pings alone.
/// </summary>
[Collection(SoundDevice.Name)]
public class VoiceRecordingTests
{
    private static readonly ViewMapping View = new(1280, 720, HalfHeight: 6);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Level_1_says_its_hint_as_it_starts_and_a_name_after_each_chime_and_nothing_with_the_voice_off(bool voiceOn)
    {
        var content = QuietContent();
        var twin = LevelTwin.Of("Level 1");
        using var sink = PulseAudioSink.Start();
        using var display = VirtualDisplay.Start();
        using var recording = sink.RecordToNewFile();
        using var game = GameProcess.Start(display.Name, sink.Environment, "--content", content, "--scene", "Options");
        game.WaitUntilReady();
        var mouse = Xdotool.ForGameWindow(display.Name);
        void Click(float x, float y) { var (px, py) = View.ToPixel(x, y); mouse.Click(px, py); }

        if (!voiceOn) Click(0, -3.4f);                  // Voice: off
        Click(0, -4.7f);                                // Back to the main menu, which greets
        recording.WaitFor(3.5);
        var play = Seconds(recording.Bytes);
        Click(0, 0.7f);                                 // Play: Level 1
        recording.WaitFor(3.5);                         // the hint, after the pieces have glided in
        foreach (var piece in twin.Pieces)
        {
            mouse.Drag(piece.Grab.x, piece.Grab.y, piece.Slot.x, piece.Slot.y, steps: 8);
            recording.WaitFor(2.5);                     // the chime, then the shape's name
        }
        recording.WaitFor(3);                           // the cheer
        recording.StopAfterGameExits(game, tail: 0.3);

        var bursts = Bursts(recording.Path);
        var pings = bursts.Where(b => b.Ping).ToList();
        var heard = $"heard from {play:0.00} s: {string.Join(", ", bursts.Where(b => b.Start > play).Select(b => b.ToString()))}";
        Assert.True(pings.Count == twin.Pieces.Count, heard);
        var words = bursts.Where(b => !b.Ping && b.Start > play - 0.05).ToList();
        if (!voiceOn)
        {
            Assert.True(words.Count == 0, heard);
            return;
        }
        Assert.True(words.Count > 0 && words[0].Start - play <= 0.5, $"the hint starts {words.FirstOrDefault()?.Start - play:0.00} s after Play is clicked; {heard}");
        Assert.True(words[0].End < pings[0].Start, heard);
        foreach (var ping in pings)
        {
            Assert.True(words.Exists(w => w.Start - ping.Start is > 0.3 and < 1.0), $"no words just after the ping at {ping.Start:0.00} s; {heard}");
        }
    }

    private static double Seconds(long bytes) => (bytes - 44) / (double)Recording.BytesPerSecond;

    /// <summary>A stretch of sound, apart from the next by at least 0.25 s of quiet; a ping is a short 1 kHz one.</summary>
    private sealed record Burst(double Start, double End, bool Ping)
    {
        public override string ToString() => $"{(Ping ? "ping" : "words")} {Start:0.00}-{End:0.00}";
    }

    private static List<Burst> Bursts(string wav)
    {
        var left = ReadLeft(wav, out var rate);
        var bursts = new List<Burst>();
        var gap = (int)(0.25 * rate);
        int start = -1, last = -1;
        for (var i = 0; i <= left.Length; i++)
        {
            var loud = i < left.Length && Math.Abs((int)left[i]) > 200;
            if (loud) { if (start < 0) start = i; last = i; continue; }
            if (start >= 0 && (i == left.Length || i - last > gap))
            {
                bursts.Add(new Burst(start / (double)rate, last / (double)rate, IsPing(left, start, last, rate)));
                start = -1;
            }
        }
        return bursts;
    }

    /// <summary>About a tenth of a second long, and crossing zero about 2000 times a second.</summary>
    private static bool IsPing(short[] s, int from, int to, int rate)
    {
        var seconds = (to - from) / (double)rate;
        if (seconds is < 0.05 or > 0.15) return false;
        var crossings = 0;
        for (var i = from + 1; i <= to; i++) if ((s[i - 1] < 0) != (s[i] < 0)) crossings++;
        return crossings / seconds is > 1800 and < 2200;
    }

    private static short[] ReadLeft(string path, out int rate)
    {
        var bytes = File.ReadAllBytes(path);
        rate = BitConverter.ToInt32(bytes, 24);
        var at = 12;
        while (at + 8 <= bytes.Length && System.Text.Encoding.ASCII.GetString(bytes, at, 4) != "data") at += 8 + BitConverter.ToInt32(bytes, at + 4);
        at += 8;
        var left = new short[(bytes.Length - at) / 4];
        for (var i = 0; i < left.Length; i++) left[i] = BitConverter.ToInt16(bytes, at + (i * 4));
        return left;
    }

    /// <summary>A copy of the game's content whose sounds are silent but for a ping per chime; the voices are the game's.</summary>
    private static string QuietContent()
    {
        var game = Path.Combine(Path.GetDirectoryName(GameProcess.GameDll)!, "content");
        var copy = Directory.CreateTempSubdirectory("shapesnap-voice-").FullName;
        foreach (var file in Directory.GetFiles(game, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(copy, Path.GetRelativePath(game, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        var rate = TestSounds.Rate;
        foreach (var sound in Directory.GetFiles(Path.Combine(copy, "sounds"), "*.wav"))
        {
            var ping = Path.GetFileName(sound).StartsWith("chime-", StringComparison.Ordinal);
            var count = ping ? rate / 10 : rate;
            using var w = new BinaryWriter(File.Create(sound));
            w.Write("RIFF"u8); w.Write(36 + (count * 2)); w.Write("WAVE"u8);
            w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
            w.Write("data"u8); w.Write(count * 2);
            for (var i = 0; i < count; i++) w.Write(ping ? (short)Math.Round(0.25 * 32767 * Math.Sin(2 * Math.PI * 1000 * i / rate)) : (short)0);
        }
        return copy;
    }
}
