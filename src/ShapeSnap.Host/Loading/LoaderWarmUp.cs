namespace ShapeSnap.Host.Loading;

/// <summary>
/// The first scene file a process reads pays about 15 ms for the JSON reader itself (its code loaded and made
/// ready) before a byte is read. Started first thing, a read of a few bytes of JSON in memory on a worker pays it
/// while the command line is still being read, so the scene list is read at full speed when it is wanted.
/// </summary>
public static class LoaderWarmUp
{
    private const string Sample = """{ "scenes": [ { "name": "a", "file": "a.json" } ], "b": [ 1, 2.5, true, null ] }""";

    /// <summary>Starts the warm-up and returns at once; nothing waits for it.</summary>
    public static void Start() => _ = Task.Run(static () => JsonTree.Parse("warm-up", Sample, new List<SceneError>()));
}
