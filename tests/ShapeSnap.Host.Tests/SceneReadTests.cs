using System.Text;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Host.Tests;

/// <summary>
/// Each read of a scene file stands alone: what a file loads to, and every error with its place, is the same
/// whatever was read before it; and a read costs about the same per piece however many pieces the file holds.
/// </summary>
public class SceneReadTests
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
        { "many members", """{ "objects": [ { "name": "A", "position": [0, 0], "rotation": 0, "scale": [1, 1], "active": true, "k1": 1, "k2": 2, "k3": 3, "k4": 4, "position": [1, 1] } ] }""" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_file_read_after_a_big_one_gives_the_scene_and_errors_it_gives_read_alone(string what, string json)
    {
        var alone = Library(("A", json)).Load(new SceneEntry(0, "A", "A.json"));
        var library = Library(("Big", Pieces(300, "Big")), ("A", json));
        library.Load(library.Entries[0]);

        var after = library.Load(library.Entries[1]);

        Assert.True((alone.Scene == null) == (after.Scene == null), what);
        Assert.Equal(alone.Errors.Select(e => e.ToString()), after.Errors.Select(e => e.ToString()));
        Assert.Equal(alone.ErrorCount, after.ErrorCount);
        if (after.Scene != null) Assert.Equal(All(alone.Scene!).Select(Describe), All(after.Scene).Select(Describe));
    }

    /// <summary>The bytes a read of <paramref name="pieces"/> pieces with their slots allocates per piece.</summary>
    private static long BytesPerPiece(int pieces)
    {
        var library = Library(("Big", Pieces(pieces, "P")));
        library.Load(library.Entries[0]); // the reader's statics and the shared pools warmed up
        var before = GC.GetAllocatedBytesForCurrentThread();
        var scene = library.Load(library.Entries[0]).Scene;
        var perPiece = (GC.GetAllocatedBytesForCurrentThread() - before) / pieces;
        Assert.NotNull(scene);
        return perPiece;
    }

    [Fact]
    public void A_read_allocates_about_the_same_per_piece_at_a_thousand_pieces_and_at_ten_thousand()
    {
        var thousand = BytesPerPiece(1_000);
        var tenThousand = BytesPerPiece(10_000);

        Assert.True(thousand < 4_000, $"{thousand:N0} bytes a piece and its slot at 1,000 pieces");
        Assert.True(tenThousand < thousand * 1.25, $"{tenThousand:N0} bytes a piece and its slot at 10,000 pieces, against {thousand:N0} at 1,000");
    }
}
