namespace ShapeSnap.Desktop.Tests.Support;

/// <summary>
/// The tests that listen to a real sound device run alone, after the others: a sink fed late by a starved game
/// records gaps that no level measurement survives, and a machine busy with a dozen windows starves it.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoundDevice
{
    public const string Name = "Sound device";
}
