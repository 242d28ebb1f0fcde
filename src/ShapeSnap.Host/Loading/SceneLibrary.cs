using ShapeSnap.Host.Audio;
using ShapeSnap.Host.Behaviours;
using ShapeSnap.Host.SceneGraph;
using ShapeSnap.Host.Words;

namespace ShapeSnap.Host.Loading;

/// <summary>Result of reading one scene file: the scene, or the errors that refused it.</summary>
public sealed record SceneLoadResult(Scene? Scene, IReadOnlyList<SceneError> Errors, SceneLocations Locations)
{
    /// <summary>How many errors the file has; past <see cref="SceneLimits.MaxListedErrors"/> they are counted, not listed.</summary>
    public int ErrorCount { get; init; } = Errors.Count;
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
    private (SceneEntry entry, SceneLoadResult result)? _readAhead;

    public SceneLibrary(ISceneSource source, BehaviourCatalog catalog, AudioAssets? audio = null, StringTables? strings = null)
    {
        _source = source;
        this.Catalog = catalog;
        Audio = audio ?? AudioAssets.Empty;
        Strings = strings ?? StringTables.Empty;
    }

    public BehaviourCatalog Catalog { get; }

    /// <summary>The mixers the scenes' sounds and options go through, shared by every scene.</summary>
    public AudioAssets Audio { get; }

    /// <summary>The game's words in every language, which the scenes' text keys name.</summary>
    public StringTables Strings { get; }
    public IReadOnlyList<SceneEntry> Entries => _source.Entries;
    public int Count => _source.Entries.Count;

    /// <summary>Takes a scene list read again (an author changed it while the game runs).</summary>
    public void ReplaceList(ISceneSource source)
    {
        _source = source;
        _readAhead = null;
    }

    /// <summary>The scene Escape returns to, and quits from; null with an empty list.</summary>
    public SceneEntry? Home => _source.Home;

    public SceneEntry? FindByIndex(int index) => index >= 0 && index < Count ? _source.Entries[index] : null;

    /// <summary>Exact, case-sensitive lookup in the list.</summary>
    public SceneEntry? FindByName(string name)
    {
        foreach (var e in _source.Entries)
        {
            if (string.Equals(e.Name, name, StringComparison.Ordinal)) return e;
        }
        return null;
    }

    /// <summary>Reads a scene: the scene built from its file, or every error that refused it.</summary>
    public SceneLoadResult Load(SceneEntry entry)
    {
        // Whatever load comes first takes or drops the scene read ahead, so it is never opened stale later on.
        if (_readAhead is { } ahead)
        {
            _readAhead = null;
            if (ReferenceEquals(ahead.entry, entry)) return ahead.result;
        }
        string text;
        try
        {
            text = _source.ReadText(entry);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var err = new SceneError(entry.File, 1, 1, "$", "cannot read the file: " + e.Message);
            return new SceneLoadResult(null, [err], new SceneLocations(entry.File));
        }
        return Loading.SceneReader.Read(entry, text, Catalog, Audio, _source, Strings);
    }

    /// <summary>Reads a scene from text in place of its file (the editor's changed copy), as a load would read the file.</summary>
    public SceneLoadResult Read(SceneEntry entry, string text) => Loading.SceneReader.Read(entry, text, Catalog, Audio, _source, Strings);

    /// <summary>
    /// Reads a scene ahead of its load (the start scene, on a worker while the window opens): the next load takes
    /// this result instead of reading the file again, if it is for this entry; any other load drops it.
    /// </summary>
    public SceneLoadResult ReadAhead(SceneEntry entry)
    {
        var result = Load(entry);
        _readAhead = (entry, result);
        return result;
    }

    /// <summary>Reads every scene of the list and runs the rules on those that load: all problems, located.</summary>
    public List<SceneError> Validate(IEnumerable<ISceneRule> rules)
    {
        var errors = new List<SceneError>();
        foreach (var entry in Entries)
        {
            var result = Load(entry);
            errors.AddRange(result.Errors);
            if (result.Scene != null) errors.AddRange(Check(result, rules));
        }
        return errors;
    }

    /// <summary>
    /// What the rules, and the check that the scenes it names are in this list (<see cref="SceneListRule"/>), find
    /// in a scene that read without errors; in the order of the file's lines and columns.
    /// </summary>
    public List<SceneError> Check(SceneLoadResult result, IEnumerable<ISceneRule> rules)
    {
        var errors = new List<SceneError>();
        if (result.Scene is not { } scene) return errors;
        foreach (var rule in rules) rule.Check(scene, result.Locations, errors);
        new SceneListRule(this).Check(scene, result.Locations, errors);
        return SceneErrors.InFileOrder(errors);
    }
}

/// <summary>Where each object, behaviour and behaviour field of a loaded scene was written in its file.</summary>
public sealed class SceneLocations
{
    // The parsed values themselves are kept: line and column are at hand, and a JSON path is written only for
    // the few that a check reports. They are noted as the reader goes and indexed at the first question: a game
    // that only plays the scene never asks, and a big scene would otherwise build two tables for nothing.
    private readonly string _file;
    private readonly List<KeyValuePair<object, Loading.JsonNode>> _noted = new();
    private readonly List<KeyValuePair<(Behaviour, string), Loading.JsonNode>> _notedFields = new();
    private Dictionary<object, Loading.JsonNode>? _at;
    private Dictionary<(Behaviour, string), Loading.JsonNode>? _fields;
    private List<SceneLink>? _sceneLinks;

    internal SceneLocations(string file) => _file = file;

    internal void Set(object item, Loading.JsonNode where)
    {
        if (_at != null) _at[item] = where;
        else _noted.Add(new(item, where));
    }

    internal void SetField(Behaviour b, string field, Loading.JsonNode where)
    {
        if (_fields != null) _fields[(b, field)] = where;
        else _notedFields.Add(new((b, field), where));
    }

    /// <summary>A call or field that names a scene, or loads the next one, noted for the scene list check.</summary>
    internal void AddSceneLink(SceneLink link) => (_sceneLinks ??= new()).Add(link);

    internal IReadOnlyList<SceneLink> SceneLinks => (IReadOnlyList<SceneLink>?)_sceneLinks ?? [];

    /// <summary>An error located at the object's or behaviour's entry in the file.</summary>
    public SceneError At(object item, string message, string? file = null) =>
        Objects().TryGetValue(item, out var w) ? ErrorAt(w, message) : new SceneError(file ?? _file, 0, 0, "$", message);

    /// <summary>An error located at the field if the file sets it, else at the behaviour.</summary>
    public SceneError AtField(Behaviour b, string field, string message) =>
        Fields().TryGetValue((b, field), out var w) ? ErrorAt(w, message) : At(b, message);

    internal SceneError ErrorAt(Loading.JsonNode node, string message) => new(_file, node.Line, node.Column, node.Path, message);

    private Dictionary<object, Loading.JsonNode> Objects()
    {
        if (_at != null) return _at;
        // A later note of the same item wins, as it did when each was written straight into the table.
        _at = new Dictionary<object, Loading.JsonNode>(_noted.Count, ReferenceEqualityComparer.Instance);
        foreach (var (item, where) in _noted) _at[item] = where;
        _noted.Clear();
        _noted.TrimExcess();
        return _at;
    }

    private Dictionary<(Behaviour, string), Loading.JsonNode> Fields()
    {
        if (_fields != null) return _fields;
        _fields = new Dictionary<(Behaviour, string), Loading.JsonNode>(_notedFields.Count);
        foreach (var (key, where) in _notedFields) _fields[key] = where;
        _notedFields.Clear();
        _notedFields.TrimExcess();
        return _fields;
    }
}
