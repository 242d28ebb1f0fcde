using ShapeSnap.Host.Advertising;
using ShapeSnap.Host.Behaviours;

namespace ShapeSnap.Host.Components;

/// <summary>
/// What a control does when it fires: an ordered list of calls bound when the scene was loaded.
/// Each call runs on its own, so one failing call does not stop the ones after it.
/// </summary>
public sealed class ControlEvent<T>
{
    private readonly List<BoundCall<T>> _calls = new();

    public IReadOnlyList<BoundCall<T>> Calls => _calls;

    public void Add(BoundCall<T> call) => _calls.Add(call);

    internal void Invoke(T value, HookErrors errors)
    {
        for (var i = 0; i < _calls.Count; i++)
        {
            var call = _calls[i];
            try
            {
                call.Invoke(value);
            }
            catch (Exception e)
            {
                errors.Report(call.Target, call.Name, e);
            }
        }
    }
}

/// <summary>One call of a control event: a public operation of a behaviour, with its argument already bound.</summary>
public sealed record BoundCall<T>(Behaviour Target, string Name, Action<T> Invoke);

/// <summary>Marker value for events that pass nothing (a button click).</summary>
public readonly struct NoValue;
