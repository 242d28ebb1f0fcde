#:property PublishAot=false
// Writes every sound of the game into content/sounds: two calm music loops of a minute (menus, levels), a placement
// chime per shape, a soft answer to a wrong drop, a fanfare for level banners and a shorter one for badges, and the
// buttons' click. Everything is made
// here from sine partials and envelopes, with no randomness but a fixed-seed generator, in plain double arithmetic
// (our own sine), so the same source writes the same bytes on every machine.
// Run from anywhere inside the repository:  dotnet run tools/generate-sounds.cs
// With --check it writes nothing and fails if a committed file differs from what it would write (CI runs that).
//
// Levels: one-shots peak at -7 dBFS and the loops at -1 dBFS (about -8.5 dBFS RMS); the mixer's music group brings
// the music down to about -18 dBFS RMS as heard, so a level sounds at about -18 dBFS with a chime on top of the
// loudest moment of the music still below -1 dBFS. Loops are rendered into a ring, so a note that rings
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
    ("wrong-drop.wav", Effects.WrongDrop()),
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

    /// <summary>Peak of every one-shot: -7 dBFS, so a chime over the loudest music stays below -1 dBFS.</summary>
    public const double Peak = 0.446;

    /// <summary>Peak of the music loops: -1 dBFS, the most detail a file holds; the mixer's music group sets their level.</summary>
    public const double MusicPeak = 0.89;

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

    /// <summary>Scales a mix to <paramref name="peak"/> and rounds it to 16-bit samples.</summary>
    public static short[] Finish(double[] mix, double peak = Peak)
    {
        var highest = 0.0;
        foreach (var v in mix) highest = Math.Max(highest, Math.Abs(v));
        var scale = highest == 0 ? 0 : peak / highest;
        var samples = new short[mix.Length];
        for (var i = 0; i < mix.Length; i++) samples[i] = (short)Math.Round(mix[i] * scale * 32767);
        return samples;
    }

    /// <summary>
    /// Rounds off the loudest moments (x (1 + k) / (1 + k |x|) on the mix scaled to a peak of 1), so a loop's level
    /// is even and its average loudness sits closer to its peak: the music is heard well without ever being loud.
    /// </summary>
    public static double[] Soften(double[] mix, double k = 3)
    {
        var highest = 0.0;
        foreach (var v in mix) highest = Math.Max(highest, Math.Abs(v));
        if (highest == 0) return mix;
        for (var i = 0; i < mix.Length; i++)
        {
            var x = mix[i] / highest;
            mix[i] = x * (1 + k) / (1 + (k * Math.Abs(x)));
        }
        return mix;
    }

    // Timbres.
    public static readonly (double, double)[] Bell = [(1, 1), (2, 0.35), (3, 0.12), (4.2, 0.06)];
    public static readonly (double, double)[] Soft = [(1, 1), (2, 0.18), (3, 0.05)];
    public static readonly (double, double)[] Pad = [(1, 1), (2, 0.3), (3, 0.12), (4, 0.05), (1.003, 0.5)];
    public static readonly (double, double)[] Brass = [(1, 1), (2, 0.55), (3, 0.35), (4, 0.2), (5, 0.1)];
}

/// <summary>
/// The two loops, a minute each, in sections that take turns: the same key and tempo throughout, but the layers
/// (pad, bass, arpeggio, tune, bells, soft drums) come and go and the chords change, so a child playing a level for
/// several minutes hears it breathe rather than repeat. The tunes come from a fixed-seed walk over the C major
/// pentatonic scale, landing on a tone of the bar's chord on the strong beats.
/// </summary>
static class Music
{
    // Chords as semitones from A4, voiced in the octave below middle C to above it.
    private static readonly int[] C = [-9, -5, -2], Am = [-12, -9, -5], F = [-16, -12, -9], G = [-14, -10, -7];
    private static readonly int[] Em = [-17, -14, -10], Dm = [-19, -16, -12];

    /// <summary>Which layers play in a section; amplitudes are relative to the fullest section.</summary>
    private sealed record Section(int[][] Chords, double Pad, bool Bass, int[] Arpeggio, bool Tune, bool Bells, bool Drums, int TuneOctave = 0);

    private static readonly int[] Quarters = [0, 1, 2, 1], Eighths = [0, 2, 1, 2, 0, 1, 2, 1], Rolling = [0, 1, 2, 1, 2, 1, 0, 2];

    /// <summary>80 beats a minute, five sections of four bars of three seconds: exactly 60 s.</summary>
    public static short[] Menu() => Loop(beatsPerMinute: 80, seed: 7, drumsAmp: 0,
    [
        new([C, Am, F, G], Pad: 1.0, Bass: true, Quarters, Tune: false, Bells: false, Drums: false),
        new([C, Em, F, G], Pad: 0.9, Bass: true, Quarters, Tune: true, Bells: false, Drums: false),
        new([Am, F, C, G], Pad: 0.9, Bass: true, Eighths, Tune: true, Bells: true, Drums: false, TuneOctave: 12),
        new([F, G, Em, Am], Pad: 1.1, Bass: false, Eighths, Tune: false, Bells: true, Drums: false),
        new([F, G, C, G], Pad: 1.0, Bass: true, Quarters, Tune: true, Bells: true, Drums: false),
    ]);

    /// <summary>96 beats a minute, six sections of four bars of 2.5 s: exactly 60 s, with a quiet breakdown.</summary>
    public static short[] Level() => Loop(beatsPerMinute: 96, seed: 11, drumsAmp: 1,
    [
        new([C, G, Am, F], Pad: 0.9, Bass: true, Eighths, Tune: false, Bells: false, Drums: true),
        new([Am, F, C, G], Pad: 0.8, Bass: true, Rolling, Tune: true, Bells: false, Drums: true),
        new([F, G, Em, Am], Pad: 0.8, Bass: true, Eighths, Tune: true, Bells: true, Drums: true, TuneOctave: 12),
        new([Dm, G, C, Am], Pad: 1.1, Bass: false, Quarters, Tune: false, Bells: true, Drums: false),
        new([F, G, C, C], Pad: 0.9, Bass: true, Rolling, Tune: true, Bells: false, Drums: true),
        new([C, G, Am, F], Pad: 0.8, Bass: true, Eighths, Tune: true, Bells: true, Drums: true, TuneOctave: 12),
    ]);

    // The C major pentatonic from C5 up two octaves, in semitones from A4.
    private static readonly int[] Scale = [3, 5, 7, 10, 12, 15, 17, 19, 22, 24];

    // Rhythms of a tune's bar, in beats from the bar's start, with each note's length in beats.
    private static readonly (double at, double length)[][] Rhythms =
    [
        [(0, 1), (1, 1), (2, 2)],
        [(0, 1.5), (1.5, 0.5), (2, 1), (3, 1)],
        [(0, 0.5), (0.5, 0.5), (1, 1), (2, 1.5), (3.5, 0.5)],
        [(0, 2), (2, 1), (3, 1)],
        [(0, 1), (1.5, 0.5), (2, 2)],
    ];

    private static short[] Loop(double beatsPerMinute, uint seed, double drumsAmp, Section[] sections)
    {
        var beat = 60.0 / beatsPerMinute;
        var bar = 4 * beat;
        var bars = 0;
        foreach (var s in sections) bars += s.Chords.Length;
        var mix = new double[(int)Math.Round(bars * bar * Synth.Rate)];
        var random = new FixedRandom(seed);
        var tuneAt = 4; // index in Scale of the tune's last note: it walks from E5
        var b = 0;
        foreach (var section in sections)
        {
            foreach (var chord in section.Chords)
            {
                var at = b * bar;
                // The pad holds the bar and rings a little into the next one (round the loop's end for the last).
                foreach (var n in chord)
                {
                    Synth.Note(mix, at, Synth.Hz(n - 12), bar * 1.25, 0.2 * section.Pad, Synth.Pad, attack: 0.35, tau: 3.0, release: 0.6, ring: true);
                }
                var steps = section.Arpeggio.Length;
                for (var s = 0; s < steps; s++)
                {
                    var note = chord[section.Arpeggio[s]] + 12;
                    Synth.Note(mix, at + (s * bar / steps), Synth.Hz(note), 1.0, 0.12, Synth.Soft, attack: 0.008, tau: 0.3, release: 0.3, ring: true);
                }
                if (section.Bass)
                {
                    Synth.Note(mix, at, Synth.Hz(chord[0] - 24), bar / 2, 0.32, Synth.Soft, attack: 0.02, tau: 0.9, release: 0.2, ring: true);
                    Synth.Note(mix, at + (bar / 2), Synth.Hz(chord[0] - 24 + (b % 2 == 0 ? 7 : 0)), bar / 2, 0.26, Synth.Soft, attack: 0.02, tau: 0.9, release: 0.2, ring: true);
                }
                if (section.Tune) tuneAt = Tune(mix, at, beat, chord, section.TuneOctave, tuneAt, random);
                if (section.Bells && b % 2 == 0)
                {
                    Synth.Note(mix, at, Synth.Hz(chord[2] + 36), 1.6, 0.07, Synth.Bell, attack: 0.003, tau: 0.5, release: 0.4, ring: true);
                    Synth.Note(mix, at + (beat * 2.5), Synth.Hz(chord[0] + 36), 1.2, 0.05, Synth.Bell, attack: 0.003, tau: 0.4, release: 0.4, ring: true);
                }
                if (section.Drums && drumsAmp > 0) Drums.Bar(mix, at, beat, drumsAmp, random);
                b++;
            }
        }
        return Synth.Finish(Synth.Soften(mix), Synth.MusicPeak);
    }

    /// <summary>One bar of tune: strong beats land on a tone of the chord, the rest step along the scale.</summary>
    private static int Tune(double[] mix, double at, double beat, int[] chord, int octave, int from, FixedRandom random)
    {
        var rhythm = Rhythms[random.Next(Rhythms.Length)];
        var index = from;
        foreach (var (offset, length) in rhythm)
        {
            if (offset % 2 == 0) index = NearestChordTone(index, chord);
            else index = Math.Clamp(index + (random.Next(2) == 0 ? -1 : 1), 0, Scale.Length - 4);
            Synth.Note(mix, at + (offset * beat), Synth.Hz(Scale[index] + octave), (length * beat) + 0.3, 0.2, Synth.Soft,
                attack: 0.02, tau: 0.6, release: 0.25, ring: true);
        }
        return index;
    }

    /// <summary>The scale step nearest to <paramref name="index"/> that is a tone of the chord (in any octave).</summary>
    private static int NearestChordTone(int index, int[] chord)
    {
        for (var d = 0; d < Scale.Length; d++)
        {
            foreach (var i in new[] { index - d, index + d })
            {
                if (i < 0 || i > Scale.Length - 4) continue;
                foreach (var n in chord)
                {
                    if ((((Scale[i] - n) % 12) + 12) % 12 == 0) return i;
                }
            }
        }
        return index;
    }
}

/// <summary>Soft drums for the level loop: a round kick on 1 and 3, a brushed tick on the off-beats.</summary>
static class Drums
{
    public static void Bar(double[] mix, double at, double beat, double amp, FixedRandom random)
    {
        for (var k = 0; k < 4; k += 2) Kick(mix, at + (k * beat), 0.45 * amp);
        for (var t = 0; t < 8; t++)
        {
            if (t % 2 == 1) Tick(mix, at + (t * beat / 2), (t == 3 || t == 7 ? 0.07 : 0.045) * amp, random);
        }
    }

    /// <summary>A sine that falls from 110 Hz to 50 Hz in a tenth of a second, quickly gone.</summary>
    private static void Kick(double[] mix, double start, double amp)
    {
        var first = (int)Math.Round(start * Synth.Rate);
        var count = (int)(0.3 * Synth.Rate);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)Synth.Rate;
            var hz = 50 + (60 * Synth.Decay(t / 0.04));
            phase += hz / Synth.Rate;
            var env = amp * Synth.Decay(t / 0.09) * Math.Min(1, t / 0.002);
            mix[(first + i) % mix.Length] += env * Synth.Sine(phase);
        }
    }

    /// <summary>Fixed-seed noise, its low end taken off by differencing, under a very short envelope.</summary>
    private static void Tick(double[] mix, double start, double amp, FixedRandom random)
    {
        var first = (int)Math.Round(start * Synth.Rate);
        var count = (int)(0.08 * Synth.Rate);
        var last = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)Synth.Rate;
            var noise = random.NextSigned();
            var env = amp * Synth.Decay(t / 0.018) * Math.Min(1, t / 0.001);
            mix[(first + i) % mix.Length] += env * (noise - last);
            last = noise;
        }
    }
}

/// <summary>A linear congruential generator with a fixed seed: the same numbers on every machine.</summary>
sealed class FixedRandom(uint seed)
{
    private uint _state = seed;

    public int Next(int below)
    {
        _state = (_state * 1664525) + 1013904223;
        return (int)((_state >> 8) % (uint)below);
    }

    /// <summary>A number in [-0.5, 0.5).</summary>
    public double NextSigned()
    {
        _state = (_state * 1664525) + 1013904223;
        return ((_state >> 8) / (double)(1 << 24)) - 0.5;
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

    /// <summary>A rising major arpeggio and a held chord, after a breath long enough for the last chime to ring out.</summary>
    public static short[] Fanfare()
    {
        var mix = new double[(int)(2.2 * Synth.Rate)];
        int[] rise = [-9, -5, -2, 3];
        for (var i = 0; i < rise.Length; i++)
        {
            Synth.Note(mix, 0.4 + (i * 0.13), Synth.Hz(rise[i]), 0.5, 0.5, Synth.Brass, attack: 0.015, tau: 0.3, release: 0.15);
        }
        foreach (var n in new[] { -9, -5, -2, 3 })
        {
            Synth.Note(mix, 0.95, Synth.Hz(n), 1.2, 0.35, Synth.Brass, attack: 0.03, tau: 0.9, release: 0.5);
        }
        return Synth.Finish(mix);
    }

    /// <summary>
    /// A piece dropped away from its slot: two soft, low notes falling a third, round and quiet, so a wrong move is
    /// answered without sounding like a mistake.
    /// </summary>
    public static short[] WrongDrop()
    {
        var mix = new double[(int)(0.45 * Synth.Rate)];
        Synth.Note(mix, 0, Synth.Hz(-14), 0.2, 0.8, Synth.Soft, attack: 0.015, tau: 0.12, release: 0.08);
        Synth.Note(mix, 0.11, Synth.Hz(-17), 0.34, 0.8, Synth.Soft, attack: 0.015, tau: 0.14, release: 0.12);
        return Synth.Finish(mix, Synth.Peak / 2);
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
