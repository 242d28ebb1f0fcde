using ShapeSnap.Tests.Levels;

namespace ShapeSnap.Tests.Audio;

/// <summary>The game's sound files: headroom for a volume above 0 dB, and no clicks at a loop's seam or a sound's ends.</summary>
public class SoundFileTests
{
    private static string Folder => Path.GetFullPath(Path.Combine(GameContent.SceneFolder, "..", "sounds"));

    public static TheoryData<string> Files
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var f in Directory.GetFiles(Folder, "*.wav").Order(StringComparer.Ordinal)) data.Add(Path.GetFileName(f));
            return data;
        }
    }

    private static short[] Read(string file, out int rate)
    {
        var bytes = File.ReadAllBytes(Path.Combine(Folder, file));
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal((1, 1, 16), (BitConverter.ToInt16(bytes, 20), BitConverter.ToInt16(bytes, 22), BitConverter.ToInt16(bytes, 34)));
        rate = BitConverter.ToInt32(bytes, 24);
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(bytes, 36, 4));
        var count = BitConverter.ToInt32(bytes, 40) / 2;
        Assert.Equal(44 + (count * 2), bytes.Length);
        var samples = new short[count];
        Buffer.BlockCopy(bytes, 44, samples, 0, count * 2);
        return samples;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_sound_peaks_at_least_6_dB_below_full_scale_and_joins_its_ends_without_a_click(string file)
    {
        var s = Read(file, out var rate);
        Assert.Equal(22050, rate);
        var peak = s.Max(v => Math.Abs((int)v));
        Assert.InRange(peak, 1000, 16384); // -6 dBFS, so +6 dB of volume still does not clip

        if (file.StartsWith("music-", StringComparison.Ordinal))
        {
            // Played round, the seam is one more step: no bigger than the steps on either side of it.
            var seam = Math.Abs(s[0] - s[^1]);
            var around = Math.Max(Math.Abs(s[1] - s[0]), Math.Abs(s[^1] - s[^2]));
            Assert.True(seam <= (2 * around) + 8, $"the loop's seam jumps {seam}; the steps beside it are {around}");
            Assert.True(s.Length / (double)rate >= 8, "a loop shorter than 8 s repeats too often to stay calm");
        }
        else
        {
            // A one-shot starts from silence and fades out to it.
            Assert.InRange(Math.Abs((int)s[0]), 0, 64);
            Assert.InRange(Math.Abs((int)s[^1]), 0, 64);
        }
    }
}
