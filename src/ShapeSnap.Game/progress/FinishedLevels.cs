namespace ShapeSnap.Game.Progress;

/// <summary>The levels finished in this run, by scene name: kept in the run's state, in memory only.</summary>
public sealed class FinishedLevels
{
    private readonly HashSet<string> _names = new(StringComparer.Ordinal);

    public bool Contains(string level) => _names.Contains(level);

    public void Add(string level) => _names.Add(level);
}
