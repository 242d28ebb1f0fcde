using ShapeSnap.Host.Devices;

namespace ShapeSnap.Host.Advertising;

/// <summary>
/// The advertising service the game runs on here: a stand-in for an ad network that answers like one. Calls
/// return at once and only queue work; the engine's per-frame dispatch (after the frame hooks, before a pending
/// scene load) decides each answer with the service's state at that moment and calls the listener. Work queued
/// while the dispatch runs (a load asked for from a completion callback) waits for the next frame. A queued
/// request holds its listener until its callbacks are delivered, whatever happened to the listener's scene.
/// </summary>
public sealed class LocalAdService : IAdvertisingService
{
    /// <summary>The most recent calls kept for <see cref="Calls"/>; older ones are dropped.</summary>
    public const int KeptCalls = 256;

    private Engine? _engine;
    private readonly List<Job> _queue = new();
    private readonly Dictionary<string, bool> _loaded = new(StringComparer.Ordinal); // ad unit id -> is a test ad
    private readonly List<AdCall> _calls = new();
    private AdServiceSettings _settings = new();
    private Random _draws = new();
    private long _nextJob;
    private string? _calling;

    public LocalAdService(AdServiceSettings? settings = null)
    {
        Overlay = new AdOverlay(this);
        Settings = settings ?? new AdServiceSettings();
    }

    public void Attach(Engine engine)
    {
        if (_engine != null && !ReferenceEquals(_engine, engine)) throw new InvalidOperationException("This ad service already serves another engine.");
        _engine = engine;
    }

    /// <summary>The engine this service answers in.</summary>
    internal Engine Engine => _engine ?? throw new InvalidOperationException("The ad service is not attached to an engine yet.");

    public AdServiceSettings Settings
    {
        get => _settings;
        set
        {
            if (value.Problem() is { } problem) throw new ArgumentException(problem, nameof(value));
            _settings = value;
            _draws = value.Seed is { } seed ? new Random(seed) : new Random();
        }
    }

    /// <summary>Where the house ad is shown; the game beneath is suspended while it is open.</summary>
    public AdOverlay Overlay { get; }

    public bool IsShowing => Overlay.IsOpen;

    /// <summary>An initialisation has succeeded (later failed ones do not undo it).</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The game id and test mode of the last successful initialisation.</summary>
    public string? GameId { get; private set; }

    public bool TestMode { get; private set; }

    /// <summary>Every call made to the service, oldest first (the last <see cref="KeptCalls"/>).</summary>
    public IReadOnlyList<AdCall> Calls => _calls;

    /// <summary>Ad units with a loaded ad waiting to be shown.</summary>
    public bool IsLoaded(string adUnitId) => _loaded.ContainsKey(adUnitId);

    /// <summary>Requests whose callbacks are not delivered yet.</summary>
    public int PendingCount => _queue.Count;

    public void Initialize(string gameId, bool testMode, IAdInitializationListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        gameId ??= "";
        Record(new AdCall(AdCallKind.Initialize, gameId, testMode, null, listener));
        Enqueue(0, listener, nameof(IAdInitializationListener.OnInitializationComplete), () => Initialise(gameId, testMode, listener));
    }

    public void Load(string adUnitId, IAdLoadListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        adUnitId ??= "";
        Record(new AdCall(AdCallKind.Load, adUnitId, false, null, listener));
        Enqueue(0, listener, nameof(IAdLoadListener.OnAdLoadFailed), () => StartLoad(adUnitId, listener));
    }

    public void Show(string adUnitId, IAdShowListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        adUnitId ??= "";
        Record(new AdCall(AdCallKind.Show, adUnitId, false, null, listener));
        Enqueue(0, listener, nameof(IAdShowListener.OnShowStart), () => StartShow(adUnitId, listener));
    }

    public void SetMetaData(AdMetaData metaData)
    {
        ArgumentNullException.ThrowIfNull(metaData);
        var copy = metaData.Copy();
        Record(new AdCall(AdCallKind.SetMetaData, copy.Category, false, copy, null));
        Detail($"metadata \"{copy.Category}\": {string.Join(", ", copy.Entries.Select(e => $"{e.Key}={e.Value}"))}");
    }

    /// <summary>Delivers the answers that have come due; the engine calls it once a frame, after the frame hooks.</summary>
    public void Dispatch()
    {
        if (_queue.Count == 0) return;
        var now = Engine.RealTime;
        var limit = _nextJob; // work queued by the callbacks below waits for the next frame
        for (var i = 0; i < _queue.Count;)
        {
            var job = _queue[i];
            if (job.Id >= limit || job.Due > now)
            {
                i++;
                continue;
            }
            _queue.RemoveAt(i);
            _calling = null;
            try
            {
                job.Run();
            }
            catch (Exception e)
            {
                // Logged once like a failing hook; the service goes on with the rest of the queue.
                Engine.Errors.ReportCallback(job.Listener, _calling ?? job.Callback, e);
            }
        }
    }

    // ---- what the network answers, decided when the request's time comes ----

    private void Initialise(string gameId, bool testMode, IAdInitializationListener listener)
    {
        AdInitializationError? error = null;
        string? message = null;
        if (Forced(AdRequestKind.Initialize) is { } forced) (error, message) = ((AdInitializationError)forced, ForcedMessage);
        else if (gameId.Length == 0) (error, message) = (AdInitializationError.INVALID_ARGUMENT, "The game id is empty.");
        else if (_settings.AdsOff) (error, message) = (AdInitializationError.AD_BLOCKER_DETECTED, "Ads are turned off on this device.");

        if (error is { } e)
        {
            Detail($"initialization of \"{gameId}\" failed: {e} - {message}");
            Tell(listener, "OnInitializationFailed").OnInitializationFailed(e, message);
            return;
        }
        IsInitialized = true;
        GameId = gameId;
        TestMode = testMode;
        Detail($"initialized \"{gameId}\"{(testMode ? " in test mode" : "")}");
        Tell(listener, "OnInitializationComplete").OnInitializationComplete();
    }

    private void StartLoad(string adUnitId, IAdLoadListener listener)
    {
        if (Forced(AdRequestKind.Load) is { } forced) { LoadFailed(adUnitId, listener, (AdLoadError)forced, ForcedMessage); return; }
        if (!IsInitialized) { LoadFailed(adUnitId, listener, AdLoadError.INITIALIZE_FAILED, "The ad service is not initialized."); return; }
        if (adUnitId.Length == 0) { LoadFailed(adUnitId, listener, AdLoadError.INVALID_ARGUMENT, "The ad unit id is empty."); return; }

        var latency = _settings.LoadLatency;
        var timeout = _settings.LoadTimeout;
        if (latency > timeout)
        {
            Enqueue(timeout, listener, nameof(IAdLoadListener.OnAdLoadFailed), () =>
                LoadFailed(adUnitId, listener, AdLoadError.TIMEOUT, FormattableString.Invariant($"No answer within {timeout} s.")));
            return;
        }
        Enqueue(latency, listener, nameof(IAdLoadListener.OnAdLoaded), () => FinishLoad(adUnitId, listener));
    }

    private void FinishLoad(string adUnitId, IAdLoadListener listener)
    {
        var test = TestMode;
        if (!test && !(_draws.NextSingle() < _settings.FillRate))
        {
            LoadFailed(adUnitId, listener, AdLoadError.NO_FILL, $"No ad is available for {adUnitId} right now.");
            return;
        }
        _loaded[adUnitId] = test;
        Detail($"loaded {adUnitId}{(test ? " (test ad)" : "")}");
        Tell(listener, "OnAdLoaded").OnAdLoaded(adUnitId);
    }

    private void LoadFailed(string adUnitId, IAdLoadListener listener, AdLoadError error, string message)
    {
        Detail($"load of {adUnitId} failed: {error} - {message}");
        Tell(listener, "OnAdLoadFailed").OnAdLoadFailed(adUnitId, error, message);
    }

    private void StartShow(string adUnitId, IAdShowListener listener)
    {
        AdShowError? error = null;
        string? message = null;
        if (Forced(AdRequestKind.Show) is { } forced) (error, message) = ((AdShowError)forced, ForcedMessage);
        else if (!IsInitialized) (error, message) = (AdShowError.NOT_INITIALIZED, "The ad service is not initialized.");
        else if (adUnitId.Length == 0) (error, message) = (AdShowError.INVALID_ARGUMENT, "The ad unit id is empty.");
        else if (Overlay.IsOpen) (error, message) = (AdShowError.ALREADY_SHOWING, "Another ad is on screen.");
        else if (!_loaded.ContainsKey(adUnitId)) (error, message) = (AdShowError.NOT_READY, $"No ad is loaded for {adUnitId}.");

        if (error is { } e)
        {
            Detail($"show of {adUnitId} failed: {e} - {message}");
            Tell(listener, "OnShowFailed").OnShowFailed(adUnitId, e, message);
            return;
        }
        var test = _loaded[adUnitId];
        _loaded.Remove(adUnitId); // a loaded ad is used up by its show
        Overlay.Open(adUnitId, listener, test, _settings.Countdown, _draws.Next());
        Detail($"showing {adUnitId}{(test ? " (test ad)" : "")}");
        Tell(listener, "OnShowStart").OnShowStart(adUnitId);
    }

    // ---- what the overlay reports ----

    internal void Clicked(string adUnitId, IAdShowListener listener)
    {
        Detail($"show clicked {adUnitId}");
        Enqueue(0, listener, nameof(IAdShowListener.OnShowClick), () => Tell(listener, "OnShowClick").OnShowClick(adUnitId));
    }

    internal void Closed(string adUnitId, IAdShowListener listener, AdShowCompletionState state)
    {
        Detail($"show completed {adUnitId}: {state}");
        Enqueue(0, listener, nameof(IAdShowListener.OnShowComplete), () => Tell(listener, "OnShowComplete").OnShowComplete(adUnitId, state));
    }

    internal void Detail(string line) => Engine.Log.Detail("Ad service: " + line);

    /// <summary>Notes which callback is about to run, so a failure in it is reported under its name.</summary>
    private T Tell<T>(T listener, string callback)
    {
        _calling = callback;
        return listener;
    }

    private const string ForcedMessage = "Forced by the ad settings.";

    private int? Forced(AdRequestKind kind) =>
        _settings.ForcedFailure is { } f && f.Request == kind ? f.Value : null;

    private void Enqueue(float delaySeconds, object listener, string callback, Action run) =>
        _queue.Add(new Job(_nextJob++, Engine.RealTime + (double)delaySeconds, listener, callback, run));

    private void Record(AdCall call)
    {
        if (_calls.Count == KeptCalls) _calls.RemoveAt(0);
        _calls.Add(call);
    }

    private sealed record Job(long Id, double Due, object Listener, string Callback, Action Run);
}

public enum AdCallKind
{
    Initialize,
    Load,
    Show,
    SetMetaData,
}

/// <summary>One call the service received: the game id or ad unit id (the category for metadata) as it came.</summary>
public sealed record AdCall(AdCallKind Kind, string Argument, bool TestMode, AdMetaData? MetaData, object? Listener);
