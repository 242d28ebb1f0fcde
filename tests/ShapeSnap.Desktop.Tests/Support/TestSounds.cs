namespace ShapeSnap.Desktop.Tests.Support;

/// <summary>
/// The sounds the sound test scenes play (SoundContent/sounds), written by the tests so each one is exactly what a
/// measurement needs: 48 kHz 16-bit mono, the sink's own rate.
/// </summary>
public static class TestSounds
{
    public const int Rate = 48000;

    public static string Content => Path.Combine(AppContext.BaseDirectory, "SoundContent");

    /// <summary>
    /// tone.wav: a quiet 440 Hz tone (-18 dBFS), one second of exactly 440 cycles, so it loops without a seam.
    /// hush.wav: two and a half seconds of digital silence, to stand for a fanfare without being heard.
    /// ping.wav: a 1 kHz burst of a tenth of a second that starts within a millisecond, for timing its start.
    /// </summary>
    public static void WriteAll()
    {
        Write("tone.wav", Rate, i => 0.125 * Math.Sin(2 * Math.PI * 440 * i / Rate));
        Write("hush.wav", (int)(2.5 * Rate), _ => 0);
        var ping = Rate / 10;
        Write("ping.wav", ping, i => 0.25 * Math.Sin(2 * Math.PI * 1000 * i / Rate) * Math.Min(1, i / 48.0) * (1 - (i / (double)ping)));
    }

    private static void Write(string file, int count, Func<int, double> sample)
    {
        var folder = Directory.CreateDirectory(Path.Combine(Content, "sounds")).FullName;
        using var w = new BinaryWriter(File.Create(Path.Combine(folder, file)));
        w.Write("RIFF"u8); w.Write(36 + (count * 2)); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(Rate); w.Write(Rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(count * 2);
        for (var i = 0; i < count; i++) w.Write((short)Math.Round(sample(i) * 32767));
    }
}
