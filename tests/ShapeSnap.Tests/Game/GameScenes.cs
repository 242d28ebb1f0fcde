using System.Globalization;
using System.Numerics;
using ShapeSnap.Game;
using ShapeSnap.Game.Pieces;
using ShapeSnap.Host;
using ShapeSnap.Host.Behaviours;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Tests.Game;

/// <summary>Tiny in-memory scenes made of the game's behaviours, and the checks the game tests share.</summary>
internal static class GameScenes
{
    public static readonly BehaviourCatalog Catalog = BehaviourCatalog.FromAssemblies(typeof(GameCatalog).Assembly);

    /// <summary>The camera every level uses here: centred on the origin, 12 units high, 60 px per unit at 1280 x 720.</summary>
    public static string Scene(params string[] objects) =>
        $$"""{ "camera": { "position": [0, 0], "halfHeight": 6 }, "objects": [ {{string.Join(", ", objects)}} ] }""";

    public static string SceneWithoutCamera(params string[] objects) =>
        $$"""{ "objects": [ {{string.Join(", ", objects)}} ] }""";

    /// <summary>A host over the given scenes, with the first one open and every flag back at its process-start value.</summary>
    public static HeadlessHost Start(params (string name, string json)[] scenes)
    {
        var host = new HeadlessHost(new MemorySceneSource(scenes), Catalog);
        host.Load(scenes[0].name);
        return host;
    }

    public static HeadlessHost StartLevel(params string[] objects) => Start(("Level", Scene(objects)));

    public static string N(float v) => v.ToString(CultureInfo.InvariantCulture);

    public static string Vec(Vector2 v) => $"[{N(v.X)}, {N(v.Y)}]";

    public static string Vec(Vector3 v) => $"[{N(v.X)}, {N(v.Y)}, {N(v.Z)}]";

    /// <summary>
    /// A piece object: a 1 x 1 square with a box collider and the given behaviour, its slot field naming
    /// <paramref name="slot"/> (no field at all when null).
    /// </summary>
    public static string Piece(string type, Vector2 position, string name = "Piece", string slotField = "b1",
        string? slot = "Slot", bool sprite = true, Vector3? scale = null, string extra = "")
    {
        var fields = slot == null ? "" : $$""", "fields": { "{{slotField}}": "@{{slot}}" }""";
        var spriteJson = sprite ? """ "sprite": { "shape": "square", "size": [1, 1], "order": 0 },""" : "";
        var scaleJson = scale is { } s ? $""" "scale": {Vec(s)},""" : "";
        return $$"""{ "name": "{{name}}", "position": {{Vec(position)}},{{scaleJson}}{{spriteJson}} "collider": "box", {{extra}}"behaviours": [ { "type": "{{type}}"{{fields}} } ] }""";
    }

    public static string Slot(Vector2 position, string name = "Slot", Vector3? scale = null) =>
        $$"""{ "name": "{{name}}", "position": {{Vec(position)}}{{(scale is { } s ? ", \"scale\": " + Vec(s) : "")}} }""";

    /// <summary>A plain object to show and hide (an effect or banner object).</summary>
    public static string Marker(string name, bool active = true, string children = "") =>
        $$"""{ "name": "{{name}}", "active": {{(active ? "true" : "false")}}{{(children.Length > 0 ? ", \"children\": [" + children + "]" : "")}} }""";

    /// <summary>An object carrying one behaviour whose single scene field names <paramref name="target"/> (none when null).</summary>
    public static string Holder(string name, string type, string field, string? target, string children = "")
    {
        var fields = target == null ? "" : $$""", "fields": { "{{field}}": "@{{target}}" }""";
        return $$"""{ "name": "{{name}}", "behaviours": [ { "type": "{{type}}"{{fields}} } ]{{(children.Length > 0 ? ", \"children\": [" + children + "]" : "")}} }""";
    }

    public static Vector2 XY(this GameObject o) => new(o.WorldPosition.X, o.WorldPosition.Y);

    public static int Order(this GameObject o) => o.SpriteRenderer!.SortingOrder;

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");
    }

    public static void Near(Vector2 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Near(new Vector3(expected, 0), actual, tolerance);

    /// <summary>The failure the host caught from one hook, or null if that hook never failed.</summary>
    public static HookError? ErrorOf(this HeadlessHost host, string behaviour, string hook)
    {
        foreach (var e in host.Engine.Errors.All)
        {
            if (e.Behaviour == behaviour && e.Hook == hook) return e;
        }
        return null;
    }

    public static void FailedWithNullReference(this HeadlessHost host, string behaviour, string hook)
    {
        var e = host.ErrorOf(behaviour, hook);
        Assert.True(e != null, $"{behaviour}.{hook} did not fail; errors: {string.Join(" | ", host.Errors)}");
        Assert.IsType<NullReferenceException>(e.Exception);
        Assert.Contains(host.Errors, line => line.Contains($"{behaviour}.{hook} failed", StringComparison.Ordinal));
    }

    public static void NoErrors(this HeadlessHost host) => Assert.True(host.Errors.Count == 0, string.Join("\n", host.Errors));

    /// <summary>Every piece class whose flag is set.</summary>
    public static PieceClass[] LockedPieces()
    {
        var set = new List<PieceClass>();
        foreach (var p in Enum.GetValues<PieceClass>())
        {
            if (LockRegistry.IsLocked(p)) set.Add(p);
        }
        return set.ToArray();
    }
}
