namespace ShapeSnap.Host.Services;

/// <summary>
/// What a game keeps for the length of a run: one object of each type asked for, made at the first ask and kept by
/// the engine until it goes, through every scene load. Memory only: nothing is written anywhere. It lets a game
/// carry a record from scene to scene without a process-wide static, so each engine (each headless test) has its
/// own.
/// </summary>
public sealed class RunState
{
    private readonly Dictionary<Type, object> _kept = new();

    /// <summary>This run's <typeparamref name="T"/>: the same object on every call of this engine.</summary>
    public T Get<T>() where T : class, new()
    {
        if (_kept.TryGetValue(typeof(T), out var kept)) return (T)kept;
        var made = new T();
        _kept.Add(typeof(T), made);
        return made;
    }
}
