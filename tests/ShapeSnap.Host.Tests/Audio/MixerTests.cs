/*
 * Checks the mixer from two sides: the levels a volume control sends it, and the JSON it is read
 * from. The level tests take a newly parsed mixer from SoundScenes, send decibels to the exposed
 * parameter "volume", which drives the master group, and read back both the kept level and the
 * linear gain. The broken-file test hands JSON text to AudioAssets.FromText and looks for a
 * located error in the list it passed in. The folder tests write real files to a temporary
 * directory, read them through AudioAssets.FromFolder, and delete the directory in a finally
 * block, so a failed assertion leaves nothing behind.
 */
using ShapeSnap.Host;
using ShapeSnap.Host.Audio;
using ShapeSnap.Host.Loading;

namespace ShapeSnap.Host.Tests.Audio;

/// <summary>What the host mixer does with every value a volume control can send it, and with broken mixer files.</summary>
public class MixerTests
{
    /// <summary>
    /// Parses the fixture again on each call, so a level set in one test cannot reach another.
    /// Default is not null here because the fixture defines one mixer and Mixers has already
    /// asserted that it parsed without errors.
    /// </summary>
    private static AudioMixer NewMixer() => SoundScenes.Mixers().Default!;

    /// <summary>
    /// Finite levels outside the range move to the nearer end, so -80.5 becomes -80 and 20.01
    /// becomes 20. Negative infinity is the exception: it is kept as it is, while -float.MaxValue,
    /// though finite, still ends at -80.
    /// </summary>
    public static TheoryData<float, float> SentAndKept => new()
    {
        { 0f, 0f },
        { -6.0206f, -6.0206f },
        { 6.0206f, 6.0206f },
        { -80f, -80f },
        { 20f, 20f },
        { -80.5f, -80f },
        { -1000f, -80f },
        { 20.01f, 20f },
        { float.PositiveInfinity, 20f },
        { float.NegativeInfinity, float.NegativeInfinity },
        { float.MaxValue, 20f },
        { -float.MaxValue, -80f },
    };

    [Theory]
    [MemberData(nameof(SentAndKept))]
    public void Volume_keeps_the_sent_level_within_minus_80_and_plus_20_dB_and_minus_infinity_as_silence(float sent, float kept)
    {
        var mixer = NewMixer();
        Assert.True(mixer.SetFloat("volume", sent));
        Assert.True(mixer.GetFloat("volume", out var level));
        // Comparing bits allows no tolerance: a level off by its last digit, or a negative zero in
        // place of zero, would fail.
        Assert.Equal(BitConverter.SingleToInt32Bits(kept), BitConverter.SingleToInt32Bits(level));
        Assert.Equal(AudioMixer.GainOf(kept), mixer.Master.Gain);
    }

    [Fact]
    public void Gains_are_silent_at_minus_infinity_one_at_0_dB_and_really_louder_above_it()
    {
        // The expected gains follow 10^(dB/20): 20 dB gives 10, -20 dB gives 0.1 and -80 dB gives
        // 0.0001. Each tolerance is scaled to its gain, and it is zero for silence and for 0 dB,
        // which must come out exact.
        var mixer = NewMixer();
        var effects = mixer.FindGroup("effects")!;
        (float sent, float gain, float within)[] cases =
        [
            (float.NegativeInfinity, 0f, 0f), (0f, 1f, 0f), (-6.0206f, 0.5f, 1e-5f), (6.0206f, 2f, 1e-5f),
            (20f, 10f, 1e-4f), (-80f, 1e-4f, 1e-9f), (-20f, 0.1f, 1e-7f),
        ];
        // One mixer runs through all the cases, so the step from negative infinity to 0 dB also
        // shows that silence can be left again.
        foreach (var (sent, gain, within) in cases)
        {
            mixer.SetFloat("volume", sent);
            Assert.InRange(mixer.Master.Gain, gain - within, gain + within);
            // A group below the master takes the master's gain on top of its own (0 dB here).
            Assert.Equal(mixer.Master.Gain, effects.Gain);
        }
        // The last case left the master at -20 dB, which would pull the music down to about 0.05.
        // With the master back at 0 dB only the group's own -6.0206 dB remains, a gain of about
        // 0.5.
        mixer.SetFloat("volume", 0);
        Assert.InRange(mixer.FindGroup("music")!.Gain, 0.49999f, 0.50001f);
    }

    [Fact]
    public void NaN_is_answered_but_leaves_the_level_as_it_was()
    {
        var mixer = NewMixer();
        mixer.SetFloat("volume", -12f);
        // True means that the parameter exists, not that the value was taken; the level below is
        // still -12.
        Assert.True(mixer.SetFloat("volume", float.NaN));
        mixer.GetFloat("volume", out var level);
        Assert.Equal(-12f, level);
    }

    /// <summary>
    /// Names must match exactly: the case counts, a trailing space is not trimmed, and the name of
    /// a group ("master") does not stand in for the parameter that drives it ("volume").
    /// </summary>
    [Theory]
    [InlineData("Volume")]
    [InlineData("master")]
    [InlineData("")]
    [InlineData("volume ")]
    public void An_unknown_parameter_is_answered_false_and_changes_nothing(string name)
    {
        var mixer = NewMixer();
        mixer.SetFloat("volume", -3f);
        var seen = new List<(string, bool)>();
        // Subscribed after the -3 dB call, so that call is not in the list and only what the
        // unknown name causes is recorded.
        mixer.ParameterSet += (_, n, _, found) => seen.Add((n, found));

        Assert.False(mixer.SetFloat(name, -40f));
        Assert.False(mixer.GetFloat(name, out _));
        mixer.GetFloat("volume", out var level);
        Assert.Equal(-3f, level);
        // The master holds the -3 dB set above, the music its -6.0206 dB from the fixture, and the
        // other groups the 0 dB they get when the file gives no volume.
        Assert.All(mixer.Groups, g => Assert.Equal(g.Name == "master" ? -3f : g.Name == "music" ? -6.0206f : 0f, g.VolumeDecibels));
        // The unknown name is still announced, with found false, and the single entry shows that
        // GetFloat announces nothing.
        Assert.Equal([(name, false)], seen);
    }

    /// <summary>
    /// Each row pairs a faulty file with a fragment of the message it must cause, some with the
    /// JSON path in front. A parent has to be listed before its child, while a duck may name a
    /// group listed later, as the fixture's music does with "fanfare".
    /// </summary>
    [Theory]
    [InlineData("""{ "groups": [ { "name": "master" } ] }""", "$: a mixer needs a \"name\"")]
    [InlineData("""{ "name": "M", "groups": [] }""", "a mixer needs a list of \"groups\"")]
    [InlineData("""{ "name": "M", "groups": [ { "name": "master", "parent": "x" } ] }""", "$.groups[0].parent: the first group is the master")]
    [InlineData("""{ "name": "M", "groups": [ { "name": "master" }, { "name": "music" } ] }""", "needs a \"parent\"")]
    [InlineData("""{ "name": "M", "groups": [ { "name": "master" }, { "name": "music", "parent": "fx" } ] }""", "no group \"fx\" is listed before")]
    [InlineData("""{ "name": "M", "groups": [ { "name": "master" } ], "exposed": { "volume": "music" } }""", "$.exposed.volume: the parameter \"volume\" names no group")]
    [InlineData("""{ "name": "M", "groups": [ { "name": "master", "volume": "loud" } ] }""", "a group's volume is a number of decibels")]
    [InlineData("""{ "name": "M", "groups": [ { "name": "master" }, { "name": "master", "parent": "master" } ] }""", "two groups are named \"master\"")]
    [InlineData("""{ "name": "M", "groups": [ { "name": "master", "gain": 1 } ] }""", "unknown key \"gain\"")]
    [InlineData("""{ "name": "M", "groups": [ { "name": "master" }, { "name": "music", "parent": "master", "duck": { "under": "fx" } } ] }""", "$.groups[1].duck.under: no group \"fx\" in this mixer")]
    [InlineData("""{ "name": "M", "groups": [ { "name": "master" }, { "name": "music", "parent": "master", "duck": { "under": "master" } } ] }""", "cannot dip under itself, a group above it")]
    [InlineData("""{ "name": "M", "groups": [ { "name": "master" }, { "name": "music", "parent": "master", "duck": { "decibels": -6 } } ] }""", "a duck needs the group it dips \"under\"")]
    [InlineData("""{ "name": "M", "groups": [ { "name": "master" }, { "name": "music", "parent": "master", "duck": { "under": "fx", "decibels": 6 } }, { "name": "fx", "parent": "master" } ] }""", "$.groups[1].duck.decibels: \"decibels\" is a number of decibels below 0")]
    [InlineData("""{ "name": "M", "groups": [ { "name": "master" }, { "name": "music", "parent": "master", "duck": { "under": "fx", "release": -1 } }, { "name": "fx", "parent": "master" } ] }""", "\"release\" is a number of seconds, 0 or more")]
    [InlineData("""{ "name": "M", "groups": [ { "name": "master" }, { "name": "music", "parent": "master", "duck": { "under": "fx", "hold": 1 } }, { "name": "fx", "parent": "master" } ] }""", "unknown key \"hold\" (known here: under, decibels, attack, release)")]
    [InlineData("""{ "name": "M", "groups": [ { "name": "master" }, { "name": "music", "parent": "master", "duck": "fx" } ] }""", "\"duck\" is an object")]
    public void A_broken_mixer_file_is_refused_with_each_problem_located(string json, string expected)
    {
        var errors = new List<SceneError>();
        var audio = AudioAssets.FromText(errors, ("m.json", json));
        // One fault is enough to drop the whole mixer; no partly read mixer is handed out.
        Assert.Empty(audio.Mixers);
        Assert.Contains(errors, e => e.ToString().Contains(expected, StringComparison.Ordinal) && e.File == "m.json");
    }
}

/// <summary>The content's audio folder: every mixer file in name order, the first the default, names unique.</summary>
public class AudioFolderTests
{
    [Fact]
    public void Mixers_are_read_in_file_name_order_and_a_second_mixer_of_the_same_name_is_an_error()
    {
        var folder = Directory.CreateTempSubdirectory("shapesnap-audio-").FullName;
        try
        {
            const string Groups = """ "groups": [ { "name": "master" } ], "exposed": { "volume": "master" } """;
            // The files are written out of name order, b before a, so that the expected order
            // cannot come from the order of creation.
            File.WriteAllText(Path.Combine(folder, "b.json"), $$"""{ "name": "Second", {{Groups}} }""");
            File.WriteAllText(Path.Combine(folder, "a.json"), $$"""{ "name": "First", {{Groups}} }""");
            File.WriteAllText(Path.Combine(folder, "c.json"), $$"""{ "name": "First", {{Groups}} }""");
            // The single error asserted below, for c.json, also shows that a file of another type
            // is passed over without complaint.
            File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a mixer");

            var errors = new List<SceneError>();
            var audio = AudioAssets.FromFolder(folder, errors);

            Assert.Equal(["First", "Second"], audio.Mixers.Select(m => m.Name));
            Assert.Equal("First", audio.Default!.Name);
            var error = Assert.Single(errors);
            Assert.Equal("c.json", error.File);
            Assert.Contains("a mixer named \"First\" is already defined", error.Message, StringComparison.Ordinal);
            // A folder that does not exist gives an empty set of mixers instead of an exception.
            Assert.Empty(AudioAssets.FromFolder(Path.Combine(folder, "missing"), errors).Mixers);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_mixer_file_over_the_size_limit_is_refused_as_too_large_even_when_its_text_is_not_plain_ascii()
    {
        var folder = Directory.CreateTempSubdirectory("shapesnap-audio-").FullName;
        try
        {
            // Two bytes a character: a little over the limit in bytes, well under it in characters.
            var name = new string('\u00e9', (SceneLimits.MaxFileBytes / 2) + 16);
            // WriteAllText writes UTF-8, where this letter takes two bytes. The 16 extra letters
            // therefore put the name alone 32 bytes over the limit, and a check that counted
            // characters would let the file through.
            File.WriteAllText(Path.Combine(folder, "big.json"), $$"""{ "name": "{{name}}", "groups": [ { "name": "master" } ] }""");

            var errors = new List<SceneError>();
            var audio = AudioAssets.FromFolder(folder, errors);

            Assert.Empty(audio.Mixers);
            var error = Assert.Single(errors);
            // The refusal concerns the file as a whole, so it is placed at the very start and at
            // the root path.
            Assert.Equal(("big.json", 1, 1, "$"), (error.File, error.Line, error.Column, error.JsonPath));
            Assert.Contains("larger than 4 MiB", error.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
