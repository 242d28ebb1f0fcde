using ShapeSnap.Host.Advertising;

namespace ShapeSnap.Host.Headless;

/// <summary>
/// An advertising service that answers exactly as the test's script says, when it says. Each initialise, load or
/// show takes the next answer scripted for its kind (<see cref="Answer"/>) and gets its callbacks in the frames the
/// answer names, from the engine's advertising step; a request with no answer left gets none. Like any service it
/// holds each listener until its callbacks are delivered, and its record of calls lets the listener go then. It shows nothing on screen, so it never suspends the game.
/// </summary>
public sealed class ScriptedAdService : IAdvertisingService
{
    private readonly Dictionary<AdRequestKind, Queue<AdAnswer[]>> _script = new()
    {
        [AdRequestKind.Initialize] = new(),
        [AdRequestKind.Load] = new(),
        [AdRequestKind.Show] = new(),
    };

    private readonly List<Delivery> _pending = new();
    private readonly List<AdCall> _calls = new();
    private Engine? _engine;
    private long _nextDelivery;

    /// <summary>Every call the service received, oldest first.</summary>
    public IReadOnlyList<AdCall> Calls => _calls;

    /// <summary>Callbacks scripted for requests already made, not delivered yet.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>Requests that came when their kind had no answer left; they get no callback.</summary>
    public int Unanswered { get; private set; }

    public bool IsShowing => false;

    public AdOverlay? Overlay => null;

    private Engine Engine => _engine ?? throw new InvalidOperationException("The scripted ad service is not attached to an engine yet.");

    /// <summary>
    /// The answer to the next request of one kind that has none yet: these callbacks, each in its own frame. An
    /// empty answer scripts silence for that request.
    /// </summary>
    public ScriptedAdService Answer(AdRequestKind request, params AdAnswer[] callbacks)
    {
        foreach (var c in callbacks)
        {
            if (c.Request != request) throw new ArgumentException($"{c.Name} does not answer a {request} request.", nameof(callbacks));
        }
        _script[request].Enqueue(callbacks);
        return this;
    }

    public void Attach(Engine engine)
    {
        if (_engine != null && !ReferenceEquals(_engine, engine)) throw new InvalidOperationException("This ad service already serves another engine.");
        _engine = engine;
    }

    public void Initialize(string gameId, bool testMode, IAdInitializationListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var call = new AdCall(AdCallKind.Initialize, gameId ?? "", testMode, null, listener);
        _calls.Add(call);
        Schedule(call, AdRequestKind.Initialize, listener, "");
    }

    public void Load(string adUnitId, IAdLoadListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var call = new AdCall(AdCallKind.Load, adUnitId ?? "", false, null, listener);
        _calls.Add(call);
        Schedule(call, AdRequestKind.Load, listener, adUnitId ?? "");
    }

    public void Show(string adUnitId, IAdShowListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var call = new AdCall(AdCallKind.Show, adUnitId ?? "", false, null, listener);
        _calls.Add(call);
        Schedule(call, AdRequestKind.Show, listener, adUnitId ?? "");
    }

    public void SetMetaData(AdMetaData metaData)
    {
        ArgumentNullException.ThrowIfNull(metaData);
        var copy = metaData.Copy();
        _calls.Add(new AdCall(AdCallKind.SetMetaData, copy.Category, false, copy, null));
    }

    /// <summary>Delivers, in the order they were scheduled, the callbacks due by this frame that were scheduled before it began.</summary>
    public void Dispatch()
    {
        if (_pending.Count == 0) return;
        var frame = Engine.FrameCount;
        var limit = _nextDelivery; // callbacks scheduled by the ones below wait for a later frame
        for (var i = 0; i < _pending.Count;)
        {
            var d = _pending[i];
            if (d.Id >= limit || d.Frame > frame)
            {
                i++;
                continue;
            }
            _pending.RemoveAt(i);
            if (d.Last) d.Call.Delivered();
            try
            {
                d.Answer.Deliver(d.Listener, d.AdUnitId);
            }
            catch (Exception e)
            {
                Engine.Errors.ReportCallback(d.Listener, d.Answer.Name, e);
            }
        }
    }

    private void Schedule(AdCall call, AdRequestKind request, object listener, string adUnitId)
    {
        if (!_script[request].TryDequeue(out var answer) || answer.Length == 0)
        {
            // No callback will come, so nothing is held for one.
            call.Delivered();
            if (answer == null) Unanswered++;
            return;
        }
        // The engine's frame count is the frame being run (or, between frames, the next one).
        var frame = Engine.FrameCount;
        // The callbacks go out in the order of their frames, so the one scheduled latest is the request's last.
        var last = 0;
        for (var i = 1; i < answer.Length; i++)
        {
            if (answer[i].AfterFrames >= answer[last].AfterFrames) last = i;
        }
        for (var i = 0; i < answer.Length; i++)
        {
            var callback = answer[i];
            _pending.Add(new Delivery(_nextDelivery++, frame + callback.AfterFrames, listener, adUnitId, callback, call, i == last));
        }
    }

    private sealed record Delivery(long Id, long Frame, object Listener, string AdUnitId, AdAnswer Answer, AdCall Call, bool Last);
}
