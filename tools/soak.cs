#:project ../src/ShapeSnap.Game/ShapeSnap.Game.csproj
#:project ../tests/ShapeSnap.TestSupport/ShapeSnap.TestSupport.csproj
#:property PublishAot=false
// Plays every scene of the game headless with seeded random input (wandering, pressing, dragging, clicking what is
// under the pointer) and reports each scene's error lines and the heap. Exit code 1 if any error was logged.
//   dotnet run tools/soak.cs -- [--frames N] [--seed S] [--reloads R] [--rounds K]
// --frames: frames per scene (default 3600, a minute of play); --reloads: loads of each scene after its frames;
// --rounds: times the whole list is played (default 3, past the 100,000 frames after which the heap is weighed).

using ShapeSnap.Game;
using ShapeSnap.Host.Audio;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.Loading;
using ShapeSnap.TestSupport;

var options = new SoakOptions { FramesPerScene = 3600, Rounds = 3 };
for (var i = 0; i + 1 < args.Length; i += 2)
{
    if (!int.TryParse(args[i + 1], out var value) || value < 0)
    {
        Console.Error.WriteLine($"soak: {args[i]} needs a whole number of 0 or more, not '{args[i + 1]}'");
        return 2;
    }
    options = args[i] switch
    {
        "--frames" => options with { FramesPerScene = value },
        "--seed" => options with { Seed = value },
        "--reloads" => options with { ReloadsPerScene = value },
        "--rounds" => options with { Rounds = value },
        _ => throw new ArgumentException($"unknown option {args[i]} (--frames, --seed, --reloads, --rounds)"),
    };
}

var content = Path.Combine(FindRepositoryRoot(), "content");
var errors = new List<SceneError>();
var scenes = FolderSceneSource.Open(Path.Combine(content, "scenes"), errors, content);
var audio = AudioAssets.FromFolder(Path.Combine(content, "audio"), errors);
foreach (var e in errors) Console.Error.WriteLine(e);
if (errors.Count > 0) return 1;

var started = DateTime.UtcNow;
var report = SceneSoak.Run(new HeadlessHost(scenes, GameCatalog.Create(), seed: options.Seed, audio: audio), options);
Console.WriteLine(report);
Console.WriteLine($"{(DateTime.UtcNow - started).TotalSeconds:F1} s, seed {options.Seed}");
return report.Errors.Count == 0 ? 0 : 1;

static string FindRepositoryRoot()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "ShapeSnap.slnx"))) return dir.FullName;
    }
    throw new InvalidOperationException("Run this inside the ShapeSnap repository.");
}
