/*
 * Feeds small faulty scenes to SceneLibrary and compares position, path and wording of the errors
 * with what an author should read. Scene, Behaviour and Click build a one-line file around a
 * fragment, Validate checks it as "Menu" in a list of two scenes, and Column works out where the
 * error must point. Two further tests fix the order in which errors are returned, whatever order
 * they were found in, and the last one how close a misspelling must be before NearNames offers a
 * name.
 */
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.SceneGraph;
using static ShapeSnap.Host.Tests.HostFixture;

namespace ShapeSnap.Host.Tests;

/// <summary>
/// Messages that tell an author the fix: the nearest known name for a misspelt one, what a reference or a colour is
/// written as, scene names a call cannot reach in the list being checked, and a file's errors in line order.
/// </summary>
public class AuthorMessageTests
{
    /// <summary>
    /// The second scene of the list has no objects, so errors in the result come from the scene
    /// under test.
    /// </summary>
    private const string Other = """{ "objects": [] }""";

    /// <summary>One object holding <paramref name="inside"/>, in a one-line file.</summary>
    private static string Scene(string inside) => $$"""{ "objects": [ { "name": "N", {{inside}} } ] }""";

    /// <summary>
    /// The space after the opening quotes is needed: without it the JSON's own quote would be read
    /// as part of the raw string's delimiter.
    /// </summary>
    private static string Behaviour(string type, string fields = "") => Scene($$""" "behaviours": [ { "type": "{{type}}", "fields": { {{fields}} } } ] """);

    private static string Click(string call) =>
        Scene($$""" "behaviours": [ { "type": "Navigator" } ], "button": { "onClick": [ {{call}} ] } """);

    /// <summary>
    /// Each fault, whether its scene is the last of the list, the text of the file the error must point at, and the
    /// rest of the line validate prints: its JSON path and message.
    /// </summary>
    public static TheoryData<string, string, bool, string, string> Faults => new()
    {
        {
            "misspelt behaviour type", Behaviour("Navigatr"), false,
            "\"Navigatr\"", """$.objects[0].behaviours[0].type: there is no behaviour type "Navigatr"; did you mean "Navigator"?"""
        },
        {
            "misspelt field", Behaviour("Navigator", """ "hom": "Menu" """), false,
            "\"Menu\"", """$.objects[0].behaviours[0].fields.hom: Navigator has no field "hom" that a scene may set (it has home); did you mean "home"?"""
        },
        {
            "misspelt operation", Click("""{ "target": "@N", "behaviour": "Navigator", "call": "Nex" }"""), false,
            "\"Nex\"", """$.objects[0].button.onClick[0].call: Navigator has no public operation "Nex" that a control may call (it has Next, Go); did you mean "Next"?"""
        },
        {
            "misspelt key", Scene(""" "positon": [1, 2] """), false,
            "[1, 2]", """$.objects[0].positon: unknown key "positon" (known here: name, position, rotation, scale, active, anchor, sprite, collider, text, button, slider, audio, tween, particles, behaviours, children); did you mean "position"?"""
        },
        {
            "misspelt shape", Scene(""" "sprite": { "shape": "circel" } """), false,
            "\"circel\"", """$.objects[0].sprite.shape: unknown shape "circel" (known: circle, square, rounded-square, triangle, star, heart, hexagon, pentagon, diamond, cross, crescent, arrow); did you mean "circle"?"""
        },
        {
            "a type near no known one", Behaviour("Zebra"), false,
            "\"Zebra\"", """$.objects[0].behaviours[0].type: there is no behaviour type "Zebra" """.TrimEnd()
        },
        {
            "a number for a reference", Behaviour("Toggler", """ "target": 3 """), false,
            "3 ", """$.objects[0].behaviours[0].fields.target: expected an object reference such as "@Board/Slot", found a number"""
        },
        {
            "a number for a call's target", Click("""{ "target": 7, "behaviour": "Navigator", "call": "Next" }"""), false,
            "7,", """$.objects[0].button.onClick[0].target: expected an object reference such as "@Board/Slot", found a number"""
        },
        {
            "a number for a colour", Scene(""" "sprite": { "shape": "star", "color": 3 } """), false,
            "3 }", """$.objects[0].sprite.color: expected a colour such as "#rrggbb" or "#rrggbbaa", found a number"""
        },
        {
            "true for a colour of a list", Scene(""" "particles": { "colors": [ "#ffffff", true ] } """), false,
            "true", """$.objects[0].particles.colors[1]: expected a colour such as "#rrggbb" or "#rrggbbaa", found true/false"""
        },
        {
            "a call naming a scene the list lacks", Click("""{ "target": "@N", "behaviour": "Navigator", "call": "Go", "arg": "Main Menu" }"""), false,
            "\"Main Menu\"", """$.objects[0].button.onClick[0].arg: no scene named "Main Menu" is in the scene list (it has "Menu", "Level 1"): Navigator.Go would be refused when called"""
        },
        {
            "a call naming a scene nearly as the list does", Click("""{ "target": "@N", "behaviour": "Navigator", "call": "Go", "arg": "level 1" }"""), false,
            "\"level 1\"", """$.objects[0].button.onClick[0].arg: no scene named "level 1" is in the scene list (it has "Menu", "Level 1"): Navigator.Go would be refused when called; did you mean "Level 1"?"""
        },
        {
            "a field naming a scene the list lacks", Behaviour("Navigator", """ "home": "Nowhere" """), false,
            "\"Nowhere\"", """$.objects[0].behaviours[0].fields.home: no scene named "Nowhere" is in the scene list (it has "Menu", "Level 1"): Navigator.home must name one of them"""
        },
        {
            "the next scene asked for on the last", Click("""{ "target": "@N", "behaviour": "Navigator", "call": "Next" }"""), true,
            "\"Next\"", """$.objects[0].button.onClick[0].call: "Menu" is the last scene of the list: Navigator.Next, which loads the next one, would be refused when called; add a scene after it, or load one by name"""
        },
    };

    /// <summary>
    /// The whole printed line is compared, not a fragment. For the type "Navigatr" the quoted name
    /// starts at character 58 of the built file, so the line must begin "Menu.json:1:58:
    /// $.objects[0].behaviours[0].type".
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_says_where_it_is_and_what_to_write(string fault, string json, bool last, string at, string expected)
    {
        var errors = Validate(json, last);

        // Checked before the text, so that a fault reported twice, or not at all, fails with its
        // label and every error found.
        Assert.True(errors.Count == 1, $"{fault}: {string.Join("\n", errors)}");
        Assert.Equal($"Menu.json:1:{Column(json, at)}: {expected}", errors[0].ToString());
    }

    /// <summary>
    /// The counterpart of the refused calls above: "Menu" comes first here, so Next has "Level 1"
    /// to go to, and Go names that scene exactly as the list does.
    /// </summary>
    [Theory]
    [InlineData("""{ "target": "@N", "behaviour": "Navigator", "call": "Next" }""")]
    [InlineData("""{ "target": "@N", "behaviour": "Navigator", "call": "Go", "arg": "Level 1" }""")]
    public void Calls_that_reach_a_scene_of_the_list_pass(string call) => Assert.Empty(Validate(Click(call), last: false));

    [Fact]
    public void A_files_errors_come_in_the_order_of_its_lines_then_columns()
    {
        // The reference on line 2 is resolved only once every object is read, after the key on line 3 was refused.
        var json = """
            { "objects": [
              { "name": "A", "behaviours": [ { "type": "Toggler", "fields": { "target": "@Nowhere" } } ] },
              { "name": "B", "bogus": 1, "sprite": { "shape": "blob" } }
            ] }
            """;

        var errors = Validate(json, last: false);

        // Line n of the file is lines[n - 1]. If the source file has Windows line endings, a
        // carriage return stays at the end of each piece, where it moves no column.
        var lines = json.Split('\n');
        Assert.Equal([(2, Column(lines[1], "\"@Nowhere\"")), (3, Column(lines[2], "1,")), (3, Column(lines[2], "\"blob\""))],
            errors.Select(e => (e.Line, e.Column)));
    }

    [Fact]
    public void The_checks_of_a_scene_come_in_the_order_of_its_lines()
    {
        var json = """
            { "objects": [
              { "name": "A" },
              { "name": "B" }
            ] }
            """;
        var library = new SceneLibrary(new MemorySceneSource(("Menu", json)), Catalog);

        // The rule reports B before A, so the expected order can come only from sorting by
        // position after the rule has run.
        var errors = library.Check(library.Load(library.Entries[0]), [new ReportsEveryObjectBackwards()]);

        Assert.Equal(["A", "B"], errors.Select(e => e.Message));
    }

    /// <summary>
    /// One letter too many still finds its name, as does "halfheigth", with two letters swapped and
    /// a capital missing. "Wini" is itself a known name, so nothing is offered for it. "xy" is as
    /// short as "ab" but shares no letter with it.
    /// </summary>
    [Theory]
    [InlineData("ett1", "et1")]
    [InlineData("colour", "color")]
    [InlineData("halfheigth", "halfHeight")]
    [InlineData("Wini", null)]
    [InlineData("xy", null)]
    [InlineData("banana", null)]
    public void The_nearest_name_is_offered_only_when_it_is_close(string written, string? offered)
    {
        string[] known = ["et1", "et2", "color", "halfHeight", "Wini", "ab"];
        Assert.Equal(offered, NearNames.Nearest(written, known));
    }

    /// <summary>The column (from 1) where <paramref name="text"/> first stands in <paramref name="line"/>.</summary>
    private static int Column(string line, string text)
    {
        // Takes the first match, so the text looked for must not occur earlier in the line. That
        // is why some rows add the character that follows, as in "7," or "3 }".
        var i = line.IndexOf(text, StringComparison.Ordinal);
        // Without this check a text that is missing would give column 0 and a misleading failure
        // later.
        Assert.True(i >= 0, $"no {text} in {line}");
        return i + 1;
    }

    private static List<SceneError> Validate(string json, bool last)
    {
        // The order of the sources is the order of the scene list. Putting "Menu" second makes it
        // the last scene, which leaves Navigator.Next nothing to load.
        var source = last ? new MemorySceneSource(("Level 1", Other), ("Menu", json)) : new MemorySceneSource(("Menu", json), ("Level 1", Other));
        return new SceneLibrary(source, Catalog).Validate([]);
    }

    /// <summary>Reports each root object, last first, at the object.</summary>
    private sealed class ReportsEveryObjectBackwards : ISceneRule
    {
        public void Check(Scene scene, SceneLocations locations, List<SceneError> errors)
        {
            // The object's name serves as the message, so a test can read the order of the errors
            // from their messages.
            foreach (var o in scene.Roots.Reverse()) errors.Add(locations.At(o, o.Name));
        }
    }
}
