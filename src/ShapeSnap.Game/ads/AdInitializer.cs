using ShapeSnap.Host;

namespace ShapeSnap.Game.Advertising;

/// <summary>
/// Starts the advertising service when its object is created, with the game id of the platform the game runs
/// on and the scene's test-mode switch, and logs the outcome. It is the only place that initialises the
/// service; every load of a scene holding one initialises it again, without asking what came before.
/// </summary>
public sealed class AdInitializer : Behaviour, IAdInitializationListener
{
    // The ids are the scene's, not the code's: empty until the scene sets them.
    [SceneField] public string _androidGameId = "";
    [SceneField] public string _iOSGameId = "";
    [SceneField] public bool _testMode;

    /// <summary>The game id that was handed to the service; empty until <see cref="InitializeAds"/> has run.</summary>
    private string _gameId = "";

    internal string gameIdSent => _gameId;

    public override void onCreate() => InitializeAds();

    public void InitializeAds()
    {
        // Sent as the scene wrote it: an empty id is the service's to refuse.
        _gameId = application.platform == RuntimePlatform.iOS ? _iOSGameId : _androidGameId;
        advertising.Initialize(_gameId, _testMode, this);
    }

    void IAdInitializationListener.OnInitializationComplete() => log.Info("Vantro Ads initialization complete.");

    void IAdInitializationListener.OnInitializationFailed(AdInitializationError error, string? message) =>
        log.Info("Vantro Ads initialization Failed: " + error + " - " + message);
}
