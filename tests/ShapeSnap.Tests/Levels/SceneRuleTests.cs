/*
 * Builds tiny scenes as JSON text, runs the game's scene rules over them and compares the errors
 * that come back. The string helpers put together single objects and whole scenes, and Validate
 * loads the text from memory under the name "Bad" with the game's own catalog. The theory takes
 * one row at a time and expects exactly one error with the right words and JSON path, so a row's
 * scene has to be sound in every other respect. Two further tests cover the ends of the scale: a
 * scene with no errors, and one with five at once.
 */
using ShapeSnap.Game;
using ShapeSnap.Game.Checks;
using ShapeSnap.Game.Pieces;
using ShapeSnap.Host;
using ShapeSnap.Host.Components;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Tests.Levels;

/// <summary>The game's scene checks on tiny scenes, each with one fault, and on one that has none.</summary>
public class SceneRuleTests
{
    /// <summary>
    /// Ends in a comma because Scene puts "objects" straight after it. A half height of 6 gives the
    /// view the out-of-view rows quote: y from -6 to 6, and x to 6 × 16 / 9 = 10.67 either way.
    /// </summary>
    private const string Camera = """ "camera": { "halfHeight": 6 }, """;
    /// <summary>
    /// Lies inside the camera's view, so a row using it gets no out-of-view error for its slot.
    /// </summary>
    private const string Slot = """{ "name": "Slot", "position": [2, 1] }""";
    /// <summary>
    /// The target for "Wini" fields. It is an object apart from the effect's own, which the rules
    /// require.
    /// </summary>
    private const string Glow = """{ "name": "Glow", "sprite": { "shape": "circle", "glow": true } }""";
    private const string Panel = """{ "name": "Panel", "sprite": { "shape": "square" } }""";

    /// <summary>
    /// The default extra supplies both the collider and the sprite. Passing another value replaces
    /// the two together, so a row that drops one has to write the other out again. Whatever is
    /// passed must end in a comma, since "behaviours" follows it.
    /// </summary>
    private static string Piece(string type, string fields, string name = "Piece", string extra = """ "collider": "shape", "sprite": { "shape": "star" }, """) =>
        $$"""{ "name": "{{name}}", {{extra}} "behaviours": [ { "type": "{{type}}", "fields": { {{fields}} } } ] }""";

    /// <summary>
    /// Like Piece but with no collider or sprite by default, as effects, banners and option menus
    /// are accepted without them. The name is fixed to "Logic", which the expected messages quote.
    /// </summary>
    private static string Logic(string type, string fields, string extra = "") =>
        $$"""{ "name": "Logic", {{extra}} "behaviours": [ { "type": "{{type}}", "fields": { {{fields}} } } ] }""";

    /// <summary>
    /// Each argument may be one object or several already joined by commas, as Holding returns. The
    /// order of the arguments sets the indexes in the expected paths: the second object is
    /// $.objects[1].
    /// </summary>
    private static string Scene(params string[] objects) => "{" + Camera + """ "objects": [ """ + string.Join(", ", objects) + " ] }";

    /// <summary>
    /// A sound piece of each class, with its own slot: the pieces an effect or banner under test follows, so that it
    /// follows pieces of its scene. Written last, they leave the paths of the objects before them as they are.
    /// </summary>
    private static string Holding(params string[] pieces) => string.Join(", ", pieces.Select(cls =>
    {
        // The table knows which slot field a class uses, so "c3" gets b3; a class with no row in
        // it falls back to "b1". Writing the wrong field would add an error of its own and break
        // the single-error assertion.
        var field = SlidingPieceTable.Rows.FirstOrDefault(r => r.Member.Name == cls)?.SlotField ?? "b1";
        // Each class yields two objects, named after it so that references stay unambiguous: "c1"
        // gives "Spotc1" and "Heldc1". The slot lies in view and apart from the piece, which keeps
        // both free of errors.
        return $$"""{ "name": "Spot{{cls}}", "position": [-2, -1] }, """ + Piece(cls, $$""" "{{field}}": "@Spot{{cls}}" """, "Held" + cls);
    }));

    /// <summary>Each fault, the words its message must hold, and the JSON path it must point at.</summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        { "slot field missing", Scene(Slot, Piece("c1", "")), "leaves b1 empty", "$.objects[1].behaviours[0]" },
        { "slot field null", Scene(Slot, Piece("a1", """ "b1": null """)), "leaves b1 empty", "$.objects[1].behaviours[0].fields.b1" },
        { "numbered slot field missing", Scene(Slot, Piece("c3", "")), "leaves b3 empty", "$.objects[1].behaviours[0]" },
        { "slot field of another piece class", Scene(Slot, Piece("c3", """ "b1": "@Slot" """)), "c3 has no field \"b1\" that a scene may set (it has b3)", "$.objects[1].behaviours[0].fields.b1" },
        { "Wini missing", Scene(Glow, Logic("efect", ""), Holding("c1")), "leaves Wini empty", "$.objects[1].behaviours[0]" },
        { "wintext null", Scene(Panel, Logic("win", """ "wintext": null """), Holding("c1", "c2", "c3", "c4")), "leaves wintext empty", "$.objects[1].behaviours[0].fields.wintext" },
        {
            "effect on its own effect object",
            Scene("""{ "name": "Glow", "behaviours": [ { "type": "efe3", "fields": { "Wini": "@Glow" } } ] }""", Holding("e3")),
            "sits on its own effect object", "$.objects[0].behaviours[0]"
        },
        {
            "effect under its effect object",
            Scene("""{ "name": "Glow", "children": [ { "name": "Logic", "behaviours": [ { "type": "et2", "fields": { "Wini": "@Glow" } } ] } ] }""", Holding("f1")),
            "sits under its own effect object", "$.objects[0].children[0].behaviours[0]"
        },
        {
            "banner on its own banner object",
            Scene("""{ "name": "Panel", "behaviours": [ { "type": "w2", "fields": { "wintext": "@Panel" } } ] }""", Holding("a2")),
            "sits on its own banner object", "$.objects[0].behaviours[0]"
        },
        {
            "banner under its banner object",
            Scene("""{ "name": "Panel", "children": [ { "name": "A", "children": [ { "name": "B", "behaviours": [ { "type": "tw3", "fields": { "wintext": "@Panel" } } ] } ] } ] }""", Holding("t3", "f3")),
            "sits under its own banner object", "$.objects[0].children[0].children[0].behaviours[0]"
        },
        {
            "piece class used twice",
            Scene(Slot, Piece("e7", """ "b1": "@Slot" """, "First"), Piece("e7", """ "b1": "@Slot" """, "Second")),
            "e7 is used twice, on \"First\" and \"Second\"", "$.objects[2].behaviours[0]"
        },
        { "piece without a collider", Scene(Slot, Piece("n4", """ "b1": "@Slot" """, extra: """ "sprite": { "shape": "star" }, """)), "needs a collider", "$.objects[1].behaviours[0]" },
        { "piece without a sprite", Scene(Slot, Piece("f5", """ "b1": "@Slot" """, extra: """ "collider": "box", """)), "needs a sprite", "$.objects[1].behaviours[0]" },
        {
            "piece in a scene without a camera",
            """{ "objects": [ """ + Slot + ", " + Piece("t1", """ "b1": "@Slot" """) + " ] }",
            "needs a camera", "$.objects[1].behaviours[0]"
        },
        { "effect on a hidden object", Scene(Glow, Logic("nefe11", """ "Wini": "@Glow" """, """ "active": false, """), Holding("n11")), "starts hidden", "$.objects[1].behaviours[0]" },
        { "piece that is its own slot", Scene(Piece("c2", """ "b2": "@Piece" """)), "is the piece itself", "$.objects[0].behaviours[0].fields.b2" },
        {
            "piece whose slot is above it",
            Scene("""{ "name": "Tray", "children": [ """ + Piece("a2", """ "b1": "@Tray" """) + " ] }"),
            "sits under, so it moves with the piece", "$.objects[0].children[0].behaviours[0].fields.b1"
        },
        {
            "piece whose slot is below it",
            Scene(Piece("t2", """ "b1": "@Piece/Mark" """).Replace("\"behaviours\"", """ "children": [ { "name": "Mark" } ], "behaviours" """)),
            "sits under the piece", "$.objects[0].behaviours[0].fields.b1"
        },
        {
            "piece whose slot is another piece",
            Scene(Slot, Piece("e1", """ "b1": "@Other" """), Piece("e2", """ "b1": "@Slot" """, "Other")),
            "is another piece", "$.objects[1].behaviours[0].fields.b1"
        },
        {
            "effect whose effect object is a piece",
            Scene(Slot, Piece("c1", """ "b1": "@Slot" """), Logic("efect", """ "Wini": "@Piece" """)),
            "its effect object \"Piece\" (Wini) is a piece", "$.objects[2].behaviours[0].fields.Wini"
        },
        {
            "effect whose effect object holds the pieces",
            Scene(Slot, """{ "name": "Pieces", "children": [ """ + Piece("c1", """ "b1": "@Slot" """) + " ] }", Logic("efect", """ "Wini": "@Pieces" """)),
            "its effect object \"Pieces\" (Wini) holds pieces", "$.objects[2].behaviours[0].fields.Wini"
        },
        {
            "banner whose banner object holds the pieces far down",
            Scene(Slot, """{ "name": "Level", "children": [ { "name": "Pieces", "children": [ """ + Piece("a1", """ "b1": "@Slot" """) + " ] } ] }", Logic("w1", """ "wintext": "@Level" """)),
            "its banner object \"Level\" (wintext) holds pieces", "$.objects[2].behaviours[0].fields.wintext"
        },
        {
            "volume slider on an options object without a mixer",
            Scene(Logic("OptionMenu", ""), """{ "name": "Volume", "slider": { "onValueChanged": [ { "target": "@Logic", "behaviour": "OptionMenu", "call": "Setvolume" } ] } }"""),
            "is called by \"Volume\" to set the volume but leaves audioMixer empty", "$.objects[0].behaviours[0]"
        },
        {
            "effect following a piece the scene lacks",
            Scene(Slot, Piece("c1", """ "b1": "@Slot" """), Glow, Logic("efect1", """ "Wini": "@Glow" """)),
            "efect1 on \"Logic\" follows c2, which no piece of this scene is", "$.objects[3].behaviours[0]"
        },
        {
            "banner waiting for pieces the scene lacks",
            Scene(Slot, Piece("t2", """ "b1": "@Slot" """), Panel, Logic("wft", """ "wintext": "@Panel" """)),
            "wft on \"Logic\" waits for t1, t3, t4, t5, f1, f2, f3, f4, f5, which no pieces of this scene are", "$.objects[3].behaviours[0]"
        },
        {
            "sliding piece whose tray its parent moves out of view",
            Scene(Slot, """{ "name": "Far", "position": [20, 0], "children": [ """ + Piece("c1", """ "b1": "@Slot" """) + " ] }"),
            "glides to its tray at (25.82, -3.76), outside the camera's view (x from -10.67 to 10.67, y from -6 to 6)",
            "$.objects[1].children[0].behaviours[0]"
        },
        {
            "resizing piece resting out of view",
            Scene(Slot, Piece("a4", """ "b1": "@Slot" """, extra: """ "position": [0, 7], "collider": "shape", "sprite": { "shape": "star" }, """)),
            "a4 on \"Piece\" rests at (0, 7), outside the camera's view", "$.objects[1].behaviours[0]"
        },
        {
            "slot out of view",
            Scene("""{ "name": "Slot", "position": [-11, 1] }""", Piece("f2", """ "b1": "@Slot" """)),
            "its slot \"Slot\" (b1) lies at (-11, 1), outside the camera's view", "$.objects[1].behaviours[0].fields.b1"
        },
    };

    /// <summary>
    /// An error points at the field when the JSON has one and at the behaviour when it does not: a
    /// null b1 ends in .fields.b1, a missing b1 in .behaviours[0]. Positions in messages are world
    /// positions, so a parent at x 20 moves the tray from 5.82 to 25.82, past the right edge at
    /// 10.67.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_is_reported_once_where_the_file_has_it(string fault, string json, string words, string jsonPath)
    {
        var errors = Validate(json);

        // Fails on a second error as well as on none. That is why rows about effects and banners
        // also hold the pieces those follow; without them the wait for absent pieces would be
        // reported too.
        var error = Assert.Single(errors);
        // Only part of the message is compared, so its other wording can change freely. The row's
        // name goes into the failure text to tell which scene it was.
        Assert.True(error.Message.Contains(words, StringComparison.Ordinal), $"{fault}: {error}");
        Assert.Equal(jsonPath, error.JsonPath);
        // The name comes from the scene's entry in Validate, "Bad", with the extension added.
        Assert.Equal("Bad.json", error.File);
        // Only the presence of a line is checked, as these scenes are written on one line or a
        // few; the JSON path does the exact pointing.
        Assert.True(error.Line >= 1, $"{fault}: no line in {error}");
    }

    /// <summary>
    /// Holds what the rules must let through. Three pieces share one slot, three effects share one
    /// glow, and the glow and banner start hidden, which is allowed for a target though not for the
    /// object carrying an effect.
    /// </summary>
    [Fact]
    public void A_sound_little_level_passes_every_check()
    {
        var json = Scene(
            """{ "name": "Board", "children": [ { "name": "Slot", "position": [2, 1] } ] }""",
            """{ "name": "Glows", "children": [ { "name": "Glow", "active": false } ] }""",
            """{ "name": "Banner", "active": false, "sprite": { "shape": "square" } }""",
            Piece("c1", """ "b1": "@Board/Slot" """, "A"),
            Piece("c2", """ "b2": "@Board/Slot" """, "B"),
            Piece("t1", """ "b1": "@Board/Slot" """, "C"),
            """{ "name": "Logic", "behaviours": [ { "type": "efect", "fields": { "Wini": "@Glows/Glow" } }, { "type": "efect1", "fields": { "Wini": "@Glows/Glow" } }, { "type": "et1", "fields": { "Wini": "@Glows/Glow" } }, { "type": "w1", "fields": { "wintext": "@Banner" } } ] }""",
            Holding("a1"));

        // Every piece followed must be present for this to be empty: c1, c2 and t1 for the
        // effects, and the a1 that Holding adds for the banner.
        Assert.Empty(Validate(json));
    }

    [Fact]
    public void Faults_in_several_objects_are_all_reported()
    {
        // The second c1 has two faults on one behaviour, its empty slot and the repeated class,
        // and so does the "win" banner, so errors must add up rather than stop at the first.
        var json = Scene(Slot, Piece("c1", "", "A"), Piece("c1", "", "B"), Logic("win", ""));

        var errors = Validate(json);

        // Two empty slots, one class used twice, one empty banner reference and the banner's wait for c2 to c4.
        Assert.Equal(5, errors.Count);
        // The five errors share three paths: one on A, two on B, where the repeated class is
        // reported, and two on Logic.
        Assert.Equal(3, errors.Select(e => e.JsonPath).Distinct().Count());
    }

    private static List<SceneError> Validate(string json)
    {
        // The real catalog is used, so type and field names in the scenes must be ones the game
        // knows. The errors come back as a list, which lets the tests count them.
        var library = new SceneLibrary(new MemorySceneSource(("Bad", json)), GameCatalog.Create());
        return library.Validate(GameSceneRules.All);
    }
}
