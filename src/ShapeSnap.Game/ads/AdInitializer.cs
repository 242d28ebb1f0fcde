using ShapeSnap.Host;
using ShapeSnap.Host.Advertising;
using ShapeSnap.Host.Behaviours;
using ShapeSnap.Host.Devices;
using ShapeSnap.Host.Services;

namespace ShapeSnap.Game.Advertising;

/// <summary>
/// Starts the advertising service when its object is created, with the game id of the platform the game runs
/// on and the scene's test-mode switch, and logs the outcome. It is the only place that initialises the
/// service; every load of a scene holding one initialises it again, without asking what came before.
/// </summary>
public sealed class AdInitializer : Behaviour, IAdInitializationListener
{
    // The ids are the scene's, not the code's: empty until the scene sets them.
    #pragma warning disable IDE1006 // named as the game's scene data names it
    [SceneField] public string _androidGameId = "";
    [SceneField] public string _iOSGameId = "";
    [SceneField] public bool _testMode;
    #pragma warning restore IDE1006

    /// <summary>The game id that was handed to the service; empty until <see cref="InitializeAds"/> has run.</summary>
    private string _gameId = "";

    internal string GameIdSent => _gameId;

    public override void onCreate() => InitializeAds();

    public void InitializeAds()
    {
        // Sent as the scene wrote it: an empty id is the service's to refuse.
        _gameId = Application.Platform == RuntimePlatform.iOS ? _iOSGameId : _androidGameId;
        Advertising.Initialize(_gameId, _testMode, this);
    }

    void IAdInitializationListener.OnInitializationComplete() => Log.Info("Vantro Ads initialization complete.");

    void IAdInitializationListener.OnInitializationFailed(AdInitializationError error, string? message) =>
        Log.Info("Vantro Ads initialization Failed: " + error + " - " + message);
}
