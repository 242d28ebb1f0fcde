using System.Diagnostics;
using ShapeSnap.Desktop.Rendering;
using ShapeSnap.Game.Checks;
using ShapeSnap.Host;
using ShapeSnap.Host.Authoring;
using ShapeSnap.Host.Devices;
using ShapeSnap.Host.Loading;

namespace ShapeSnap.Desktop;

/// <summary>
/// Reloads the open scene from its file while the game runs: on F5 at any time, and with --watch each time a JSON
/// file of the scene folder is saved. A reload that fails keeps the running scene; its errors go to stderr and stay
/// over the game until a reload succeeds. Asked every frame, it costs two flag reads when nothing happened.
/// </summary>
public sealed class HotReload : IDisposable
{
    private readonly Engine _engine;
    private readonly SceneReloader _reloader;
    private readonly SceneFolderWatcher? _watcher;
    private readonly ErrorOverlay _overlay;
    private readonly ILog _log;
    private readonly string _startScene;
    private bool _waiting;

    public HotReload(Engine engine, ContentFolders folders, bool watch, ErrorOverlay overlay, ILog log, string startScene)
    {
        _engine = engine;
        _overlay = overlay;
        _log = log;
        _startScene = startScene;
        // The list is read as at start-up, with the same content folder for the scenes' images.
        _reloader = new SceneReloader(engine, errors => FolderSceneSource.Open(folders.Scenes, errors, folders.Content), GameSceneRules.All);
        if (watch) _watcher = new SceneFolderWatcher(folders.Scenes, ChangeSignal.DefaultQuiet);
    }

    /// <summary>Called between frames: reloads if F5 was pressed or a watched save has settled.</summary>
    public void Poll(bool reloadKeyPressed)
    {
        var saved = _watcher != null && _watcher.Signal.Take(Stopwatch.GetTimestamp());
        _waiting |= saved || reloadKeyPressed;
        // Behind an ad the game is held, hooks and all: the reload waits for it to close, as a scene load does,
        // and then reads the file as it is by then.
        if (!_waiting || _engine.IsSuspended) return;
        _waiting = false;
        Reload();
    }

    /// <summary>Loads the open scene (before one is open, the start scene) again; false if it was refused.</summary>
    public bool Reload()
    {
        var running = _engine.Scene != null;
        var name = _engine.Scene?.Name ?? _startScene;
        var errors = _reloader.Reload(name);
        if (errors.Count == 0)
        {
            _log.Info(running ? $"Reloaded {Quoting.Quote(name)}." : $"Loaded {Quoting.Quote(name)}.");
            ShowOtherScenes(name);
            return true;
        }

        var heading = running
            ? $"{Quoting.Quote(name)} was not reloaded: {errors.Count} error(s). The running scene stays; fix the file and save (or press F5)."
            : $"{Quoting.Quote(name)} could not be loaded: {errors.Count} error(s). Fix the file and save (or press F5).";
        foreach (var e in errors) _log.Error(e.ToString());
        _log.Error(heading);
        _overlay.Show(heading, errors);
        return false;
    }

    /// <summary>
    /// Watching, a save may break a scene other than the open one; its errors are shown too, so a level is never
    /// found broken only when a button is refused on it.
    /// </summary>
    private void ShowOtherScenes(string openScene)
    {
        var others = _watcher == null ? [] : _reloader.CheckOtherScenes(openScene);
        if (others.Count == 0)
        {
            _overlay.Hide();
            return;
        }

        var heading = $"{Quoting.Quote(openScene)} is running; other scenes have {others.Count} error(s) and would be refused. Fix and save.";
        foreach (var e in others) _log.Error(e.ToString());
        _log.Error(heading);
        _overlay.Show(heading, others);
    }

    public void Dispose() => _watcher?.Dispose();
}
