/*
 * Describes scripted ad callbacks as immutable values and turns each one into the matching
 * listener call. The static factories are the way to build a meaningful answer: each fixes the
 * request kind and the callback together, so a load callback can't be tied to a show request. The
 * value holds its delay but does no waiting; the caller counts the frames and then calls Deliver,
 * which picks the listener method from the stored callback kind.
 */
using ShapeSnap.Host.Advertising;

namespace ShapeSnap.Host.Headless;

/// <summary>
/// One callback that a <see cref="ScriptedAdService"/> delivers for a request, <see cref="AfterFrames"/> frames after
/// the frame of the request (0: in that frame's advertising step, or the next frame's for a request made between
/// frames or from a callback).
/// </summary>
public readonly record struct AdAnswer
{
    private AdAnswer(AdRequestKind request, Callback kind, int afterFrames, int error = 0, string? message = null,
        AdShowCompletionState state = default)
    {
        // A negative delay throws here, so every factory rejects it; zero is allowed.
        ArgumentOutOfRangeException.ThrowIfNegative(afterFrames);
        Request = request;
        Kind = kind;
        AfterFrames = afterFrames;
        Error = error;
        Message = message;
        State = state;
    }

    /// <summary>
    /// Member names matter: Name puts "On" before them, so ShowStart reads "OnShowStart". Renaming
    /// one changes that text, except for Loaded and LoadFailed, which Name maps by hand.
    /// </summary>
    private enum Callback
    {
        InitializationComplete,
        InitializationFailed,
        Loaded,
        LoadFailed,
        ShowFailed,
        ShowStart,
        ShowClick,
        ShowComplete,
    }

    /// <summary>The kind of request this callback answers.</summary>
    public AdRequestKind Request { get; }

    public int AfterFrames { get; }

    private Callback Kind { get; }
    /// <summary>
    /// Holds any of three error enums as a number; Kind tells Deliver which enum to cast back to.
    /// It stays 0 for callbacks that carry no error.
    /// </summary>
    private int Error { get; }
    private string? Message { get; }
    private AdShowCompletionState State { get; }

    /// <summary>The listener method this answer calls.</summary>
    public string Name => "On" + Kind switch
    {
        Callback.Loaded => "AdLoaded",
        Callback.LoadFailed => "AdLoadFailed",
        _ => Kind.ToString(),
    };

    public static AdAnswer InitializationComplete(int afterFrames = 0) => new(AdRequestKind.Initialize, Callback.InitializationComplete, afterFrames);

    public static AdAnswer InitializationFailed(AdInitializationError error, string? message, int afterFrames = 0) =>
        new(AdRequestKind.Initialize, Callback.InitializationFailed, afterFrames, (int)error, message);

    public static AdAnswer Loaded(int afterFrames = 0) => new(AdRequestKind.Load, Callback.Loaded, afterFrames);

    public static AdAnswer LoadFailed(AdLoadError error, string? message, int afterFrames = 0) =>
        new(AdRequestKind.Load, Callback.LoadFailed, afterFrames, (int)error, message);

    public static AdAnswer ShowFailed(AdShowError error, string? message, int afterFrames = 0) =>
        new(AdRequestKind.Show, Callback.ShowFailed, afterFrames, (int)error, message);

    public static AdAnswer ShowStart(int afterFrames = 0) => new(AdRequestKind.Show, Callback.ShowStart, afterFrames);

    public static AdAnswer ShowClick(int afterFrames = 0) => new(AdRequestKind.Show, Callback.ShowClick, afterFrames);

    /// <summary>
    /// Naming the state argument skips error and message, which keep 0 and null.
    /// </summary>
    public static AdAnswer ShowComplete(AdShowCompletionState state, int afterFrames = 0) =>
        new(AdRequestKind.Show, Callback.ShowComplete, afterFrames, state: state);

    /// <summary>Calls the listener of a request with this answer; the ad unit id is the request's own.</summary>
    internal void Deliver(object listener, string adUnitId)
    {
        // The listener must implement the interface that fits Kind, or the cast throws
        // InvalidCastException.
        switch (Kind)
        {
            case Callback.InitializationComplete: ((IAdInitializationListener)listener).OnInitializationComplete(); break;
            case Callback.InitializationFailed: ((IAdInitializationListener)listener).OnInitializationFailed((AdInitializationError)Error, Message); break;
            case Callback.Loaded: ((IAdLoadListener)listener).OnAdLoaded(adUnitId); break;
            case Callback.LoadFailed: ((IAdLoadListener)listener).OnAdLoadFailed(adUnitId, (AdLoadError)Error, Message); break;
            case Callback.ShowFailed: ((IAdShowListener)listener).OnShowFailed(adUnitId, (AdShowError)Error, Message); break;
            case Callback.ShowStart: ((IAdShowListener)listener).OnShowStart(adUnitId); break;
            case Callback.ShowClick: ((IAdShowListener)listener).OnShowClick(adUnitId); break;
            // Only ShowComplete reaches this branch now. A new callback kind needs its own case
            // above, or it would be delivered as a completed show.
            default: ((IAdShowListener)listener).OnShowComplete(adUnitId, State); break;
        }
    }
}
