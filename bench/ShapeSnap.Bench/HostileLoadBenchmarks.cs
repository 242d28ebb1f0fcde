using BenchmarkDotNet.Attributes;
using ShapeSnap.Game;
using ShapeSnap.Host;
using ShapeSnap.Host.Loading;
using ShapeSnap.TestSupport;

namespace ShapeSnap.Bench;

/// <summary>
/// Reading the hostile scene files of the tests with the game's catalog: each must be refused (or, for the
/// siblings, loaded) in well under a second and 100 MB. A loader that is not linear takes seconds to minutes here.
///   dotnet run -c Release --project bench/ShapeSnap.Bench -- --filter '*HostileLoad*'
/// </summary>
[MemoryDiagnoser]
public class HostileLoadBenchmarks
{
    private SceneLibrary _library = null!;
    private SceneEntry _entry = null!;

    [Params("60,000 keys", "19,000 missing references", "30,000 roots", "20,000-char key over 60,000 zeros", "19,000 siblings")]
    public string Input = "";

    [GlobalSetup]
    public void Setup()
    {
        var text = Input switch
        {
            "60,000 keys" => HostileScenes.ManyKeys(60_000),
            "19,000 missing references" => HostileScenes.Roots(19_000, "@MissingObject", "efect", "Wini"),
            "30,000 roots" => HostileScenes.Roots(30_000, "@MissingObject", "efect", "Wini"),
            "20,000-char key over 60,000 zeros" => HostileScenes.LongKeyOverZeros(20_000, 60_000),
            _ => HostileScenes.SiblingReferences(19_000, "efect", "Wini"),
        };
        var source = new MemorySceneSource(("Hostile", text));
        _library = new SceneLibrary(source, GameCatalog.Create());
        _entry = source.Entries[0];
    }

    [Benchmark]
    public int Load() => _library.Load(_entry).ErrorCount;
}
