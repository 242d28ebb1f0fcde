namespace ShapeSnap.Host.Loading;

/// <summary>
/// Collects the errors of one file. A hostile file can hold a mistake in every one of its thousands of keys; the
/// first <see cref="SceneLimits.MaxListedErrors"/> are kept with their places and the rest only counted, so the
/// report stays readable and its size bounded.
/// </summary>
internal sealed class SceneErrorSink(string file)
{
    private readonly List<SceneError> _listed = new();

    /// <summary>Every error added, listed or not.</summary>
    public int Count { get; private set; }

    /// <summary>Whether the next error will only be counted: callers may then skip writing its message.</summary>
    public bool IsFull => _listed.Count >= SceneLimits.MaxListedErrors;

    public void Add(SceneError error)
    {
        Count++;
        if (!IsFull) _listed.Add(error);
    }

    /// <summary>Counts an error that would not be listed anyway, without its message.</summary>
    public void CountOnly() => Count++;

    /// <summary>The listed errors, and one more that says how many were left out.</summary>
    public List<SceneError> ToList()
    {
        var all = SceneErrors.InFileOrder(_listed);
        var hidden = Count - _listed.Count;
        if (hidden > 0)
        {
            all.Add(new SceneError(file, 1, 1, "$", $"{hidden} more error(s) in this file are not listed ({Count} in all)"));
        }
        return all;
    }
}
