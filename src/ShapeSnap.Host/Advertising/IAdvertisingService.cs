namespace ShapeSnap.Host.Advertising;

/// <summary>
/// The advertising service an engine is built with (the local stand-in for a network, a scripted one in tests, an
/// adapter to a real network). Behaviours make the first four calls; each returns at once and the outcome arrives
/// later through the listener, from the service's per-frame dispatch on the main thread. The service keeps each
/// listener until it has delivered that request's callbacks, also after the listener's scene is gone.
/// </summary>
public interface IAdvertisingService
{
    void Initialize(string gameId, bool testMode, IAdInitializationListener listener);

    void Load(string adUnitId, IAdLoadListener listener);

    void Show(string adUnitId, IAdShowListener listener);

    void SetMetaData(AdMetaData metaData);

    // ---- the engine's side: behaviours never call these ----

    /// <summary>
    /// Joins the engine built with this service, once, before any request: the service reads that engine's clock and
    /// frame count, writes to its log and reports a failing callback as it reports a failing hook.
    /// </summary>
    void Attach(Engine engine);

    /// <summary>The frame's advertising step, after the frame hooks: delivers the callbacks that have come due.</summary>
    void Dispatch();

    /// <summary>
    /// A full-screen ad covers the game: while it does, the engine suspends the game (no input, no hooks, the frame
    /// clock held, its sound waiting), as a phone app is behind an ad.
    /// </summary>
    bool IsShowing { get; }

    /// <summary>
    /// Where the service shows its ads, or null for a service whose ads draw themselves: while
    /// <see cref="IsShowing"/>, the engine gives it the frame's pointer and keys and the window draws it instead of
    /// the scene.
    /// </summary>
    AdOverlay? Overlay { get; }
}
