using System.Globalization;
using System.Text;
using ShapeSnap.Host;
using ShapeSnap.Host.Loading;
using ShapeSnap.TestSupport;

namespace ShapeSnap.Bench;

/// <summary>How a generated stress scene orders its objects in the file.</summary>
public enum StressLayout
{
    /// <summary>Every slot, then every piece: the draw orders arrive already sorted.</summary>
    Grouped,

    /// <summary>Each piece right after its slot: the draw orders alternate all the way through.</summary>
    BesideSlot,
}

/// <summary>
/// Generated scenes of N sliding pieces, each with its slot, laid out on a grid over the view: the game's real
/// behaviours, colliders and sprites, in one of two file orders.
/// </summary>
public static class StressScenes
{
    private static readonly string[] Shapes = ["circle", "square", "triangle", "star", "heart", "hexagon", "pentagon", "diamond"];

    public static string Name(int pieces, StressLayout layout) => $"Stress {pieces} {layout}";

    public static string Json(int pieces, StressLayout layout)
    {
        var side = (int)Math.Ceiling(Math.Sqrt(pieces));
        var spacing = 20f / side;
        var slots = new List<string>(pieces);
        var pieceObjects = new List<string>(pieces);
        for (var i = 0; i < pieces; i++)
        {
            var x = -10 + spacing * (i % side + 0.5f);
            var y = -5.5f + 11f * (i / side + 0.5f) / side;
            var shape = Shapes[i % Shapes.Length];
            var size = F(spacing * 0.8f);
            slots.Add($$"""{ "name": "Slot{{i}}", "position": [{{F(x)}}, {{F(y)}}], "sprite": { "shape": "{{shape}}", "color": "#05081499", "size": [{{size}}, {{size}}], "order": 0 } }""");
            // e1 to e20 and n1 to n11 all take their slot in b1; members share flags, which costs nothing extra.
            var member = i % 31 < 20 ? $"e{i % 31 + 1}" : $"n{i % 31 - 19}";
                        pieceObjects.Add($$"""{ "name": "Piece{{i}}", "position": [{{F(x + spacing * 0.3f)}}, {{F(y)}}], "collider": "shape", "sprite": { "shape": "{{shape}}", "color": "#ff6b6b", "size": [{{size}}, {{size}}], "order": 3 }, "behaviours": [ { "type": "{{member}}", "fields": { "b1": "@Board/Slot{{i}}" } } ] }""");
        }

        var text = new StringBuilder();
        text.Append("""{ "camera": { "position": [0, 0], "halfHeight": 6, "background": "#1b2338" }, "objects": [""").Append('\n');
        if (layout == StressLayout.Grouped)
        {
            text.Append("""{ "name": "Board", "children": [""").Append(string.Join(",\n", slots)).Append("] },\n");
            text.Append("""{ "name": "Pieces", "children": [""").Append(string.Join(",\n", pieceObjects)).Append("] }\n");
        }
        else
        {
            var both = new List<string>(2 * pieces);
            for (var i = 0; i < pieces; i++)
            {
                both.Add(slots[i]);
                both.Add(pieceObjects[i]);
            }
            text.Append("""{ "name": "Board", "children": [""").Append(string.Join(",\n", both)).Append("] }\n");
        }
        text.Append("] }\n");
        return text.ToString();
    }

    public static MemorySceneSource Source(int pieces, StressLayout layout) =>
        new((Name(pieces, layout), Json(pieces, layout)));

    /// <summary>Writes a scene folder (scenes.json and the scene) the game can be started on with --scenes.</summary>
    public static string WriteFolder(string folder, int pieces, StressLayout layout)
    {
        Directory.CreateDirectory(folder);
        var file = $"stress-{pieces}-{layout.ToString().ToLowerInvariant()}.json";
        File.WriteAllText(Path.Combine(folder, file), Json(pieces, layout));
        var name = Name(pieces, layout);
        File.WriteAllText(Path.Combine(folder, "scenes.json"), $$"""{ "scenes": [ { "name": "{{name}}", "file": "{{file}}" } ] }""");
        return name;
    }

    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
