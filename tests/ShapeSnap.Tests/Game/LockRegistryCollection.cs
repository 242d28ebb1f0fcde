namespace ShapeSnap.Tests.Game;

/// <summary>
/// The lock flags are process-wide, so every test that runs pieces, effects or banners runs alone, one at a time,
/// after the parallel tests.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LockRegistryCollection
{
    public const string Name = "LockRegistry";
}
