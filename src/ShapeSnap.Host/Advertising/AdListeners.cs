namespace ShapeSnap.Host.Advertising;

// The advertising service answers each request through the listener it was given, later, from its per-frame
// dispatch on the main thread; never from inside the call that made the request.

public interface IAdInitializationListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(AdInitializationError error, string? message);
}

public interface IAdLoadListener
{
    void OnAdLoaded(string adUnitId);

    void OnAdLoadFailed(string adUnitId, AdLoadError error, string? message);
}

public interface IAdShowListener
{
    void OnShowFailed(string adUnitId, AdShowError error, string? message);

    void OnShowStart(string adUnitId);

    void OnShowClick(string adUnitId);

    void OnShowComplete(string adUnitId, AdShowCompletionState state);
}
