using ShapeSnap.Host.Loading;

namespace ShapeSnap.Host.Authoring;

/// <summary>
/// Opens the running scene again from its file, for an author editing a level while it runs. The scene list is read
/// again first, then the scene of the same name, and it starts as on any scene load: every behaviour is created and
/// begins again, and process-wide state is left as a load leaves it. If the list or the file has errors, or the
/// game's scene checks refuse the scene, the running scene stays and every error comes back, located.
/// </summary>
public sealed class SceneReloader
{
    private readonly Engine _engine;
    private readonly Func<List<SceneError>, ISceneSource> _readList;
    private readonly IReadOnlyList<ISceneRule> _rules;

    /// <param name="readList">Reads the scene list afresh, adding its problems to the list it is given.</param>
    /// <param name="rules">The game's checks, run on the scene before it replaces the running one (with the check that the
    /// scenes it names are in the list read again).</param>
    public SceneReloader(Engine engine, Func<List<SceneError>, ISceneSource> readList, IReadOnlyList<ISceneRule> rules)
    {
        _engine = engine;
        _readList = readList;
        _rules = rules;
    }

    /// <summary>Reloads the scene named <paramref name="sceneName"/> (the open one, or the start scene before one opened).</summary>
    /// <returns>No errors if the scene was replaced; otherwise why it was not, and nothing changed.</returns>
    public IReadOnlyList<SceneError> Reload(string sceneName)
    {
        var errors = new List<SceneError>();
        var list = _readList(errors);
        if (errors.Count > 0) return errors;

        // Looked up in the list read just now: the name never becomes a path.
        // The same mixers: a reload keeps the volume the player set.
        var fresh = new SceneLibrary(list, _engine.Library.Catalog, _engine.Library.Audio, _engine.Library.Strings);
        var entry = fresh.FindByName(sceneName);
        if (entry == null)
        {
            errors.Add(new SceneError(FolderSceneSource.ListFileName, 1, 1, "$.scenes",
                $"the scene {Quoting.Quote(sceneName)} that is running is no longer in the scene list; put it back to reload it"));
            return errors;
        }

        var result = fresh.Load(entry);
        errors.AddRange(result.Errors);
        if (result.Scene == null) return errors;
        errors.AddRange(fresh.Check(result, _rules));
        if (errors.Count > 0) return errors;

        _engine.Library.ReplaceList(list);
        _engine.Open(result.Scene);
        return errors;
    }

    /// <summary>
    /// The errors of every other scene of the list, read afresh: levels saved while another one is open, which a
    /// button would be refused on later. It changes nothing.
    /// </summary>
    public IReadOnlyList<SceneError> CheckOtherScenes(string sceneName)
    {
        var errors = new List<SceneError>();
        var list = _readList(errors);
        if (errors.Count > 0) return errors;
        var fresh = new SceneLibrary(list, _engine.Library.Catalog, _engine.Library.Audio, _engine.Library.Strings);
        foreach (var entry in fresh.Entries)
        {
            if (string.Equals(entry.Name, sceneName, StringComparison.Ordinal)) continue;
            var result = fresh.Load(entry);
            errors.AddRange(result.Errors);
            if (result.Scene != null) errors.AddRange(fresh.Check(result, _rules));
        }

        return errors;
    }
}
