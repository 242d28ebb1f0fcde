namespace ShapeSnap.Host.Advertising;

/// <summary>
/// The advertising service as behaviours see it. Every call returns at once; the outcome arrives later through
/// the listener, from the service's per-frame dispatch on the main thread. The service keeps each listener until
/// it has delivered that request's callbacks, also after the listener's scene is gone.
/// </summary>
public interface IAdvertisingService
{
    void Initialize(string gameId, bool testMode, IAdInitializationListener listener);

    void Load(string adUnitId, IAdLoadListener listener);

    void Show(string adUnitId, IAdShowListener listener);

    void SetMetaData(AdMetaData metaData);
}
