namespace ShapeSnap.Tests.Levels;

/// <summary>
/// The placed flags are process-wide, so every test that runs pieces, effects or banners runs in this one
/// collection, one test at a time.
/// </summary>
[CollectionDefinition("LockRegistry", DisableParallelization = true)]
public sealed class LockRegistryCollection;
