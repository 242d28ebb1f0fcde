using ShapeSnap.Host;
using ShapeSnap.Host.Advertising;
using ShapeSnap.Host.Behaviours;
using ShapeSnap.Host.Devices;

namespace ShapeSnap.Host.Tests;

/// <summary>
/// Listens to every answer of the advertising service and logs each as "callback args", so a test reads the
/// order and the frame of every callback. With <see cref="throwIn"/> naming a callback, that callback throws.
/// </summary>
public sealed class AdProbe : Behaviour, IAdInitializationListener, IAdLoadListener, IAdShowListener
{
    #pragma warning disable IDE1006 // a scene field, in the lower case of the game's own (b1, wintext)
    [SceneField] public string gameId = "game-1";
    [SceneField] public string unit = "Unit";
    [SceneField] public bool testMode;
    [SceneField] public string throwIn = "";
    #pragma warning restore IDE1006

    /// <summary>Kept for calls made after the scene is gone.</summary>
    private IAdvertisingService? _service;
    private ILog? _log;

    public override void onCreate()
    {
        _service = Advertising;
        _log = Log;
    }

    public void Init() => _service!.Initialize(gameId, testMode, this);
    public void Load() => _service!.Load(unit, this);
    public void Show() => _service!.Show(unit, this);

    public void OnInitializationComplete() => Note("OnInitializationComplete", "");
    public void OnInitializationFailed(AdInitializationError error, string? message) => Note("OnInitializationFailed", $"{error} {message}");
    public void OnAdLoaded(string adUnitId) => Note("OnAdLoaded", adUnitId);
    public void OnAdLoadFailed(string adUnitId, AdLoadError error, string? message) => Note("OnAdLoadFailed", $"{adUnitId} {error} {message}");
    public void OnShowFailed(string adUnitId, AdShowError error, string? message) => Note("OnShowFailed", $"{adUnitId} {error} {message}");
    public void OnShowStart(string adUnitId) => Note("OnShowStart", adUnitId);
    public void OnShowClick(string adUnitId) => Note("OnShowClick", adUnitId);
    public void OnShowComplete(string adUnitId, AdShowCompletionState state) => Note("OnShowComplete", $"{adUnitId} {state}");

    private void Note(string callback, string args)
    {
        _log!.Info((callback + " " + args).TrimEnd());
        if (callback == throwIn) throw new InvalidOperationException(callback + " went wrong");
    }
}
