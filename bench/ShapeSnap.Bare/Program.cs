using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// A bare Raylib-cs window that draws, every frame, the quads one frame of ShapeSnap drew (recorded with
// SHAPESNAP_RECORD_QUADS), from the same textures, the way the game submits them: what the window library
// costs on its own, for the window benchmark to compare the game against.
//   ShapeSnap.Bare RECORDING_FOLDER [--frames N] [--uncapped]
// Prints READY after the first frame, and at exit the median frame time and the peak memory, as the game's
// --verbose does.

if (args.Length < 1)
{
    Console.Error.WriteLine("usage: ShapeSnap.Bare RECORDING_FOLDER [--frames N] [--uncapped]");
    return 2;
}

var folder = args[0];
var frames = 600;
var uncapped = false;
for (var i = 1; i < args.Length; i++)
{
    if (args[i] == "--uncapped") uncapped = true;
    else if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
}

const int WarmUpFrames = 60;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
if (!uncapped) flags |= ConfigFlags.VSyncHint;
Raylib.SetConfigFlags(flags);
Raylib.InitWindow(1280, 720, "ShapeSnap bare");
if (!Raylib.IsWindowReady()) return 1;
Raylib.SetTargetFPS(uncapped ? 0 : 60);

var recording = Recording.Read(folder);
var ticks = new long[Math.Max(frames, 1)];
var timed = 0;
long last = 0;
for (var frame = 1; frame <= frames && !Raylib.WindowShouldClose(); frame++)
{
    Raylib.BeginDrawing();
    Rlgl.LoadIdentity();
    recording.Draw();
    Raylib.EndDrawing();
    var now = Stopwatch.GetTimestamp();
    if (frame > WarmUpFrames && last != 0) ticks[timed++] = now - last;
    last = now;
    if (frame == 1)
    {
        Console.Out.WriteLine("READY");
        Console.Out.Flush();
    }
}

if (timed > 0)
{
    Array.Sort(ticks, 0, timed);
    Console.Out.WriteLine(FormattableString.Invariant($"Frame time: median {ticks[timed / 2] * 1000.0 / Stopwatch.Frequency:0.000} ms over frames {WarmUpFrames + 1} to {frames}."));
}
foreach (var line in File.ReadLines("/proc/self/status"))
{
    if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) Console.Out.WriteLine($"Peak RSS: {new string(line.Where(char.IsAsciiDigit).ToArray())} KiB.");
}
recording.Unload();
Raylib.CloseWindow();
return 0;

/// <summary>The recorded frame: its textures loaded as the game loads them, its clear colour and its quads.</summary>
internal sealed class Recording
{
    private const int QuadsMode = 0x0007; // RL_QUADS

    private readonly Dictionary<int, Texture2D> _textures = new();
    private readonly List<(int texture, float[] v, Color tint)> _quads = new();
    private Color _clear;

    public static Recording Read(string folder)
    {
        var r = new Recording();
        foreach (var line in File.ReadLines(Path.Combine(folder, "quads.txt")))
        {
            var p = line.Split(' ');
            switch (p[0])
            {
                case "texture":
                    // Mipmapped on the CPU, as the game does: the software GL driver is slow at it.
                    var image = Raylib.LoadImage(Path.Combine(folder, p[2]));
                    if (p[3] == "1") Raylib.ImageMipmaps(ref image);
                    var texture = Raylib.LoadTextureFromImage(image);
                    Raylib.UnloadImage(image);
                    Raylib.SetTextureFilter(texture, p[3] == "1" ? TextureFilter.Trilinear : TextureFilter.Bilinear);
                    Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
                    r._textures[Int(p[1])] = texture;
                    break;
                case "clear":
                    r._clear = new Color(Byte(p[1]), Byte(p[2]), Byte(p[3]), Byte(p[4]));
                    break;
                case "quad":
                    var v = new float[12];
                    for (var i = 0; i < 12; i++) v[i] = float.Parse(p[2 + i], CultureInfo.InvariantCulture);
                    r._quads.Add((Int(p[1]), v, new Color(Byte(p[14]), Byte(p[15]), Byte(p[16]), Byte(p[17]))));
                    break;
            }
        }
        return r;
    }

    public void Draw()
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.ClearBackground(_clear);
        uint bound = 0;
        foreach (var (texture, v, tint) in _quads)
        {
            var id = _textures[texture].Id;
            if (id != bound)
            {
                Rlgl.SetTexture(id);
                bound = id;
            }
            Rlgl.Begin(QuadsMode);
            Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
            Rlgl.Normal3f(0, 0, 1);
            // Corners top-left, bottom-left, bottom-right, top-right, with the texture's u0 v0 u1 v1.
            Rlgl.TexCoord2f(v[8], v[9]);
            Rlgl.Vertex2f(v[0], v[1]);
            Rlgl.TexCoord2f(v[8], v[11]);
            Rlgl.Vertex2f(v[2], v[3]);
            Rlgl.TexCoord2f(v[10], v[11]);
            Rlgl.Vertex2f(v[4], v[5]);
            Rlgl.TexCoord2f(v[10], v[9]);
            Rlgl.Vertex2f(v[6], v[7]);
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
    }

    public void Unload()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
    }

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);
    private static byte Byte(string s) => byte.Parse(s, CultureInfo.InvariantCulture);
}
