using ShapeSnap.Host;
using ShapeSnap.Host.Audio;

namespace ShapeSnap.Tests.Audio;

/// <summary>
/// The sound pause switch is process-wide, so every test that reads or writes it runs alone, after the parallel
/// tests, and starts and ends with the switch off.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoundCollection
{
    public const string Name = "GlobalSoundPause";
}

[Collection(SoundCollection.Name)]
public abstract class SoundTest : IDisposable
{
    protected SoundTest() => GlobalSoundPause.IsOn = false;

    public void Dispose()
    {
        GlobalSoundPause.IsOn = false;
        GC.SuppressFinalize(this);
    }
}
