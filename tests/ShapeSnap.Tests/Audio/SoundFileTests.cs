using ShapeSnap.Tests.Levels;

namespace ShapeSnap.Tests.Audio;

/// <summary>
/// The game's sound files: peaks that leave a chime over the music below -1 dBFS, music that runs a minute without
/// repeating itself, and no clicks at a loop's seam or a sound's ends.
/// </summary>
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
    public void Every_sound_peaks_within_its_headroom_and_joins_its_ends_without_a_click(string file)
    {
        var s = Read(file, out var rate);
        Assert.Equal(22050, rate);
        var peak = s.Max(v => Math.Abs((int)v));
        var music = file.StartsWith("music-", StringComparison.Ordinal);
        // Loops at most -1 dBFS (the mixer sets their level); one-shots at most -6 dBFS, to sound over the music.
        Assert.InRange(peak, 1000, music ? 29205 : 16384);

        if (music)
        {
            // Played round, the seam is one more step: no bigger than the steps on either side of it.
            var seam = Math.Abs(s[0] - s[^1]);
            var around = Math.Max(Math.Abs(s[1] - s[0]), Math.Abs(s[^1] - s[^2]));
            Assert.True(seam <= (2 * around) + 8, $"the loop's seam jumps {seam}; the steps beside it are {around}");
            Assert.True(s.Length / (double)rate >= 60, "a loop shorter than a minute repeats too often to stay calm");
        }
        else
        {
            // A one-shot starts from silence and fades out to it.
            Assert.InRange(Math.Abs((int)s[0]), 0, 64);
            Assert.InRange(Math.Abs((int)s[^1]), 0, 64);
        }
    }

    /// <summary>
    /// The loop's opening five seconds do not come back as they are at any later half second: a loop made of one
    /// short phrase played over and over would, at the phrase's length.
    /// </summary>
    [Theory]
    [InlineData("music-menu.wav")]
    [InlineData("music-level.wav")]
    public void A_music_loop_does_not_repeat_its_opening_within_itself(string file)
    {
        var s = Read(file, out var rate);
        var span = 5 * rate;
        double energy = 0;
        for (var i = 0; i < span; i++) energy += (double)s[i] * s[i];
        for (var shift = rate / 2; shift + span <= s.Length; shift += rate / 2)
        {
            double difference = 0;
            for (var i = 0; i < span; i++)
            {
                var d = (double)s[i] - s[shift + i];
                difference += d * d;
            }
            Assert.True(difference / energy > 0.2, $"{file} plays its opening again {shift / (double)rate:0.0} s in");
        }
    }

    /// <summary>At full volume, the loudest one-shot over the loudest moment of either loop stays below -1 dBFS.</summary>
    [Fact]
    public void At_full_volume_a_chime_over_the_music_stays_below_minus_1_dBFS()
    {
        var errors = new List<ShapeSnap.Host.Loading.SceneError>();
        var mixer = ShapeSnap.Host.Audio.AudioAssets.FromFolder(Path.Combine(Folder, "..", "audio"), errors).Default!;
        Assert.Empty(errors);
        double Peak(string f) => Read(f, out _).Max(v => Math.Abs((int)v)) / 32768.0;
        var files = Directory.GetFiles(Folder, "*.wav").Select(Path.GetFileName).OfType<string>().ToList();
        var music = files.Where(f => f.StartsWith("music-", StringComparison.Ordinal)).Max(Peak) * mixer.FindGroup("music")!.Gain;
        var oneShot = files.Where(f => !f.StartsWith("music-", StringComparison.Ordinal)).Max(Peak) * mixer.FindGroup("effects")!.Gain;
        Assert.True(music + oneShot <= 0.891, $"music peaks at {music:0.000} and a one-shot at {oneShot:0.000}: together above -1 dBFS");
    }
}
