using ShapeSnap.Game;
using ShapeSnap.Game.Checks;
using ShapeSnap.Host.Loading;

namespace ShapeSnap.Tests.Levels;

/// <summary>
/// Wiring that can never fire, in a small pack of its own (a menu, then the level under test): a banner or effect
/// following pieces the level lacks, a button naming a scene the pack's list lacks, a Next on the list's last scene.
/// Each is reported once, with the whole line validate prints.
/// </summary>
public class DeadWiringTests
{
    private const string Menu = """{ "objects": [] }""";

    /// <summary>A piece of each class on its own line of the file, with a slot in view.</summary>
    private static string Pieces(params string[] classes) => string.Join(",\n", classes.Select(c =>
        $$"""{ "name": "Piece{{c}}", "collider": "box", "sprite": { "shape": "star" }, "behaviours": [ { "type": "{{c}}", "fields": { "{{SlotField(c)}}": "@Slot" } } ] }"""));

    private static string SlotField(string cls) => cls is "c2" or "c3" or "c4" or "c5" ? "b" + cls[1] : "b1";

    /// <summary>A level: a slot, a hidden banner, the objects given (one a line), and a logic object with <paramref name="logic"/>.</summary>
    private static string Level(string objects, string logic) => $$"""
        { "camera": { "halfHeight": 6 }, "objects": [
        { "name": "Slot", "position": [1, 1] },
        { "name": "Banner", "active": false },
        {{objects}},
        { "name": "Logic", "behaviours": [ {{logic}} ] }
        ] }
        """;

    private static string Member(string type) => $$"""{ "type": "{{type}}", "fields": { "{{(type.StartsWith('w') ? "wintext" : "Wini")}}": "@Banner" } }""";

    private static string Button(string call, string? arg = null) =>
        $$"""{ "name": "Go", "button": { "onClick": [ { "target": "@Logic", "behaviour": "MainMenu", "call": "{{call}}"{{(arg == null ? "" : $", \"arg\": \"{arg}\"")}} } ] } }""";

    /// <summary>Each fault, its level, the text the error must point at, and the JSON path and message that follow.</summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        {
            "win with three of its four pieces", Level(Pieces("c1", "c2", "c3"), Member("win")), """{ "type": "win" """.TrimEnd(),
            """$.objects[5].behaviours[0]: win on "Logic" waits for c4, which no piece of this scene is; its banner object would show or stay hidden by what another scene placed; use the member that goes with this scene's pieces"""
        },
        {
            "win2 without c5", Level(Pieces("c1", "c2", "c3", "c4"), Member("win2")), """{ "type": "win2" """.TrimEnd(),
            """$.objects[6].behaviours[0]: win2 on "Logic" waits for c5, which no piece of this scene is; its banner object would show or stay hidden by what another scene placed; use the member that goes with this scene's pieces"""
        },
        {
            "an effect for a piece the level lacks", Level(Pieces("c1", "c2", "c3", "c4"), Member("win") + ", " + Member("efect4")), """{ "type": "efect4" """.TrimEnd(),
            """$.objects[6].behaviours[1]: efect4 on "Logic" follows c5, which no piece of this scene is; its effect object would show or stay hidden by what another scene placed; use the member that goes with this scene's pieces"""
        },
        {
            "a button loading a scene the pack lacks", Level(Pieces("a1") + ",\n" + Button("LoadScene", "Main Menu"), Member("w1") + """, { "type": "MainMenu" }"""), "\"Main Menu\"",
            """$.objects[3].button.onClick[0].arg: no scene named "Main Menu" is in the scene list (it has "Menu", "My Level"): MainMenu.LoadScene would be refused when called"""
        },
        {
            "a Next on the pack's last scene", Level(Pieces("a1") + ",\n" + Button("PlayGame"), Member("w1") + """, { "type": "MainMenu" }"""), "\"PlayGame\"",
            """$.objects[3].button.onClick[0].call: "My Level" is the last scene of the list: MainMenu.PlayGame, which loads the next one, would be refused when called; add a scene after it, or load one by name"""
        },
        {
            "a tick for a level the pack lacks", Level(Pieces("a1") + ",\n" + """{ "name": "Tick", "behaviours": [ { "type": "LevelTick", "fields": { "Level": "Level 1" } } ] }""", Member("w1")), "\"Level 1\"",
            """$.objects[3].behaviours[0].fields.Level: no scene named "Level 1" is in the scene list (it has "Menu", "My Level"): LevelTick.Level must name one of them"""
        },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_is_reported_where_the_level_has_it(string fault, string level, string at, string expected)
    {
        var errors = Validate(level);

        Assert.True(errors.Count == 1, $"{fault}: {string.Join("\n", errors)}");
        var lines = level.Split('\n');
        var line = Array.FindIndex(lines, l => l.Contains(at, StringComparison.Ordinal));
        Assert.True(line >= 0, $"{fault}: no {at} in the level");
        Assert.Equal($"My Level.json:{line + 1}:{lines[line].IndexOf(at, StringComparison.Ordinal) + 1}: {expected}", errors[0].ToString());
    }

    [Fact]
    public void A_level_whose_buttons_reach_scenes_of_its_pack_passes()
    {
        var level = Level(Pieces("c1", "c2", "c3", "c4") + ",\n" + Button("LoadScene", "Menu"), Member("win") + ", " + Member("efect3") + """, { "type": "MainMenu" }""");

        Assert.Empty(Validate(level));
    }

    /// <summary>The level validated as the last of a pack of two, as validate --scenes reads a pack's folder.</summary>
    private static List<SceneError> Validate(string level) =>
        new SceneLibrary(new MemorySceneSource(("Menu", Menu), ("My Level", level)), GameCatalog.Create()).Validate(GameSceneRules.All);
}
