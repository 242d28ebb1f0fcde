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
    public const int KeptCalls = 128;

    private Engine? _engine;
    private readonly List<Job> _queue = new();
    private readonly Dictionary<string, bool> _loaded = new(StringComparer.Ordinal); // ad unit id -> is a test ad
    private readonly List<AdCall> _calls = new();
    private AdServiceSettings _settings = new();
    private Random _draws = new();
    private long _nextJob;
    private string? _calling;
    // When the service first finished initialising, and when the last ad closed (device clock); pacing counts from them.
    private double? _initialisedAt;
    private double? _lastClosedAt;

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

    /// <summary>
    /// Every call made to the service, oldest first (the last <see cref="KeptCalls"/>). A call holds its listener only
    /// until the request's callbacks are delivered, so the record keeps no scene alive.
    /// </summary>
    public IReadOnlyList<AdCall> Calls => _calls;

    /// <summary>Ad units with a loaded ad waiting to be shown.</summary>
    public bool IsLoaded(string adUnitId) => _loaded.ContainsKey(adUnitId);

    /// <summary>Requests whose callbacks are not delivered yet.</summary>
    public int PendingCount => _queue.Count;

    public void Initialize(string gameId, bool testMode, IAdInitializationListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        gameId ??= "";
        var call = Record(new AdCall(AdCallKind.Initialize, gameId, testMode, null, listener));
        Enqueue(0, listener, nameof(IAdInitializationListener.OnInitializationComplete), () => Initialise(call, gameId, testMode, listener));
    }

    public void Load(string adUnitId, IAdLoadListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        adUnitId ??= "";
        var call = Record(new AdCall(AdCallKind.Load, adUnitId, false, null, listener));
        Enqueue(0, listener, nameof(IAdLoadListener.OnAdLoadFailed), () => StartLoad(call, adUnitId, listener));
    }

    public void Show(string adUnitId, IAdShowListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        adUnitId ??= "";
        var call = Record(new AdCall(AdCallKind.Show, adUnitId, false, null, listener));
        Enqueue(0, listener, nameof(IAdShowListener.OnShowStart), () => StartShow(call, adUnitId, listener));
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

    private void Initialise(AdCall call, string gameId, bool testMode, IAdInitializationListener listener)
    {
        AdInitializationError? error = null;
        string? message = null;
        if (Forced(AdRequestKind.Initialize) is { } forced) (error, message) = ((AdInitializationError)forced, ForcedMessage);
        else if (gameId.Length == 0) (error, message) = (AdInitializationError.INVALID_ARGUMENT, "The game id is empty.");
        else if (_settings.AdsOff) (error, message) = (AdInitializationError.AD_BLOCKER_DETECTED, "Ads are turned off on this device.");

        if (error is { } e)
        {
            Detail($"initialization of \"{gameId}\" failed: {e} - {message}");
            Last(call, listener, "OnInitializationFailed").OnInitializationFailed(e, message);
            return;
        }
        IsInitialized = true;
        _initialisedAt ??= Engine.RealTime;
        GameId = gameId;
        TestMode = testMode;
        Detail($"initialized \"{gameId}\"{(testMode ? " in test mode" : "")}");
        Last(call, listener, "OnInitializationComplete").OnInitializationComplete();
    }

    private void StartLoad(AdCall call, string adUnitId, IAdLoadListener listener)
    {
        if (Forced(AdRequestKind.Load) is { } forced) { LoadFailed(call, adUnitId, listener, (AdLoadError)forced, ForcedMessage); return; }
        if (!IsInitialized) { LoadFailed(call, adUnitId, listener, AdLoadError.INITIALIZE_FAILED, "The ad service is not initialized."); return; }
        if (adUnitId.Length == 0) { LoadFailed(call, adUnitId, listener, AdLoadError.INVALID_ARGUMENT, "The ad unit id is empty."); return; }

        var latency = _settings.LoadLatency;
        var timeout = _settings.LoadTimeout;
        if (latency > timeout)
        {
            Enqueue(timeout, listener, nameof(IAdLoadListener.OnAdLoadFailed), () =>
                LoadFailed(call, adUnitId, listener, AdLoadError.TIMEOUT, FormattableString.Invariant($"No answer within {timeout} s.")));
            return;
        }
        Enqueue(latency, listener, nameof(IAdLoadListener.OnAdLoaded), () => FinishLoad(call, adUnitId, listener));
    }

    private void FinishLoad(AdCall call, string adUnitId, IAdLoadListener listener)
    {
        var test = TestMode;
        if (!test && !(_draws.NextSingle() < _settings.FillRate))
        {
            LoadFailed(call, adUnitId, listener, AdLoadError.NO_FILL, $"No ad is available for {adUnitId} right now.");
            return;
        }
        _loaded[adUnitId] = test;
        Detail($"loaded {adUnitId}{(test ? " (test ad)" : "")}");
        Last(call, listener, "OnAdLoaded").OnAdLoaded(adUnitId);
    }

    private void LoadFailed(AdCall call, string adUnitId, IAdLoadListener listener, AdLoadError error, string message)
    {
        Detail($"load of {adUnitId} failed: {error} - {message}");
        Last(call, listener, "OnAdLoadFailed").OnAdLoadFailed(adUnitId, error, message);
    }

    private void StartShow(AdCall call, string adUnitId, IAdShowListener listener)
    {
        AdShowError? error = null;
        string? message = null;
        if (Forced(AdRequestKind.Show) is { } forced) (error, message) = ((AdShowError)forced, ForcedMessage);
        else if (!IsInitialized) (error, message) = (AdShowError.NOT_INITIALIZED, "The ad service is not initialized.");
        else if (adUnitId.Length == 0) (error, message) = (AdShowError.INVALID_ARGUMENT, "The ad unit id is empty.");
        else if (Overlay.IsOpen) (error, message) = (AdShowError.ALREADY_SHOWING, "Another ad is on screen.");
        else if (!_loaded.ContainsKey(adUnitId)) (error, message) = (AdShowError.NOT_READY, $"No ad is loaded for {adUnitId}.");
        // Paced as a real network caps a placement, and never while the player has a piece in hand; the loaded ad waits.
        else if (TooSoon() is { } wait) (error, message) = (AdShowError.NOT_READY, wait);
        else if (PlayerHolds()) (error, message) = (AdShowError.NOT_READY, "The player's hand is busy (a press held or a piece carried): the next ad may show once it is let go.");

        if (error is { } e)
        {
            Detail($"show of {adUnitId} failed: {e} - {message}");
            Last(call, listener, "OnShowFailed").OnShowFailed(adUnitId, e, message);
            return;
        }
        var test = _loaded[adUnitId];
        _loaded.Remove(adUnitId); // a loaded ad is used up by its show
        Overlay.Open(call, listener, test, _settings.Countdown, _draws.Next());
        Detail($"showing {adUnitId}{(test ? " (test ad)" : "")}");
        Tell(listener, "OnShowStart").OnShowStart(adUnitId);
    }

    /// <summary>Why a show must wait for the minimum interval, saying when the next one may come; null when it need not.</summary>
    private string? TooSoon()
    {
        var interval = _settings.MinInterval;
        if (interval <= 0) return null;
        var now = Engine.RealTime;
        var (since, what) = _lastClosedAt is { } closed ? (closed, "the last ad closed") : (_initialisedAt ?? now, "the ad service started");
        var wait = since + interval - now;
        return wait <= 0 ? null : FormattableString.Invariant($"Ads are {interval} s apart and {what} {now - since:0.0} s ago: the next ad may show in {wait:0.0} s.");
    }

    /// <summary>A press is held, or a piece is carried by a click or the keys: the player has something in hand.</summary>
    private bool PlayerHolds() => Engine.Pointer.IsDown || Engine.HeldObject != null;

    // ---- what the overlay reports ----

    internal void Clicked(AdCall show, IAdShowListener listener)
    {
        var adUnitId = show.Argument;
        Detail($"show clicked {adUnitId}");
        Enqueue(0, listener, nameof(IAdShowListener.OnShowClick), () => Tell(listener, "OnShowClick").OnShowClick(adUnitId));
    }

    internal void Closed(AdCall show, IAdShowListener listener, AdShowCompletionState state)
    {
        var adUnitId = show.Argument;
        _lastClosedAt = Engine.RealTime;
        Detail($"show completed {adUnitId}: {state}");
        Enqueue(0, listener, nameof(IAdShowListener.OnShowComplete), () => Last(show, listener, "OnShowComplete").OnShowComplete(adUnitId, state));
    }

    internal void Detail(string line) => Engine.Log.Detail("Ad service: " + line);

    /// <summary>Notes which callback is about to run, so a failure in it is reported under its name.</summary>
    private T Tell<T>(T listener, string callback)
    {
        _calling = callback;
        return listener;
    }

    /// <summary>As <see cref="Tell"/>, for the request's last callback: the record of the call lets its listener go.</summary>
    private T Last<T>(AdCall call, T listener, string callback)
    {
        call.Delivered();
        return Tell(listener, callback);
    }

    private const string ForcedMessage = "Forced by the ad settings.";

    private int? Forced(AdRequestKind kind) =>
        _settings.ForcedFailure is { } f && f.Request == kind ? f.Value : null;

    private void Enqueue(float delaySeconds, object listener, string callback, Action run) =>
        _queue.Add(new Job(_nextJob++, Engine.RealTime + (double)delaySeconds, listener, callback, run));

    private AdCall Record(AdCall call)
    {
        if (_calls.Count == KeptCalls) _calls.RemoveAt(0);
        _calls.Add(call);
        return call;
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

/// <summary>
/// One call the service received: the game id or ad unit id (the category for metadata) as it came, and who made it.
/// The listener is held only until the request's callbacks are delivered; its name stays for the log and for tests.
/// </summary>
public sealed class AdCall(AdCallKind kind, string argument, bool testMode, AdMetaData? metaData, object? listener)
{
    public AdCallKind Kind { get; } = kind;
    public string Argument { get; } = argument;
    public bool TestMode { get; } = testMode;
    public AdMetaData? MetaData { get; } = metaData;

    /// <summary>The listener while the request waits for its callbacks; null once they are delivered.</summary>
    public object? Listener { get; private set; } = listener;

    /// <summary>Who made the call (see <see cref="NameOf"/>), kept after the listener is let go.</summary>
    public string ListenerName { get; } = listener == null ? "" : NameOf(listener);

    /// <summary>A listener as the record names it: its type, and for a behaviour its object and scene.</summary>
    public static string NameOf(object listener) => listener is Behaviours.Behaviour { Owner: { } o }
        ? $"{listener.GetType().Name} on {Loading.Quoting.Quote(o.Path)} of {Loading.Quoting.Quote(o.Scene?.Name ?? "no scene")}"
        : listener.GetType().Name;

    /// <summary>The request's last callback is being delivered: the record lets the listener go.</summary>
    internal void Delivered() => Listener = null;
}
