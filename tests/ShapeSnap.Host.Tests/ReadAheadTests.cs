using ShapeSnap.Host.Headless;
using ShapeSnap.Host.Loading;
using static ShapeSnap.Host.Tests.HostFixture;

namespace ShapeSnap.Host.Tests;

/// <summary>
/// The start scene is read ahead on a worker while the window opens, and the engine opens that read: never a
/// second read of the same file at start-up, and never a stale copy later.
/// </summary>
public class ReadAheadTests
{
    [Fact]
    public void The_first_load_of_the_scene_read_ahead_opens_that_very_read_without_reading_the_file_again()
    {
        var source = new EditableSource("Menu", "Level");
        var host = new HeadlessHost(source, Catalog);
        var ahead = host.Engine.Library.ReadAhead(source.Entries[1]);

        Assert.True(host.Engine.LoadNow("Level"));

        Assert.Same(ahead.Scene, host.Scene);
        Assert.Equal(1, source.Reads);
    }

    public static TheoryData<string> WaysToDropIt => new() { "another scene loaded first", "the scene list read again" };

    [Theory]
    [MemberData(nameof(WaysToDropIt))]
    public void A_scene_read_ahead_is_dropped_by_whatever_comes_first_so_a_later_load_shows_the_file_as_it_is(string first)
    {
        var source = new EditableSource("Menu", "Level");
        var host = new HeadlessHost(source, Catalog);
        host.Engine.Library.ReadAhead(source.Entries[1]);
        source.Rename("Level", "Edited");

        if (first == "another scene loaded first") Assert.True(host.Engine.LoadNow("Menu"));
        else host.Engine.Library.ReplaceList(source);
        Assert.True(host.Engine.LoadNow("Level"));

        Assert.NotNull(host.Scene.Find("Edited"));
        Assert.Null(host.Scene.Find("First"));
    }

    /// <summary>Scenes of one object each, whose object can be renamed as an author editing the file would.</summary>
    private sealed class EditableSource : ISceneSource
    {
        private readonly List<SceneEntry> _entries = new();
        private readonly Dictionary<string, string> _objectNames = new();

        public EditableSource(params string[] scenes)
        {
            foreach (var name in scenes)
            {
                _entries.Add(new SceneEntry(_entries.Count, name, name + ".json"));
                _objectNames[name] = "First";
            }
        }

        public int Reads { get; private set; }
        public IReadOnlyList<SceneEntry> Entries => _entries;

        public void Rename(string scene, string objectName) => _objectNames[scene] = objectName;

        public string ReadText(SceneEntry entry)
        {
            Reads++;
            return $$"""{ "camera": {}, "objects": [ { "name": "{{_objectNames[entry.Name]}}" } ] }""";
        }
    }
}
