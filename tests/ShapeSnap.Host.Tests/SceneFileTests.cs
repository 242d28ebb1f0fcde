/*
 * Checks how scene JSON is turned into a scene, or refused with errors that give the file, line
 * and JSON path. One test runs a good scene in a full host, while the others go through Read,
 * which loads the text by way of the scene library alone and hands back its result. BadScenes
 * supplies the rows for the located-error test, with Click writing those about button calls. A
 * refused scene leaves the result's Scene null and its Errors filled, so the tests examine the
 * result and expect no exception.
 */
using ShapeSnap.Host;
using ShapeSnap.Host.Components;
using ShapeSnap.Host.Loading;
using static ShapeSnap.Host.Tests.HostFixture;

namespace ShapeSnap.Host.Tests;

public class SceneFileTests
{
    /// <summary>
    /// Loads the text without starting an engine, so no behaviour runs and the loader's result can
    /// be examined directly. The "Test.json" given in the entry is the file name that the errors
    /// must carry.
    /// </summary>
    private static SceneLoadResult Read(string json) =>
        new SceneLibrary(new MemorySceneSource(("Test", json)), Catalog).Load(new SceneEntry(0, "Test", "Test.json"));

    [Fact]
    public void A_small_scene_with_a_camera_objects_and_a_button_loads_and_runs()
    {
        var host = Start(("Test", """
            // comments and trailing commas are fine in hand-written scenes
            {
              "camera": { "position": [1, 2], "halfHeight": 5, "background": "#102030" },
              "objects": [
                { "name": "Board", "position": [1, 0], "scale": [2, 2], "children": [
                  { "name": "Slot", "position": [1, 1], "rotation": 90,
                    "sprite": { "shape": "rounded-square", "color": "#00000066", "size": [1.5, 1.5], "order": -1 } },
                ] },
                { "name": "Ui", "position": [0, -3], "behaviours": [ { "type": "Controls" } ],
                  "text": { "value": "Hi", "size": 0.8, "align": "left" },
                  "button": { "label": "Go", "size": [3, 1], "onClick": [ { "target": "@Ui", "behaviour": "Controls", "call": "Say", "arg": "go" } ] } },
              ],
            }
            """));

        // The parent's scale applies to the child's offset: (1, 0) + 2 * (1, 1) = (3, 2). The
        // slot's own rotation turns it in place and leaves this position alone.
        Assert.Equal(new System.Numerics.Vector3(3, 2, 0), host.Find("Board/Slot").WorldPosition);
        Assert.Equal(new Color(0x10, 0x20, 0x30), host.Camera.Background);
        Assert.Equal(-1, host.Find("Board/Slot").SpriteRenderer!.SortingOrder);
        // A real click shows that the call was bound to the behaviour on the same object and that
        // "arg" reached it as text.
        host.Click("Ui");
        Assert.Contains("Say go", host.Drain());
        // Checked last, so an error reported during the click would fail the test as well as one
        // from loading.
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Each row must hold exactly one fault, since the test accepts a single error. Lines count
    /// from 1. Text that cannot be parsed, or is empty, is placed at "$", while other faults point
    /// at the offending key, or at the whole object when a key is missing. Of two equal names the
    /// second is blamed; a scene's camera already takes the name "Main Camera", so there the first
    /// listed object is the duplicate. A radius may reach half the shorter side: size [4, 1] allows
    /// 0.5, so 0.6 is refused.
    /// </summary>
    public static TheoryData<string, int, string, string> BadScenes => new()
    {
        // scene text, line of the error, JSON path, words of the message
        { "{ \"objects\": [ { \"name\": \"A\" ", 1, "$", "not valid JSON" },
        // a new, still empty file (or one with only comments in it): said plainly, not as a parser's complaint
        { "", 1, "$", "the file is empty" },
        { "\n  \n", 1, "$", "the file is empty" },
        { "// my level\n", 1, "$", "the file is empty" },
        { "{\n \"objects\": [\n  { \"name\": \"A\", \"colour\": 1 } ] }", 3, "$.objects[0].colour", "unknown key \"colour\"" },
        // a \u escape of half a character pair, in a value and in a key: refused, not thrown out of the loader
        { "{\n \"objects\": [\n  { \"name\": \"A\\uD800\" } ] }", 3, "$", "only half of a character" },
        { "{ \"objects\": [ { \"na\\uDC00me\": \"A\" } ] }", 1, "$", "only half of a character" },
        // a key written twice in one object: the second, often the edited copy, must not be dropped silently
        { "{ \"objects\": [\n { \"name\": \"A\", \"position\": [0, 0],\n   \"position\": [4, 2] } ] }", 3, "$.objects[0].position", "\"position\" is written twice" },
        { "{ \"objects\": [ { \"name\": \"A\", \"behaviours\": [ { \"type\": \"Toggler\", \"fields\": { \"atFrame\": 1, \"atFrame\": 2 } } ] } ] }", 1, "$.objects[0].behaviours[0].fields.atFrame", "\"atFrame\" is written twice" },
        { "{ \"objects\": [ {}, { \"name\": \"A\" } ] }", 1, "$.objects[0]", "needs a \"name\"" },
        { "{ \"objects\": [ { \"name\": \"A\" }, { \"name\": \"A\" } ] }", 1, "$.objects[1].name", "both named \"A\"" },
        { "{ \"camera\": {}, \"objects\": [ { \"name\": \"Main Camera\" } ] }", 1, "$.objects[0].name", "both named \"Main Camera\"" },
        { "{ \"objects\": [ { \"name\": \"a/b\" } ] }", 1, "$.objects[0].name", "not a usable object name" },
        { "{ \"camera\": { \"theme\": \"jungle\" }, \"objects\": [] }", 1, "$.camera.theme", "unknown theme \"jungle\" (known: none, sky, meadow, sea, sunset, space)" },
        { "{ \"camera\": { \"theme\": \"2\" }, \"objects\": [] }", 1, "$.camera.theme", "unknown theme \"2\"" },
        // a HUD text or control keeps to a window edge; a piece the game reads may not
        { "{ \"objects\": [ { \"name\": \"A\", \"anchor\": \"left\" } ] }", 1, "$.objects[0].anchor", "unknown anchor \"left\" (known: top, bottom)" },
        { "{ \"objects\": [ { \"name\": \"A\", \"anchor\": \"top\", \"collider\": \"box\", \"sprite\": { \"shape\": \"star\" } } ] }", 1, "$.objects[0].anchor", "cannot take an anchor" },
        { "{ \"objects\": [ { \"name\": \"A\", \"tween\": { \"loop\": true, \"idle\": 0 } } ] }", 1, "$.objects[0].tween.idle", "above 0" },
        { "{ \"objects\": [ { \"name\": \"A\", \"position\": [1] } ] }", 1, "$.objects[0].position", "[x, y]" },
        { "{ \"objects\": [ { \"name\": \"A\", \"sprite\": { \"shape\": \"star\", \"color\": \"red\" } } ] }", 1, "$.objects[0].sprite.color", "not a colour" },
        { "{ \"objects\": [ { \"name\": \"A\", \"sprite\": { \"image\": \"../../secret.png\" } } ] }", 1, "$.objects[0].sprite.image", "inside the content folder" },
        { "{ \"objects\": [ { \"name\": \"A\", \"sprite\": { \"image\": \"sprites/glow.png\\n\" } } ] }", 1, "$.objects[0].sprite.image", "inside the content folder" },
        { "{ \"objects\": [ { \"name\": \"A\", \"behaviours\": [ { \"type\": \"Nope\" } ] } ] }", 1, "$.objects[0].behaviours[0].type", "no behaviour type \"Nope\"" },
        { "{ \"objects\": [ { \"name\": \"A\", \"behaviours\": [ { \"type\": \"Engine\" } ] } ] }", 1, "$.objects[0].behaviours[0].type", "no behaviour type \"Engine\"" },
        { "{ \"objects\": [ { \"name\": \"A\", \"behaviours\": [ { \"type\": \"Controls\", \"fields\": { \"publicButUnmarked\": 1 } } ] } ] }", 1, "$.objects[0].behaviours[0].fields.publicButUnmarked", "no field \"publicButUnmarked\"" },
        { "{ \"objects\": [ { \"name\": \"A\", \"behaviours\": [ { \"type\": \"Toggler\", \"fields\": { \"_frames\": 1 } } ] } ] }", 1, "$.objects[0].behaviours[0].fields._frames", "no field \"_frames\"" },
        { "{ \"objects\": [ { \"name\": \"A\", \"behaviours\": [ { \"type\": \"Toggler\", \"fields\": { \"atFrame\": \"two\" } } ] } ] }", 1, "$.objects[0].behaviours[0].fields.atFrame", "expected number" },
        { "{ \"objects\": [ { \"name\": \"A\", \"behaviours\": [ { \"type\": \"Toggler\", \"fields\": { \"atFrame\": 1.5 } } ] } ] }", 1, "$.objects[0].behaviours[0].fields.atFrame", "whole number" },
        { "{ \"objects\": [ { \"name\": \"A\", \"behaviours\": [ { \"type\": \"Toggler\", \"fields\": { \"target\": \"@Missing\" } } ] } ] }", 1, "$.objects[0].behaviours[0].fields.target", "no object at \"@Missing\"" },
        { "{ \"objects\": [ { \"name\": \"A\", \"behaviours\": [ { \"type\": \"Toggler\", \"fields\": { \"target\": \"A\" } } ] } ] }", 1, "$.objects[0].behaviours[0].fields.target", "by its path" },
        { "{ \"objects\": [ { \"name\": \"A\", \"sprite\": { \"shape\": \"circle\", \"radius\": 0.2 } } ] }", 1, "$.objects[0].sprite.radius", "not one" },
        { "{ \"objects\": [ { \"name\": \"A\", \"sprite\": { \"shape\": \"square\", \"size\": [4, 1], \"radius\": 0.6 } } ] }", 1, "$.objects[0].sprite.radius", "half the shorter side (0.5)" },
        { "{ \"objects\": [ { \"name\": \"A\", \"sprite\": { \"shape\": \"square\", \"radius\": -0.1 } } ] }", 1, "$.objects[0].sprite.radius", "from 0" },
        { "{ \"objects\": [ { \"name\": \"A\", \"button\": { \"size\": [3, 1], \"radius\": 0.7 } } ] }", 1, "$.objects[0].button.radius", "half the shorter side" },
        { Click("Controls", "onFrame"), 1, "$.objects[0].button.onClick[0].call", "no public operation \"onFrame\"" },
        { Click("Controls", "ToString"), 1, "$.objects[0].button.onClick[0].call", "no public operation \"ToString\"" },
        { Click("Controls", "Require"), 1, "$.objects[0].button.onClick[0].call", "no public operation \"Require\"" },
        { Click("Controls", "Hidden"), 1, "$.objects[0].button.onClick[0].call", "no public operation \"Hidden\"" },
        { Click("Controls", "CallHidden"), 1, "$.objects[0].button.onClick[0].call", "no public operation \"CallHidden\"" },
        { Click("Controls", "NotVoid"), 1, "$.objects[0].button.onClick[0].call", "no public operation \"NotVoid\"" },
        { Click("Controls", "TwoArguments"), 1, "$.objects[0].button.onClick[0].call", "no public operation \"TwoArguments\"" },
        { Click("Controls", "Say"), 1, "$.objects[0].button.onClick[0]", "needs an \"arg\"" },
        { Click("Controls", "Ping", ", \"arg\": 1"), 1, "$.objects[0].button.onClick[0].arg", "takes no argument" },
        { Click("Controls", "Toggle", ", \"arg\": \"yes\""), 1, "$.objects[0].button.onClick[0].arg", "expected true or false" },
        { Click("Recorder", "Ping"), 1, "$.objects[0].button.onClick[0].call", "no public operation" },
        { Click("Toggler", "Ping"), 1, "$.objects[0].button.onClick[0].call", "no public operation \"Ping\"" },
    };

    /// <summary>
    /// Builds a scene whose button on A makes one call back to A. A carries just a Controls
    /// behaviour, so rows naming Recorder or Toggler show that an operation unknown to the type is
    /// reported at "call", with no second error about the behaviour being absent from A. The extra
    /// text goes straight after the call's value and must therefore start with its own comma, as in
    /// ", \"arg\": 1"; left empty, it gives a call without an argument.
    /// </summary>
    private static string Click(string behaviour, string call, string extra = "") =>
        $$"""{ "objects": [ { "name": "A", "behaviours": [ { "type": "Controls" } ], "button": { "onClick": [ { "target": "@A", "behaviour": "{{behaviour}}", "call": "{{call}}"{{extra}} } ] } } ] }""";

    [Theory]
    [MemberData(nameof(BadScenes))]
    public void A_bad_scene_is_refused_with_the_error_located(string json, int line, string path, string words)
    {
        var result = Read(json);

        // One error is enough to withhold the scene; a partly built one is not returned.
        Assert.Null(result.Scene);
        // Fails on a second error too, so one mistake must not set off follow-up complaints.
        var error = Assert.Single(result.Errors);
        Assert.Equal("Test.json", error.File);
        Assert.Equal(line, error.Line);
        Assert.Equal(path, error.JsonPath);
        // Only part of the wording is compared, which lets the rest of a message change freely.
        // The file, line and path above must match exactly.
        Assert.Contains(words, error.Message);
    }

    [Fact]
    public void Every_error_of_a_file_is_reported_not_just_the_first()
    {
        var result = Read("""
            {
              "objects": [
                { "name": "A", "sprite": { "shape": "blob" } },
                { "name": "B", "behaviours": [ { "type": "Toggler", "fields": { "target": "@Nowhere", "show": 3 } } ] },
                { "name": "C", "button": { "onClick": [ { "target": "@Gone", "behaviour": "Controls", "call": "Ping" } ] } }
              ]
            }
            """);

        Assert.Null(result.Scene);
        Assert.Equal(
            [(3, "$.objects[0].sprite.shape"), (4, "$.objects[1].behaviours[0].fields.show"),
             (4, "$.objects[1].behaviours[0].fields.target"), (5, "$.objects[2].button.onClick[0].target")],
            result.Errors.Select(e => (e.Line, e.JsonPath)).Order().ToArray());
    }

    [Fact]
    public void A_call_to_an_object_without_that_behaviour_is_an_error()
    {
        var result = Read("""{ "objects": [ { "name": "A", "button": { "onClick": [ { "target": "@A", "behaviour": "Controls", "call": "Ping" } ] } } ] }""");

        // The message has to name both the target path and the behaviour, which tells the scene's
        // author where to add it.
        Assert.Contains("\"@A\" has no Controls behaviour", Assert.Single(result.Errors).Message);
    }
}
