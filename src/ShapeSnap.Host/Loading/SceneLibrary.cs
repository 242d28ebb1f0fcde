namespace ShapeSnap.Host;

/// <summary>Result of reading one scene file: the scene, or the errors that refused it.</summary>
public sealed record SceneLoadResult(Scene? scene, IReadOnlyList<SceneError> errors, SceneLocations locations)
{
    /// <summary>How many errors the file has; past <see cref="SceneLimits.MaxListedErrors"/> they are counted, not listed.</summary>
    public int ErrorCount { get; init; } = errors.Count;
}

/// <summary>A check of what the game's behaviours expect of scene data, run by the scene validator.</summary>
public interface ISceneRule
{
    void Check(Scene scene, SceneLocations locations, List<SceneError> errors);
}

/// <summary>The game's scene list and the behaviours its files may use.</summary>
public sealed class SceneLibrary
{
    private ISceneSource _source;

    public SceneLibrary(ISceneSource source, BehaviourCatalog catalog, AudioAssets? audio = null)
    {
        _source = source;
        this.catalog = catalog;
        Audio = audio ?? AudioAssets.Empty;
    }

    public BehaviourCatalog catalog { get; }

    /// <summary>The mixers the scenes' sounds and options go through, shared by every scene.</summary>
    public AudioAssets Audio { get; }
    public IReadOnlyList<SceneEntry> entries => _source.entries;
    public int count => _source.entries.Count;

    /// <summary>Takes a scene list read again (an author changed it while the game runs).</summary>
    public void ReplaceList(ISceneSource source) => _source = source;

    public SceneEntry? FindByIndex(int index) => index >= 0 && index < count ? _source.entries[index] : null;

    /// <summary>Exact, case-sensitive lookup in the list.</summary>
    public SceneEntry? FindByName(string name)
    {
        foreach (var e in _source.entries)
        {
            if (string.Equals(e.name, name, StringComparison.Ordinal)) return e;
        }
        return null;
    }

    public SceneLoadResult Load(SceneEntry entry)
    {
        string text;
        try
        {
            text = _source.ReadText(entry);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var err = new SceneError(entry.file, 1, 1, "$", "cannot read the file: " + e.Message);
            return new SceneLoadResult(null, [err], new SceneLocations(entry.file));
        }
        return Loading.SceneReader.Read(entry, text, catalog, Audio, _source);
    }

    /// <summary>Reads every scene of the list and runs the rules on those that load: all problems, located.</summary>
    public List<SceneError> Validate(IEnumerable<ISceneRule> rules)
    {
        var errors = new List<SceneError>();
        foreach (var entry in entries)
        {
            var result = Load(entry);
            errors.AddRange(result.errors);
            if (result.scene == null) continue;
            foreach (var rule in rules) rule.Check(result.scene, result.locations, errors);
        }
        return errors;
    }
}

/// <summary>Where each object, behaviour and behaviour field of a loaded scene was written in its file.</summary>
public sealed class SceneLocations
{
    // The parsed values themselves are kept: line and column are at hand, and a JSON path is written only for
    // the few that a check reports.
    private readonly string _file;
    private readonly Dictionary<object, Loading.JsonNode> _at = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(Behaviour, string), Loading.JsonNode> _fields = new();

    internal SceneLocations(string file) => _file = file;

    internal void Set(object item, Loading.JsonNode where) => _at[item] = where;
    internal void SetField(Behaviour b, string field, Loading.JsonNode where) => _fields[(b, field)] = where;

    /// <summary>An error located at the object's or behaviour's entry in the file.</summary>
    public SceneError At(object item, string message, string? file = null) =>
        _at.TryGetValue(item, out var w) ? ErrorAt(w, message) : new SceneError(file ?? _file, 0, 0, "$", message);

    /// <summary>An error located at the field if the file sets it, else at the behaviour.</summary>
    public SceneError AtField(Behaviour b, string field, string message) =>
        _fields.TryGetValue((b, field), out var w) ? ErrorAt(w, message) : At(b, message);

    private SceneError ErrorAt(Loading.JsonNode node, string message) => new(_file, node.Line, node.Column, node.Path, message);
}
