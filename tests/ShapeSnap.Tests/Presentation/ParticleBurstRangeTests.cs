using ShapeSnap.Host.Components;
using ShapeSnap.Host.Presentation;

namespace ShapeSnap.Tests.Presentation;

/// <summary>The bursts a repeating emitter has alive: a short range at any time, and none at all that far on.</summary>
public class ParticleBurstRangeTests
{
    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(1.3f, 0, 2)]         // every 0.5 s, each lasting 1.4 s: bursts 0, 1 and 2
    [InlineData(100.2f, 198, 200)]
    [InlineData(float.MaxValue, 0, -1)] // how the scene being left is drawn: long finished
    [InlineData(float.PositiveInfinity, 0, -1)]
    [InlineData(float.NaN, 0, -1)]
    public void A_repeating_emitter_has_a_short_run_of_live_bursts_or_none(float elapsed, int first, int last)
    {
        var fireworks = new Particles { Every = 0.5f, Lifetime = 1.4f };
        Assert.Equal((first, last), ParticleMotion.LiveBursts(fireworks, elapsed));
    }
}
