using System.Text;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Tests.Host;

/// <summary>
/// The engine reads a scene to play it: it keeps no places in the file and lends the parsed tables to the next
/// read. What the scene loads to, and every error with its place, must be exactly what a plain read gives.
/// </summary>
public class PlayLoadTests
{
    /// <summary>Every object of a scene read but not started, parents before children.</summary>
    private static IEnumerable<GameObject> All(Scene scene)
    {
        var stack = new Stack<GameObject>(scene.Roots.Reverse());
        while (stack.TryPop(out var o))
        {
            yield return o;
            for (var i = o.Children.Count - 1; i >= 0; i--) stack.Push(o.Children[i]);
        }
    }

    private static SceneLibrary Library(params (string name, string json)[] scenes) => new(new MemorySceneSource(scenes), HostFixture.Catalog);

    /// <summary>Pieces beside their slots, each piece's behaviour naming its slot, as a generated big level writes them.</summary>
    private static string Pieces(int count, string stem)
    {
        var sb = new StringBuilder("""{ "camera": { "halfHeight": 6 }, "objects": [ { "name": "Board", "children": [""");
        for (var i = 0; i < count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append($$"""{ "name": "{{stem}}Slot{{i}}", "position": [{{i % 40}}, {{i / 40}}], "sprite": { "shape": "circle", "color": "#05081499", "size": [0.5, 0.5], "order": 0 } },""");
            sb.Append($$"""{ "name": "{{stem}}{{i}}", "position": [{{i % 40}}.3, {{i / 40}}], "collider": "shape", "sprite": { "shape": "star", "color": "#ff6b6b", "size": [0.5, 0.5], "order": 3 }, "behaviours": [ { "type": "Toggler", "fields": { "target": "@Board/{{stem}}Slot{{i}}" } } ] }""");
        }
        return sb.Append("] } ] }").ToString();
    }

    private static string Describe(GameObject o) =>
        $"{o.Path} {o.LocalPosition} {o.SpriteRenderer?.Shape} {o.SpriteRenderer?.Color} {o.SpriteRenderer?.SortingOrder} {o.Collider?.Kind} {o.GetBehaviour<Toggler>()?.target?.Path}";

    public static TheoryData<string, string> Files => new()
    {
        { "loads", Pieces(20, "P") },
        { "a key twice", """{ "objects": [ { "name": "A", "name": "B" } ] }""" },
        { "unknown keys and a bad number", """{ "objects": [ { "name": "A", "bogus": 1, "position": [1e40, 0] }, { "name": "B", "rotation": "x" } ] }""" },
        { "a reference to nothing", """{ "objects": [ { "name": "A", "behaviours": [ { "type": "Toggler", "fields": { "target": "@Nowhere/X" } } ] } ] }""" },
        { "not JSON", "{ \"objects\": [ { \"name\": \"A\" }\n  { \"name\": \"B\" } ] }" },
        { "half a character", """{ "objects": [ { "name": "\ud800" } ] }""" },
        { "many members", """{ "objects": [ { "name": "A", "position": [0, 0], "rotation": 0, "scale": [1, 1], "active": true, "finishesScene": false, "hiddenOnceFinished": false, "k1": 1, "k2": 2, "position": [1, 1] } ] }""" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_read_for_play_gives_the_scene_and_errors_of_a_plain_read(string what, string json)
    {
        var library = Library(("A", json));

        var plain = library.Load(library.Entries[0]);
        var played = library.Load(library.Entries[0], forPlay: true);

        Assert.True((plain.Scene == null) == (played.Scene == null), what);
        Assert.Equal(plain.Errors.Select(e => e.ToString()), played.Errors.Select(e => e.ToString()));
        Assert.Equal(plain.ErrorCount, played.ErrorCount);
        if (played.Scene != null)
        {
            Assert.Equal(All(plain.Scene!).Select(Describe), All(played.Scene).Select(Describe));
        }
    }

    [Fact]
    public void A_scene_read_after_another_on_the_same_tables_holds_only_its_own_values()
    {
        var library = Library(("Big", Pieces(300, "Big")), ("Small", Pieces(3, "Small")));
        library.Load(library.Entries[0], forPlay: true);

        var small = library.Load(library.Entries[1], forPlay: true).Scene!;

        Assert.Equal(["Main Camera", "Board", "SmallSlot0", "Small0", "SmallSlot1", "Small1", "SmallSlot2", "Small2"], All(small).Select(o => o.Name));
        Assert.Same(small.Find("Board/SmallSlot2"), small.Find("Board/Small2")!.GetBehaviour<Toggler>()!.target);
        Assert.Equal(new System.Numerics.Vector3(2.3f, 0, 0), small.Find("Board/Small2")!.LocalPosition);
    }

    // About 1.3 KB today (the objects, their components and names); the reader that made a list per JSON value
    // and a string per member name took 7.6 KB.
    [Fact]
    public void Reading_a_big_scene_for_play_allocates_little_more_than_the_scene_itself()
    {
        const int PiecesRead = 2_000;
        var library = Library(("Big", Pieces(PiecesRead, "P")));
        library.Load(library.Entries[0], forPlay: true); // the pools and the reader's statics warmed up

        var before = GC.GetAllocatedBytesForCurrentThread();
        var scene = library.Load(library.Entries[0], forPlay: true).Scene;
        var perPiece = (GC.GetAllocatedBytesForCurrentThread() - before) / PiecesRead;

        Assert.NotNull(scene);
        Assert.True(perPiece < 2_500, $"{perPiece:N0} bytes a piece and its slot");
    }
}
