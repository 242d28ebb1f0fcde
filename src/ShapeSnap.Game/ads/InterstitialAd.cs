using ShapeSnap.Host;
using ShapeSnap.Host.Advertising;
using ShapeSnap.Host.Behaviours;
using ShapeSnap.Host.Devices;
using ShapeSnap.Host.Services;

namespace ShapeSnap.Game.Advertising;

/// <summary>
/// One full-screen interstitial ad unit. On creation it becomes the process-wide unit <see cref="S"/>, picks the
/// ad unit id of its platform and sends the privacy metadata. It loads and shows on request, logs every request
/// and failure, and asks for a new load after every completed show, skipped or watched. It keeps no other state:
/// every request reaches the service and the service's answer decides.
/// </summary>
public sealed class InterstitialAd : Behaviour, IAdLoadListener, IAdShowListener
{
    /// <summary>
    /// The unit created last, through which the random trigger shows ads. Never cleared: it keeps the unit alive
    /// and usable after its scene is gone, until a newer unit replaces it.
    /// </summary>
    public static InterstitialAd? S { get; private set; }

    #pragma warning disable IDE1006 // named as the game's scene data names it
    [SceneField] public string _androidAdUnitId = "Interstitial_Android";
    [SceneField] public string _iOSAdUnitId = "Interstitial_iOS";
    #pragma warning restore IDE1006

    /// <summary>The id this unit loads and shows; chosen once, when the unit is created.</summary>
    private string _adUnitId = "";

    // The service is taken when the unit is created, so requests and callbacks need nothing of the scene later.
    private IAdvertisingService? _service;
    private ILog? _log;

    internal string AdUnitId => _adUnitId;

    public override void onCreate()
    {
        S = this;
        _service = Advertising;
        _log = base.Log;
        _adUnitId = Application.Platform == RuntimePlatform.iOS ? _iOSAdUnitId : _androidAdUnitId;
        var privacy = new AdMetaData("privacy");
        privacy.Set("mode", "app");
        _service.SetMetaData(privacy);
    }

    public void LoadAd()
    {
        CallbackLog.Info("Loading Ad: " + _adUnitId);
        Service.Load(_adUnitId, this);
    }

    public void ShowAd()
    {
        CallbackLog.Info("Showing Ad: " + _adUnitId);
        Service.Show(_adUnitId, this);
    }

    void IAdLoadListener.OnAdLoaded(string adUnitId)
    {
    }

    // Failure lines name this unit's own id, whatever id the service reports.
    void IAdLoadListener.OnAdLoadFailed(string adUnitId, AdLoadError error, string? message) =>
        CallbackLog.Info("Error loading Ad Unit " + _adUnitId + ": " + error + " - " + message);

    void IAdShowListener.OnShowFailed(string adUnitId, AdShowError error, string? message) =>
        CallbackLog.Info("Error showing Ad Unit " + _adUnitId + ": " + error + " - " + message);

    void IAdShowListener.OnShowStart(string adUnitId)
    {
    }

    void IAdShowListener.OnShowClick(string adUnitId)
    {
    }

    void IAdShowListener.OnShowComplete(string adUnitId, AdShowCompletionState state) => LoadAd();

    private IAdvertisingService Service => _service ?? Advertising;

    private ILog CallbackLog => _log ?? base.Log;

    /// <summary>Back to the process-start state (no unit yet), so each test starts as a fresh game.</summary>
    internal static void ResetForTests() => S = null;
}
