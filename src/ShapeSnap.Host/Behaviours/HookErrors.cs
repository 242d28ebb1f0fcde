using System.Diagnostics;
using System.Text;
using ShapeSnap.Host.Devices;
using ShapeSnap.Host.Loading;

namespace ShapeSnap.Host.Behaviours;

/// <summary>
/// Catches what hooks and control calls throw. Each distinct failure (same behaviour, hook and exception type) is
/// logged once, with its object path and the top of its stack; repeats are counted and summed up when the scene
/// ends, so a hook that fails every frame does not flood the log. The records go with their scene: a game that
/// reloads a failing scene all day keeps only the last <see cref="MaxKept"/> of them.
/// </summary>
public sealed class HookErrors
{
    /// <summary>Failure records kept across scenes, newest last.</summary>
    public const int MaxKept = 256;

    /// <summary>Stack frames shown with the first report of a failure.</summary>
    public const int StackFramesShown = 3;

    private readonly ILog _log;
    private readonly Dictionary<(object, string, Type), HookError> _seen = new();
    private readonly List<HookError> _current = new();
    private readonly List<HookError> _kept = new();

    public HookErrors(ILog log) => _log = log;

    /// <summary>The failures of the open scene, in the order they first happened, each with its count.</summary>
    public IReadOnlyList<HookError> Current => _current;

    /// <summary>The last <see cref="MaxKept"/> distinct failures, of this scene and those before, oldest first.</summary>
    public IReadOnlyList<HookError> All => _kept;

    /// <summary>Distinct failures since the host started, kept or not.</summary>
    public long Total { get; private set; }

    public void Report(Behaviour behaviour, string hook, Exception exception) =>
        Report(behaviour, behaviour.GameObject.Path, hook, exception);

    /// <summary>A listener callback of a host service failed; a behaviour is named by its object, like a hook.</summary>
    public void ReportCallback(object listener, string callback, Exception exception)
    {
        var where = listener is Behaviour { Owner: { } o } ? o.Path : "(no object)";
        Report(listener, where, callback, exception);
    }

    private void Report(object owner, string where, string hook, Exception exception)
    {
        var key = (owner, hook, exception.GetType());
        if (_seen.TryGetValue(key, out var known))
        {
            known.Count++;
            return;
        }
        var error = new HookError(where, owner.GetType().Name, hook, exception);
        _seen.Add(key, error);
        _current.Add(error);
        _kept.Add(error);
        if (_kept.Count > MaxKept) _kept.RemoveAt(0);
        Total++;
        _log.Error(Quoting.Clean(
            $"{Quoting.Quote(where)}: {error.Behaviour}.{hook} failed: {exception.GetType().Name}: {exception.Message}{TopOfStack(exception)}"));
    }

    /// <summary>Logs how often each failure of the ending scene came back, and forgets the scene's records.</summary>
    internal void EndScene()
    {
        foreach (var e in _current)
        {
            if (e.Count > 1) _log.Error(Quoting.Clean($"{Quoting.Quote(e.ObjectPath)}: {e.Behaviour}.{e.Hook} failed {e.Count} times in all."));
        }
        _seen.Clear();
        _current.Clear();
    }

    /// <summary>" (at Type.Method in File.cs:line 12; at ...)" for the frames nearest the throw.</summary>
    private static string TopOfStack(Exception exception)
    {
        var frames = new StackTrace(exception, fNeedFileInfo: true).GetFrames();
        if (frames.Length == 0) return "";
        var sb = new StringBuilder(" (");
        for (var i = 0; i < frames.Length && i < StackFramesShown; i++)
        {
            if (i > 0) sb.Append("; ");
            var method = frames[i].GetMethod();
            sb.Append("at ").Append(method?.DeclaringType?.FullName ?? "?").Append('.').Append(method?.Name ?? "?");
            if (frames[i].GetFileName() is { } file)
            {
                sb.Append(" in ").Append(Path.GetFileName(file)).Append(":line ").Append(frames[i].GetFileLineNumber());
            }
        }
        if (frames.Length > StackFramesShown) sb.Append("; ...");
        return sb.Append(')').ToString();
    }
}

public sealed class HookError(string objectPath, string behaviour, string hook, Exception exception)
{
    public string ObjectPath { get; } = objectPath;
    public string Behaviour { get; } = behaviour;
    public string Hook { get; } = hook;
    public Exception Exception { get; } = exception;

    /// <summary>Times it happened in its scene's run.</summary>
    public int Count { get; internal set; } = 1;

    public override string ToString() =>
        Quoting.Clean($"{Quoting.Quote(ObjectPath)}: {Behaviour}.{Hook} x{Count}: {Exception.GetType().Name}: {Exception.Message}");
}
