#:property PublishAot=false
// Writes the game's spoken clips into content/voices/<language>/<key>.wav (the key's dots as underscores: a clip
// path has no dot but its extension's): every "voice.*" string of every language
// file in content/locales, read by espeak-ng in that language's voice, a little slower and higher than its default
// so it sounds friendly to a small child. Each clip is mono 16-bit at espeak-ng's 22050 Hz, its silence trimmed to a
// short margin, and its peak brought to -7 dBFS like the game's other one-shots, so the mixer's levels fit it.
// Run from anywhere inside the repository:  dotnet run tools/generate-voices.cs
// With --check it writes nothing and fails if a clip is missing, extra or not what it would write now (CI runs
// that). espeak-ng writes the same bytes on every run of one version, so clips are compared byte for byte while the
// installed espeak-ng is the one recorded in content/voices/espeak-ng.txt; under another version its output may
// differ slightly, so then every clip must only exist and be within 10 % of the length this version gives it.

using System.Diagnostics;
using System.Text.Json;

var repo = FindRepositoryRoot();
var locales = Path.Combine(repo, "content", "locales");
var voices = Path.Combine(repo, "content", "voices");
var versionFile = Path.Combine(voices, "espeak-ng.txt");
var check = args.Contains("--check");

var version = Speech.Version();
var clips = new List<(string language, string key, string text)>();
foreach (var file in Directory.GetFiles(locales, "*.json").Order(StringComparer.Ordinal))
{
    var language = Path.GetFileNameWithoutExtension(file);
    // The language files are written like scene files: comments and trailing commas allowed.
    using var json = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
    foreach (var p in json.RootElement.EnumerateObject())
    {
        if (p.Name.StartsWith("voice.", StringComparison.Ordinal)) clips.Add((language, p.Name, p.Value.GetString() ?? ""));
    }
}
var written = new byte[clips.Count][];
Parallel.For(0, clips.Count, i => written[i] = Wav.Encode(Clip.Shape(Speech.Say(clips[i].language, clips[i].text)), Speech.Rate));

if (!check)
{
    if (Directory.Exists(voices)) Directory.Delete(voices, recursive: true);
    for (var i = 0; i < clips.Count; i++)
    {
        var path = PathOf(clips[i].language, clips[i].key);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, written[i]);
    }
    File.WriteAllText(versionFile, version + "\n");
    Console.WriteLine($"Wrote {clips.Count} clips to {voices} with {version}");
    return 0;
}

var recorded = File.Exists(versionFile) ? File.ReadAllText(versionFile).Trim() : "";
var exact = recorded == version;
var problems = new List<string>();
for (var i = 0; i < clips.Count; i++)
{
    var (language, key, _) = clips[i];
    var path = PathOf(language, key);
    var name = $"content/voices/{language}/{FileOf(key)}";
    if (!File.Exists(path)) { problems.Add($"{name} is missing"); continue; }
    var committed = File.ReadAllBytes(path);
    if (exact)
    {
        if (!committed.AsSpan().SequenceEqual(written[i])) problems.Add($"{name} differs from what tools/generate-voices.cs writes");
    }
    else
    {
        var ratio = (double)committed.Length / written[i].Length;
        if (ratio is < 0.9 or > 1.1) problems.Add($"{name} is {ratio:P0} of the length {version} gives it");
    }
}
if (Directory.Exists(voices))
{
    foreach (var path in Directory.GetFiles(voices, "*.wav", SearchOption.AllDirectories))
    {
        var language = Path.GetFileName(Path.GetDirectoryName(path)!);
        var file = Path.GetFileName(path);
        if (!clips.Exists(c => c.language == language && FileOf(c.key) == file)) problems.Add($"content/voices/{language}/{file} has no string in content/locales/{language}.json");
    }
}
if (problems.Count == 0)
{
    Console.WriteLine(exact
        ? $"{clips.Count} clips match tools/generate-voices.cs"
        : $"{clips.Count} clips are there and within 10 % of their length ({version} here, {(recorded.Length > 0 ? recorded : "none")} recorded)");
    return 0;
}
foreach (var p in problems) Console.Error.WriteLine(p);
Console.Error.WriteLine("Run: dotnet run tools/generate-voices.cs");
return 1;

string PathOf(string language, string key) => Path.Combine(voices, language, FileOf(key));

// As the game names it: the key with its dots as underscores.
static string FileOf(string key) => key.Replace('.', '_') + ".wav";

static string FindRepositoryRoot()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "ShapeSnap.slnx"))) return dir.FullName;
    }
    throw new InvalidOperationException("Run this from inside the ShapeSnap repository.");
}

/// <summary>espeak-ng, run once per clip.</summary>
static class Speech
{
    public const int Rate = 22050;

    // Words a minute and pitch (0-99, default 50): unhurried and a little bright, for a four-year-old.
    private const int Speed = 140;
    private const int Pitch = 62;

    // "eSpeak NG text-to-speech: 1.51  Data at: /usr/lib/..." : the version, not where this machine keeps its data.
    public static string Version() => Run(["--version"]).Text.Split("Data at:")[0].Trim();

    /// <summary>The language's text as espeak-ng's 16-bit mono samples at <see cref="Rate"/>.</summary>
    public static short[] Say(string language, string text)
    {
        var wav = Run(["-v", language, "-s", Speed.ToString(), "-p", Pitch.ToString(), "--stdout", text]).Bytes;
        return Wav.Decode(wav);
    }

    private static (byte[] Bytes, string Text) Run(string[] arguments)
    {
        var start = new ProcessStartInfo("espeak-ng") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        Process process;
        try { process = Process.Start(start)!; }
        catch (System.ComponentModel.Win32Exception) { throw new InvalidOperationException("espeak-ng is not installed (apt-get install espeak-ng)."); }
        using var output = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(output);
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"espeak-ng {string.Join(' ', arguments)} failed: {errors}");
        var bytes = output.ToArray();
        return (bytes, System.Text.Encoding.UTF8.GetString(bytes));
    }
}

/// <summary>The shaping every clip gets: silence trimmed, peak at the one-shots' level.</summary>
static class Clip
{
    private const double PeakDecibels = -7;
    private const double SilenceFraction = 0.01;
    private const int MarginSamples = Speech.Rate / 50;

    public static short[] Shape(short[] samples)
    {
        var peak = 0;
        foreach (var s in samples) peak = Math.Max(peak, Math.Abs((int)s));
        if (peak == 0) throw new InvalidOperationException("espeak-ng gave a silent clip.");
        var threshold = (int)(peak * SilenceFraction);
        var first = Array.FindIndex(samples, s => Math.Abs((int)s) > threshold);
        var last = Array.FindLastIndex(samples, s => Math.Abs((int)s) > threshold);
        first = Math.Max(0, first - MarginSamples);
        last = Math.Min(samples.Length - 1, last + MarginSamples);
        var gain = 32767 * Math.Pow(10, PeakDecibels / 20) / peak;
        var shaped = new short[last - first + 1];
        for (var i = 0; i < shaped.Length; i++) shaped[i] = (short)Math.Round(samples[first + i] * gain);
        return shaped;
    }
}

/// <summary>16-bit mono PCM WAV files.</summary>
static class Wav
{
    public static byte[] Encode(short[] samples, int rate)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        var dataBytes = samples.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        foreach (var s in samples) w.Write(s);
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>The samples of espeak-ng's output: its data chunk runs to the end of the stream (its size is a placeholder).</summary>
    public static short[] Decode(byte[] wav)
    {
        var at = 12;
        while (at + 8 <= wav.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(wav, at, 4);
            var size = BitConverter.ToInt32(wav, at + 4);
            if (id == "fmt " && (BitConverter.ToInt16(wav, at + 8 + 2) != 1 || BitConverter.ToInt32(wav, at + 8 + 4) != Speech.Rate || BitConverter.ToInt16(wav, at + 8 + 14) != 16))
            {
                throw new InvalidOperationException("espeak-ng did not write mono 16-bit sound at 22050 Hz.");
            }
            if (id == "data")
            {
                var count = (Math.Min((long)(uint)size, wav.Length - at - 8)) / 2;
                var samples = new short[count];
                Buffer.BlockCopy(wav, at + 8, samples, 0, (int)count * 2);
                return samples;
            }
            at += 8 + size + (size & 1);
        }
        throw new InvalidOperationException("espeak-ng's output has no sound data.");
    }
}
