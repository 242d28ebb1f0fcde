namespace ShapeSnap.Tests.Host;

/// <summary>
/// The collector's latency mode is process-wide, and any test reading a big scene for play holds collections off
/// while it reads; a test that looks at that mode runs alone, after the parallel tests.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CollectorStateCollection
{
    public const string Name = "CollectorState";
}
