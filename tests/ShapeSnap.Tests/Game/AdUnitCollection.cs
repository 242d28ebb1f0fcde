using ShapeSnap.Game.Advertising;

namespace ShapeSnap.Tests.Game;

/// <summary>
/// The interstitial unit S is process-wide, so every test that creates units or reads S runs alone, after the
/// parallel tests, and starts as a fresh game with no unit.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AdUnitCollection
{
    public const string Name = "InterstitialUnit";
}

[Collection(AdUnitCollection.Name)]
public abstract class AdUnitTest
{
    protected AdUnitTest() => InterstitialAd.ResetForTests();
}
