using BenchmarkDotNet.Attributes;
using ShapeSnap.Game;
using ShapeSnap.Host;
using ShapeSnap.Host.Headless;

namespace ShapeSnap.Bench;

/// <summary>
/// One engine frame of a real level, headless (no drawing device): hooks, pointer routing and the draw list.
/// The memory column should read 0 B: the frame loop allocates nothing once a scene runs.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost _host = null!;

    [Params("Level 5", "Level 7")]
    public string scene = "";

    [GlobalSetup]
    public void Setup()
    {
        var errors = new List<SceneError>();
        var source = FolderSceneSource.Open(ContentFolder.Scenes(), errors);
        if (errors.Count > 0) throw new InvalidOperationException(string.Join("\n", errors));
        _host = new HeadlessHost(source, GameCatalog.Create());
        _host.Load(scene);
        _host.Step(60);
        _host.pointer.isDown = true; // a held press over empty board: drag routing runs every frame
    }

    [Benchmark]
    public void Frame() => _host.Step();
}

internal static class ContentFolder
{
    public static string Scenes()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "scenes");
            if (File.Exists(Path.Combine(dir.FullName, "ShapeSnap.slnx")) && Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("content/scenes not found above " + AppContext.BaseDirectory);
    }
}
