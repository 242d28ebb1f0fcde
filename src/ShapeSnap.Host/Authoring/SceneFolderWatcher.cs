using System.Diagnostics;

namespace ShapeSnap.Host.Authoring;

/// <summary>
/// Watches a scene folder for saves of its JSON files (the scene list or any scene) and raises a
/// <see cref="ChangeSignal"/>. Only file names ending in .json count, so an editor's swap and backup files do not,
/// while its final rename onto the scene file does.
/// </summary>
public sealed class SceneFolderWatcher : IDisposable
{
    private readonly FileSystemWatcher _watcher;

    public SceneFolderWatcher(string folder, TimeSpan quiet)
    {
        Signal = new ChangeSignal(quiet);
        _watcher = new FileSystemWatcher(folder)
        {
            NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size | NotifyFilters.CreationTime,
            IncludeSubdirectories = false,
        };
        _watcher.Changed += OnChange;
        _watcher.Created += OnChange;
        _watcher.Deleted += OnChange;
        _watcher.Renamed += OnRename;
        // Lost events (a full buffer) may have hidden a save: check again rather than miss it.
        _watcher.Error += (_, _) => Signal.Notify(Stopwatch.GetTimestamp());
        _watcher.EnableRaisingEvents = true;
    }

    public ChangeSignal Signal { get; }

    private void OnChange(object sender, FileSystemEventArgs e)
    {
        if (IsSceneFile(e.Name)) Signal.Notify(Stopwatch.GetTimestamp());
    }

    private void OnRename(object sender, RenamedEventArgs e)
    {
        if (IsSceneFile(e.Name) || IsSceneFile(e.OldName)) Signal.Notify(Stopwatch.GetTimestamp());
    }

    private static bool IsSceneFile(string? name) => name != null && name.EndsWith(".json", StringComparison.OrdinalIgnoreCase);

    public void Dispose() => _watcher.Dispose();
}
