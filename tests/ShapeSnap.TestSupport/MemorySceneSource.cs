/*
 * Serves scenes from memory: Add gives each one an entry and stores its JSON under that entry, and
 * ReadText looks it up again.
 */
using ShapeSnap.Host.Loading;

namespace ShapeSnap.TestSupport;

/// <summary>Scenes given as text, in list order (tests and tools).</summary>
public sealed class MemorySceneSource : ISceneSource
{
    private readonly List<SceneEntry> _entries = new();
    private readonly Dictionary<SceneEntry, string> _texts = new();

    public MemorySceneSource(params (string name, string json)[] scenes)
    {
        foreach (var (name, json) in scenes) Add(name, json);
    }

    public IReadOnlyList<SceneEntry> Entries => _entries;

    public MemorySceneSource Add(string name, string json)
    {
        // The count before adding is the new entry's zero-based place in the list.
        var entry = new SceneEntry(_entries.Count, name, name + ".json");
        _entries.Add(entry);
        _texts[entry] = json;
        return this;
    }

    /// <summary>
    /// An entry that this source does not hold throws KeyNotFoundException.
    /// </summary>
    public string ReadText(SceneEntry entry) => _texts[entry];
}
