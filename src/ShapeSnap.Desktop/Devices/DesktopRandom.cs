using ShapeSnap.Host;
using ShapeSnap.Host.Devices;

namespace ShapeSnap.Desktop.Devices;

/// <summary>Uniform floats in [0, 1], both ends included; a seed makes a run repeatable.</summary>
public sealed class DesktopRandom : IRandomSource
{
    private const int Steps = 1 << 24;
    private readonly Random _random;

    public DesktopRandom(int? seed) => _random = seed is { } s ? new Random(s) : new Random();

    public float Value() => _random.Next(0, Steps + 1) / (float)Steps;
}
