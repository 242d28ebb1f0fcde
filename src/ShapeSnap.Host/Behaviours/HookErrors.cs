namespace ShapeSnap.Host;

/// <summary>
/// Catches what hooks and control calls throw. Each distinct failure (same behaviour, hook and exception type) is
/// logged once with its object path; repeats are counted and summed up when the scene ends, so a hook that fails
/// every frame does not flood the log.
/// </summary>
public sealed class HookErrors
{
    private readonly ILog _log;
    private readonly Dictionary<(Behaviour, string, Type), HookError> _seen = new();
    private readonly List<HookError> _all = new();

    public HookErrors(ILog log) => _log = log;

    /// <summary>Every distinct failure since the host started, in the order they first happened.</summary>
    public IReadOnlyList<HookError> all => _all;

    public void Report(Behaviour behaviour, string hook, Exception exception)
    {
        var key = (behaviour, hook, exception.GetType());
        if (_seen.TryGetValue(key, out var known))
        {
            known.count++;
            return;
        }
        var where = behaviour.gameObject.path;
        var error = new HookError(where, behaviour.GetType().Name, hook, exception);
        _seen.Add(key, error);
        _all.Add(error);
        _log.Error($"{where}: {error.behaviour}.{hook} failed: {exception.GetType().Name}: {exception.Message}");
    }

    /// <summary>Logs how often each failure of the ending scene came back, and forgets them.</summary>
    internal void EndScene()
    {
        foreach (var e in _seen.Values)
        {
            if (e.count > 1) _log.Error($"{e.objectPath}: {e.behaviour}.{e.hook} failed {e.count} times in all.");
        }
        _seen.Clear();
    }
}

public sealed class HookError(string objectPath, string behaviour, string hook, Exception exception)
{
    public string objectPath { get; } = objectPath;
    public string behaviour { get; } = behaviour;
    public string hook { get; } = hook;
    public Exception exception { get; } = exception;
    public int count { get; internal set; } = 1;

    public override string ToString() => $"{objectPath}: {behaviour}.{hook} x{count}: {exception.GetType().Name}: {exception.Message}";
}
