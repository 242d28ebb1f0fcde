using ShapeSnap.Host;
using ShapeSnap.Host.Behaviours;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Game.Advertising;

/// <summary>
/// Asks for an interstitial at random frames: each frame it draws from [0, 1] and, below the scene's chance,
/// shows an ad through <see cref="InterstitialAd.S"/>. There is no spacing, count or limit: the chance per
/// frame and the frame rate alone decide how often.
/// </summary>
public sealed class Ads : Behaviour
{
    /// <summary>The chance per rendered frame of a show request; 0 (or below, or not a number) never asks.</summary>
    #pragma warning disable IDE1006 // named as the game's scene data names it
    [SceneField] public float _persentShowAds;
    #pragma warning restore IDE1006

    public override void onFrame()
    {
        var r = Random.Value();
        if (!(r < _persentShowAds)) return;
        var unit = InterstitialAd.S
            ?? throw new NullReferenceException($"Ads on '{GameObject.Path}' drew a show, but no InterstitialAd has been created yet.");
        unit.ShowAd();
    }
}
