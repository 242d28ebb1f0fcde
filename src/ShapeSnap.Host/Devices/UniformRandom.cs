namespace ShapeSnap.Host.Devices;

/// <summary>
/// Uniform floats in [0, 1], both ends included (2^24 + 1 equally likely values). A seed makes a run repeatable;
/// without one each run draws differently. The window and the headless host draw from this one source.
/// </summary>
public class UniformRandom(int? seed) : IRandomSource
{
    private const int Steps = 1 << 24;
    private readonly Random _random = seed is { } s ? new Random(s) : new Random();

    public virtual float Value() => _random.Next(0, Steps + 1) / (float)Steps;
}
