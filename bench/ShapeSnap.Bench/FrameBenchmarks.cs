using BenchmarkDotNet.Attributes;
using ShapeSnap.Game;
using ShapeSnap.Host;
using ShapeSnap.Host.Audio;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.SceneGraph;
using ShapeSnap.Host.Words;

namespace ShapeSnap.Bench;

/// <summary>
/// One engine frame of every level, headless, with a piece held and moved each frame: hooks, pointer routing and
/// the draw list. Allocated should read 0 B; ns/object is the frame over the scene's objects.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[Config(typeof(PerObjectConfig))]
public class FrameBenchmarks
{
    private HeldDrag _drag = null!;

    [ParamsSource(nameof(Levels))]
    public string Scene = "";

    public static IEnumerable<string> Levels() => GameScenes.Library().Entries.Select(e => e.Name).Where(n => n.StartsWith("Level ", StringComparison.Ordinal) && n != "Level Select");

    [GlobalSetup]
    public void Setup()
    {
        _drag = HeldDrag.Start(GameScenes.Host(), Scene);
    }

    [Benchmark]
    public void Frame() => _drag.Frame();
}

/// <summary>
/// One frame of a generated scene of 100 to 10,000 pieces with one held and moved, in both file layouts: the cost
/// per object should stay flat as the scene grows.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[Config(typeof(PerObjectConfig))]
public class StressBenchmarks
{
    private HeldDrag _drag = null!;

    [Params(100, 1_000, 10_000)]
    public int Pieces;

    [Params(StressLayout.Grouped, StressLayout.BesideSlot)]
    public StressLayout Layout;

    [GlobalSetup]
    public void Setup()
    {
        _drag = HeldDrag.Start(new HeadlessHost(StressScenes.Source(Pieces, Layout), GameCatalog.Create()), StressScenes.Name(Pieces, Layout));
    }

    [Benchmark]
    public void Frame() => _drag.Frame();
}

/// <summary>
/// Loading a generated scene of 1,000 and 10,000 pieces: the second should cost about ten times the first. Run longer
/// than the frame benchmarks: a load's time spreads by a third from one iteration to the next on a shared machine,
/// and three iterations left the ratio of the two means to chance.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 5, iterationCount: 25)]
[MedianColumn]
[Config(typeof(PerObjectConfig))]
public class LoadBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(1_000, 10_000)]
    public int Pieces;

    [GlobalSetup]
    public void Setup() => _host = new HeadlessHost(StressScenes.Source(Pieces, StressLayout.BesideSlot), GameCatalog.Create());

    [Benchmark]
    public bool Load() => _host.Engine.LoadNow(StressScenes.Name(Pieces, StressLayout.BesideSlot));
}

/// <summary>The game's own scene list and behaviours.</summary>
internal static class GameScenes
{
    public static SceneLibrary Library() => new(Source(), GameCatalog.Create(), Audio(), Strings());

    public static HeadlessHost Host() => new(Source(), GameCatalog.Create(), audio: Audio(), strings: Strings());

    private static AudioAssets Audio() => WithoutErrors(errors => AudioAssets.FromFolder(Path.Combine(ContentFolder.Root(), "content", "audio"), errors));

    /// <summary>The game's words: a scene's texts name their keys, so a scene without them does not load.</summary>
    private static StringTables Strings() => WithoutErrors(errors => StringTables.FromFolder(Path.Combine(ContentFolder.Root(), "content", "locales"), errors));

    private static ISceneSource Source() => WithoutErrors(errors => FolderSceneSource.Open(ContentFolder.Scenes(), errors));

    /// <summary>A benchmark over content with errors would measure the wrong thing, so they stop it here.</summary>
    private static T WithoutErrors<T>(Func<List<SceneError>, T> open)
    {
        var errors = new List<SceneError>();
        var opened = open(errors);
        if (errors.Count > 0) throw new InvalidOperationException(string.Join("\n", errors));
        return opened;
    }
}

internal static class ContentFolder
{
    public static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "ShapeSnap.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("the repository is not above " + AppContext.BaseDirectory);
    }

    public static string Scenes() => Path.Combine(Root(), "content", "scenes");
}
