#:property PublishAot=false
// Writes every sound of the game into content/sounds: two calm music loops (menus, levels), a placement chime per
// shape, a fanfare for level banners and a shorter one for badges, and the buttons' click. Everything is made
// here from sine partials and envelopes, with no randomness but a fixed-seed generator, in plain double arithmetic
// (our own sine), so the same source writes the same bytes on every machine.
// Run from anywhere inside the repository:  dotnet run tools/generate-sounds.cs
// With --check it writes nothing and fails if a committed file differs from what it would write (CI runs that).
//
// Levels: every sound peaks at -6 dBFS, so the mixer's volume can go 6 dB above 0 dB before anything clips, and
// music sits a further 6 dB down in the mixer's music group. Loops are rendered into a ring, so a note that rings
// past the end continues at the start and the loop point has no seam; one-shots start and end on silence.

using System.Text;

var repo = FindRepositoryRoot();
var folder = Path.Combine(repo, "content", "sounds");
var check = args.Contains("--check");

var sounds = new List<(string file, short[] samples)>
{
    ("music-menu.wav", Music.Menu()),
    ("music-level.wav", Music.Level()),
    ("fanfare.wav", Effects.Fanfare()),
    ("badge.wav", Effects.Badge()),
    ("click.wav", Effects.Click()),
};
foreach (var (shape, note) in Effects.ChimeNotes) sounds.Add(($"chime-{shape}.wav", Effects.Chime(note)));

var stale = new List<string>();
if (!check) Directory.CreateDirectory(folder);
foreach (var (file, samples) in sounds)
{
    var bytes = Wav.Encode(samples, Synth.Rate);
    var path = Path.Combine(folder, file);
    if (check)
    {
        if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) stale.Add(file);
    }
    else File.WriteAllBytes(path, bytes);
}
if (check)
{
    var extra = Directory.Exists(folder)
        ? Directory.GetFiles(folder, "*.wav").Select(Path.GetFileName).Where(f => !sounds.Exists(s => s.file == f)).ToList()
        : [];
    if (stale.Count == 0 && extra.Count == 0)
    {
        Console.WriteLine($"{sounds.Count} sounds match tools/generate-sounds.cs");
        return 0;
    }
    foreach (var f in stale) Console.Error.WriteLine($"content/sounds/{f} differs from what tools/generate-sounds.cs writes");
    foreach (var f in extra) Console.Error.WriteLine($"content/sounds/{f} is not written by tools/generate-sounds.cs");
    Console.Error.WriteLine("Run: dotnet run tools/generate-sounds.cs");
    return 1;
}
Console.WriteLine($"Wrote {sounds.Count} sounds to {folder}");
return 0;

static string FindRepositoryRoot()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "ShapeSnap.slnx"))) return dir.FullName;
    }
    throw new InvalidOperationException("Run this inside the ShapeSnap repository.");
}

/// <summary>The building blocks: notes of sine partials under an envelope, mixed into a buffer.</summary>
static class Synth
{
    public const int Rate = 22050;

    /// <summary>Peak of every finished sound: -6 dBFS.</summary>
    public const double Peak = 0.5;

    /// <summary>Frequency of a note given in semitones from A4 (440 Hz).</summary>
    public static double Hz(int semitonesFromA4) => 440.0 * Pow2(semitonesFromA4 / 12.0);

    // 2^x by squaring and a series, so no library routine decides the last bits.
    private static double Pow2(double x)
    {
        var whole = (int)Math.Floor(x);
        var frac = (x - whole) * 0.6931471805599453;
        double term = 1, sum = 1;
        for (var k = 1; k < 30; k++) { term *= frac / k; sum += term; }
        var scale = 1.0;
        for (var i = 0; i < Math.Abs(whole); i++) scale *= 2;
        return whole >= 0 ? sum * scale : sum / scale;
    }

    /// <summary>sin(2 pi t) for a phase t in turns, from a Taylor series on a reduced range.</summary>
    public static double Sine(double turns)
    {
        var t = turns - Math.Floor(turns); // [0, 1)
        var x = (t < 0.5 ? t : t - 1) * 2 * Math.PI; // [-pi, pi)
        var sign = 1.0;
        if (x > Math.PI / 2) x = Math.PI - x;
        else if (x < -Math.PI / 2) x = -Math.PI - x;
        if (x < 0) { x = -x; sign = -1; }
        double x2 = x * x, term = x, sum = x;
        for (var k = 1; k < 12; k++) { term *= -x2 / ((2 * k) * ((2 * k) + 1)); sum += term; }
        return sign * sum;
    }

    /// <summary>e^-x for x of 0 or more, by halving and a series.</summary>
    public static double Decay(double x)
    {
        var halvings = 0;
        while (x > 0.5) { x /= 2; halvings++; }
        double term = 1, sum = 1;
        for (var k = 1; k < 20; k++) { term *= -x / k; sum += term; }
        for (var i = 0; i < halvings; i++) sum *= sum;
        return sum;
    }

    /// <summary>
    /// Adds one note: partials (frequency ratio, amplitude) with an attack, an exponential decay of time constant
    /// <paramref name="tau"/> seconds and a release that reaches zero at <paramref name="length"/> seconds. With
    /// <paramref name="ring"/> the buffer is a loop and the note wraps round its end.
    /// </summary>
    public static void Note(double[] buffer, double start, double hz, double length, double amp,
        (double ratio, double amp)[] partials, double attack = 0.01, double tau = 0.6, double release = 0.08, bool ring = false)
    {
        var first = (int)Math.Round(start * Rate);
        var count = (int)Math.Round(length * Rate);
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)Rate;
            var env = amp * Decay(t / tau);
            if (t < attack) env *= t / attack;
            var untilEnd = length - t;
            if (untilEnd < release) env *= untilEnd / release;
            double v = 0;
            foreach (var (ratio, a) in partials) v += a * Sine(hz * ratio * t);
            var at = first + i;
            if (ring) at %= buffer.Length;
            else if (at >= buffer.Length) break;
            buffer[at] += env * v;
        }
    }

    /// <summary>Scales a mix to <see cref="Peak"/> and rounds it to 16-bit samples.</summary>
    public static short[] Finish(double[] mix)
    {
        var peak = 0.0;
        foreach (var v in mix) peak = Math.Max(peak, Math.Abs(v));
        var scale = peak == 0 ? 0 : Peak / peak;
        var samples = new short[mix.Length];
        for (var i = 0; i < mix.Length; i++) samples[i] = (short)Math.Round(mix[i] * scale * 32767);
        return samples;
    }

    // Timbres.
    public static readonly (double, double)[] Bell = [(1, 1), (2, 0.35), (3, 0.12), (4.2, 0.06)];
    public static readonly (double, double)[] Soft = [(1, 1), (2, 0.18), (3, 0.05)];
    public static readonly (double, double)[] Pad = [(1, 1), (2, 0.3), (3, 0.12), (4, 0.05), (1.003, 0.5)];
    public static readonly (double, double)[] Brass = [(1, 1), (2, 0.55), (3, 0.35), (4, 0.2), (5, 0.1)];
}

/// <summary>The two loops: slow chords under a quiet arpeggio, 16 beats each.</summary>
static class Music
{
    // Chords as semitones from A4; one chord a bar.
    private static readonly int[][] MenuChords = [[-9, -5, -2], [-14, -9, -5], [-7, -4, 0], [-12, -7, -4]]; // C, F, D minor, G
    private static readonly int[][] LevelChords = [[-12, -7, -3], [-16, -12, -9], [-9, -5, -2], [-14, -10, -7]]; // A minor-ish, F, C, G

    public static short[] Menu() => Loop(MenuChords, beatsPerMinute: 84, arpeggio: [0, 1, 2, 1], octaveUp: 12);

    public static short[] Level() => Loop(LevelChords, beatsPerMinute: 96, arpeggio: [0, 2, 1, 2, 0, 1, 2, 1], octaveUp: 24);

    private static short[] Loop(int[][] chords, double beatsPerMinute, int[] arpeggio, int octaveUp)
    {
        var beat = 60.0 / beatsPerMinute;
        var bar = 4 * beat;
        var length = (int)Math.Round(chords.Length * bar * Synth.Rate);
        var mix = new double[length];
        for (var c = 0; c < chords.Length; c++)
        {
            var at = c * bar;
            // The pad holds the bar and rings a little into the next one (round the loop's end for the last).
            foreach (var n in chords[c])
            {
                Synth.Note(mix, at, Synth.Hz(n - 12), bar * 1.25, 0.22, Synth.Pad, attack: 0.35, tau: 3.0, release: 0.6, ring: true);
            }
            var steps = arpeggio.Length;
            for (var s = 0; s < steps; s++)
            {
                var note = chords[c][arpeggio[s]] + octaveUp - 12;
                Synth.Note(mix, at + (s * bar / steps), Synth.Hz(note), 1.2, 0.16, Synth.Soft, attack: 0.008, tau: 0.35, release: 0.3, ring: true);
            }
            // A low root on the bar.
            Synth.Note(mix, at, Synth.Hz(chords[c][0] - 24), bar, 0.3, Synth.Soft, attack: 0.05, tau: 1.2, release: 0.4, ring: true);
        }
        return Synth.Finish(mix);
    }
}

/// <summary>One-shots: they start from silence and end on it.</summary>
static class Effects
{
    /// <summary>A note of the C major pentatonic per shape, low to high in the order the game lists its shapes.</summary>
    public static readonly (string shape, int note)[] ChimeNotes =
    [
        ("circle", 3), ("square", 5), ("rounded-square", 7), ("triangle", 10), ("star", 12), ("heart", 15),
        ("hexagon", 17), ("pentagon", 19), ("diamond", 22), ("cross", 24), ("crescent", 27), ("arrow", 29),
    ];

    public static short[] Chime(int note)
    {
        var mix = new double[(int)(0.9 * Synth.Rate)];
        Synth.Note(mix, 0, Synth.Hz(note), 0.9, 1.0, Synth.Bell, attack: 0.004, tau: 0.25, release: 0.2);
        // A soft fifth above, a moment later, so a placement sparkles.
        Synth.Note(mix, 0.06, Synth.Hz(note + 7), 0.8, 0.35, Synth.Bell, attack: 0.004, tau: 0.2, release: 0.2);
        return Synth.Finish(mix);
    }

    /// <summary>A rising major arpeggio and a held chord, after a short breath so the last chime is heard first.</summary>
    public static short[] Fanfare()
    {
        var mix = new double[(int)(2.2 * Synth.Rate)];
        int[] rise = [-9, -5, -2, 3];
        for (var i = 0; i < rise.Length; i++)
        {
            Synth.Note(mix, 0.25 + (i * 0.13), Synth.Hz(rise[i]), 0.5, 0.5, Synth.Brass, attack: 0.015, tau: 0.3, release: 0.15);
        }
        foreach (var n in new[] { -9, -5, -2, 3 })
        {
            Synth.Note(mix, 0.8, Synth.Hz(n), 1.35, 0.35, Synth.Brass, attack: 0.03, tau: 0.9, release: 0.5);
        }
        return Synth.Finish(mix);
    }

    /// <summary>Two quick rising notes for a badge ("Snap!", "Pair!").</summary>
    public static short[] Badge()
    {
        var mix = new double[(int)(0.8 * Synth.Rate)];
        Synth.Note(mix, 0.1, Synth.Hz(7), 0.3, 0.6, Synth.Brass, attack: 0.01, tau: 0.2, release: 0.1);
        Synth.Note(mix, 0.22, Synth.Hz(12), 0.55, 0.6, Synth.Brass, attack: 0.01, tau: 0.25, release: 0.25);
        return Synth.Finish(mix);
    }

    /// <summary>A soft, short tick: a high sine blip with a quick decay, a touch of fixed-seed noise for the edge.</summary>
    public static short[] Click()
    {
        var mix = new double[(int)(0.05 * Synth.Rate)];
        Synth.Note(mix, 0, 1500, 0.05, 1.0, Synth.Soft, attack: 0.001, tau: 0.008, release: 0.02);
        uint state = 12345;
        for (var i = 0; i < 0.006 * Synth.Rate; i++)
        {
            state = (state * 1664525) + 1013904223;
            var noise = ((state >> 8) / (double)(1 << 24)) - 0.5;
            var t = i / (0.006 * Synth.Rate);
            mix[i] += noise * 0.3 * Math.Min(1, t * 8) * (1 - t);
        }
        return Synth.Finish(mix);
    }
}

/// <summary>16-bit mono PCM WAV.</summary>
static class Wav
{
    public static byte[] Encode(short[] samples, int rate)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, Encoding.ASCII);
        w.Write("RIFF"u8);
        w.Write(36 + (samples.Length * 2));
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)1); // mono
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (var s in samples) w.Write(s);
        w.Flush();
        return stream.ToArray();
    }
}
