using System.Globalization;
using System.Text.RegularExpressions;

namespace ShapeSnap.Desktop.Tests.Support;

/// <summary>A stretch of a recording at one steady level (or in digital silence), in seconds from its start.</summary>
public sealed record Plateau(double Start, double Length, bool Silent, double Level = double.NaN)
{
    public double Middle => Start + (Length / 2);
}

/// <summary>
/// Finds the steady stretches of a recording, so a test can tell its phases apart by what was heard rather than by
/// the clock, and measures each with sox.
/// </summary>
public static partial class RecordedLevels
{
    private const double Window = 0.02;

    /// <summary>Stretches of at least <paramref name="minSeconds"/> whose 20 ms levels stay within 0.3 dB, or are all zero.</summary>
    public static List<Plateau> Plateaus(string wavPath, double minSeconds = 0.6)
    {
        var left = ReadLeft(wavPath, out var rate);
        var size = (int)(rate * Window);
        var levels = new List<double>(); // dB, or NegativeInfinity for a window of exact zeros
        for (var at = 0; at + size <= left.Length; at += size)
        {
            double sum = 0;
            for (var i = at; i < at + size; i++) sum += (double)left[i] * left[i];
            levels.Add(sum == 0 ? double.NegativeInfinity : 10 * Math.Log10(sum / size));
        }

        var plateaus = new List<Plateau>();
        var first = 0;
        for (var i = 1; i <= levels.Count; i++)
        {
            var same = i < levels.Count && (double.IsNegativeInfinity(levels[first])
                ? double.IsNegativeInfinity(levels[i])
                : !double.IsNegativeInfinity(levels[i]) && Math.Abs(levels[i] - levels[first]) <= 0.3);
            if (same) continue;
            if ((i - first) * Window >= minSeconds) Add(plateaus, new Plateau(first * Window, (i - first) * Window, double.IsNegativeInfinity(levels[first]), levels[first]));
            first = i;
        }
        return plateaus;
    }

    /// <summary>The stretches heard between the silence before the game and the silence after it.</summary>
    public static List<Plateau> BetweenSilences(List<Plateau> plateaus)
    {
        var first = plateaus.FindIndex(p => !p.Silent);
        var last = plateaus.FindLastIndex(p => !p.Silent);
        return first < 0 ? [] : plateaus.GetRange(first, last - first + 1);
    }

    /// <summary>The phases as heard, like "sound silent sound", for comparing with what a test expects.</summary>
    /// <summary>
    /// The phases heard between the silence before the game and after it, failing the test unless they go as
    /// <paramref name="expectedOutline"/> says ("sound silent sound").
    /// </summary>
    public static List<Plateau> Phases(string wavPath, string expectedOutline)
    {
        var plateaus = Plateaus(wavPath);
        var phases = BetweenSilences(plateaus);
        Assert.True(Outline(phases) == expectedOutline, $"heard: {string.Join(", ", plateaus)}");
        return phases;
    }

    public static string Outline(IEnumerable<Plateau> phases) => string.Join(" ", phases.Select(p => p.Silent ? "silent" : "sound"));

    /// <summary>A stretch broken only by a brief glitch of the output (a late buffer on a busy machine) is one stretch.</summary>
    private static void Add(List<Plateau> plateaus, Plateau p)
    {
        if (plateaus.Count > 0 && plateaus[^1] is { } last && last.Silent == p.Silent
            && p.Start - (last.Start + last.Length) < 0.2 && (p.Silent || Math.Abs(p.Level - last.Level) <= 0.3))
        {
            plateaus[^1] = last with { Length = p.Start + p.Length - last.Start };
            return;
        }
        plateaus.Add(p);
    }

    /// <summary>sox's RMS and peak amplitude of <paramref name="seconds"/> around a plateau's middle.</summary>
    public static (double rms, double peak) Measure(string wavPath, Plateau p, double seconds = 0.4)
    {
        var (rms, high, low) = Measure(wavPath, p.Middle - (seconds / 2), seconds);
        return (rms, Math.Max(high, -low));
    }

    /// <summary>The stretch from the first sample that is not silence to the last one, in seconds from the start.</summary>
    public static (double start, double length) Heard(string wavPath)
    {
        var left = ReadLeft(wavPath, out var rate);
        var first = Array.FindIndex(left, v => v != 0);
        var last = Array.FindLastIndex(left, v => v != 0);
        Assert.True(first >= 0, "the recording is silent throughout");
        return (first / (double)rate, (last - first + 1) / (double)rate);
    }

    /// <summary>
    /// The moments, in seconds from the start, where a sound begins after at least <paramref name="quietSeconds"/> of
    /// samples below <paramref name="threshold"/> (in 16-bit units).
    /// </summary>
    public static List<double> Onsets(string wavPath, int threshold = 300, double quietSeconds = 0.08)
    {
        var left = ReadLeft(wavPath, out var rate);
        var onsets = new List<double>();
        var quiet = int.MaxValue;
        for (var i = 0; i < left.Length; i++)
        {
            if (Math.Abs((int)left[i]) <= threshold) { if (quiet < int.MaxValue) quiet++; continue; }
            if (quiet >= quietSeconds * rate) onsets.Add(i / (double)rate);
            quiet = 0;
        }
        return onsets;
    }

    /// <summary>sox's RMS amplitude, and its highest and lowest sample, of a stretch of a recording.</summary>
    public static (double rms, double highest, double lowest) Measure(string wavPath, double startSeconds, double seconds)
    {
        var start = startSeconds.ToString("0.000", CultureInfo.InvariantCulture);
        var length = seconds.ToString("0.000", CultureInfo.InvariantCulture);
        using var sox = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("sox", [wavPath, "-n", "trim", start, length, "stat"])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        var text = sox.StandardError.ReadToEnd();
        sox.WaitForExit();
        Assert.True(sox.ExitCode == 0, "sox failed: " + text);
        return (Number(RmsLine(), text), Number(PeakLine(), text), Number(LowestLine(), text));
    }

    private static double Number(Regex line, string text)
    {
        var m = line.Match(text);
        Assert.True(m.Success, "sox printed no such line:\n" + text);
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"RMS\s+amplitude:\s+([-0-9.e]+)")]
    private static partial Regex RmsLine();

    [GeneratedRegex(@"Maximum amplitude:\s+([-0-9.e]+)")]
    private static partial Regex PeakLine();

    [GeneratedRegex(@"Minimum amplitude:\s+([-0-9.e]+)")]
    private static partial Regex LowestLine();

    /// <summary>The left channel of parec's 16-bit stereo WAV (its data runs to the end of the file).</summary>
    private static short[] ReadLeft(string path, out int rate)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal((2, 16), (BitConverter.ToInt16(bytes, 22), BitConverter.ToInt16(bytes, 34)));
        rate = BitConverter.ToInt32(bytes, 24);
        var at = 12;
        while (at + 8 <= bytes.Length && System.Text.Encoding.ASCII.GetString(bytes, at, 4) != "data")
        {
            at += 8 + BitConverter.ToInt32(bytes, at + 4);
        }
        at += 8;
        var frames = (bytes.Length - at) / 4;
        var left = new short[frames];
        for (var i = 0; i < frames; i++) left[i] = BitConverter.ToInt16(bytes, at + (i * 4));
        return left;
    }
}
