using BenchmarkDotNet.Attributes;
using ShapeSnap.Host.Headless;

namespace ShapeSnap.Bench;

/// <summary>
/// Loading each of the game's own scenes as the engine does (read, build, start), from the main menu to the closing
/// scene: what a player waits for between two screens.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 5, iterationCount: 25)]
[MedianColumn]
public class GameLoadBenchmarks
{
    private HeadlessHost _host = null!;

    [ParamsSource(nameof(Scenes))]
    public string Scene = "";

    public static IEnumerable<string> Scenes() => GameScenes.Library().Entries.Select(e => e.Name);

    [GlobalSetup]
    public void Setup() => _host = GameScenes.Host();

    [Benchmark]
    public bool Load() => _host.Engine.LoadNow(Scene);
}
