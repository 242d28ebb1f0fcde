/*
 * Clicks the menu's buttons in a headless host and checks which scene opens, which requests are
 * refused and when quitting is requested. Game puts the same menu into three scenes, whose order
 * in the source gives their build indexes, and opens one of them. A click goes through the
 * button's onClick entry to an operation of the MainMenu behaviour, so the scene wiring is tested
 * along with the behaviour. A refused load leaves the open scene in place and adds a host error.
 */
using ShapeSnap.Game.Menus;
using ShapeSnap.Host;
using ShapeSnap.Host.Behaviours;
using ShapeSnap.Host.Components;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.SceneGraph;
using static ShapeSnap.Tests.Game.GameScenes;

namespace ShapeSnap.Tests.Game;

/// <summary>The navigation buttons of a three-scene game: "Main Menu" (0), "Level 1" (1), "Level 2" (2).</summary>
public class MainMenuTests
{
    /// <summary>
    /// The argument goes only to the Go button. The buttons stand 2 units apart and are 1 unit
    /// high, so a click on one cannot land on another.
    /// </summary>
    private static string MenuScene(string loadSceneArg) => Scene(
        Holder("Menu", "MainMenu", "", null),
        Button("Play", 2, "PlayGame"),
        Button("Go", 0, "LoadScene", loadSceneArg),
        Button("Quit", -2, "ExitGame"));

    /// <summary>
    /// A null arg leaves the key out of the JSON, while an empty string still writes it. LoadScene
    /// therefore receives the empty name in the refusal test instead of no argument.
    /// </summary>
    private static string Button(string name, float y, string call, string? arg = null) =>
        $$"""{ "name": "{{name}}", "position": [0, {{N(y)}}], "button": { "label": "{{name}}", "size": [3, 1], "onClick": [ { "target": "@Menu", "behaviour": "MainMenu", "call": "{{call}}"{{(arg == null ? "" : $", \"arg\": \"{arg}\"")}} } ] } }""";

    private static HeadlessHost Game(string openScene, string loadSceneArg = "Level 1")
    {
        var host = new HeadlessHost(new MemorySceneSource(
            ("Main Menu", MenuScene(loadSceneArg)),
            ("Level 1", MenuScene(loadSceneArg)),
            ("Level 2", MenuScene(loadSceneArg))), Catalog);
        return host.Load(openScene);
    }

    [Theory]
    [InlineData("Main Menu", "Level 1")]
    [InlineData("Level 1", "Level 2")]
    public void Play_opens_the_scene_after_the_open_one(string from, string expected)
    {
        var host = Game(from);
        var before = host.Scene.BuildIndex;
        host.Click("Play");
        Assert.Equal(expected, host.Scene.Name);
        // Play works from the build index and not from the name: from "Main Menu" at 0 it opens
        // index 1, and from "Level 1" at 1 it opens index 2.
        Assert.Equal(before + 1, host.Scene.BuildIndex);
        host.NoErrors();
    }

    [Fact]
    public void Play_in_the_last_scene_asks_for_the_index_past_the_end_and_the_host_refuses()
    {
        var host = Game("Level 2");
        var open = host.Scene;
        host.Click("Play");
        Assert.Same(open, host.Scene);
        // The last scene has index 2, so Play asks for 2 + 1 = 3. The menu does not wrap round or
        // stop by itself; the refusal comes from the host.
        Assert.Contains(host.Errors, line => line.Contains("build index 3", StringComparison.Ordinal));
    }

    [Fact]
    public void Loading_the_open_scene_by_name_opens_it_afresh()
    {
        var host = Game("Level 1", loadSceneArg: "Level 1");
        var open = host.Scene;
        host.Click("Go");
        // The name is the same but the scene object is not, which tells a real reload from a
        // request that was ignored.
        Assert.NotSame(open, host.Scene);
        Assert.Equal("Level 1", host.Scene.Name);
        host.NoErrors();
    }

    [Fact]
    public void Loading_another_scene_by_name_opens_it()
    {
        var host = Game("Main Menu", loadSceneArg: "Level 2");
        host.Click("Go");
        Assert.Equal("Level 2", host.Scene.Name);
        host.NoErrors();
    }

    [Theory]
    [InlineData("")]
    [InlineData("Nowhere")]
    [InlineData("level 1")] // no change of case
    [InlineData(" Level 1")] // no trimming
    [InlineData("../scenes/level1.json")]
    [InlineData("Level 1.json")]
    public void A_name_that_is_not_in_the_list_reaches_the_host_unchanged_and_is_refused(string name)
    {
        var host = Game("Main Menu", loadSceneArg: name);
        var open = host.Scene;
        host.Click("Go");
        Assert.Same(open, host.Scene);
        // The error quotes the name it was given, so a name trimmed or changed in case on the way
        // would not match this text.
        Assert.Contains(host.Errors, line => line.Contains($"no scene named \"{name}\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Exit_asks_the_host_to_quit_at_once()
    {
        var host = Game("Level 1");
        Assert.False(host.Engine.Application.QuitRequested);
        host.Click("Quit");
        Assert.True(host.Engine.Application.QuitRequested);
        // Quitting is only a request flag at this point, and the scene stays open after the click.
        Assert.Equal("Level 1", host.Scene.Name);
    }

    [Fact]
    public void The_menu_offers_its_three_operations_and_nothing_else()
    {
        var type = Catalog.Find("MainMenu");
        Assert.NotNull(type);
        Assert.Equal(["ExitGame", "LoadScene", "PlayGame"], type.Operations.Keys.Order());
        Assert.Equal([typeof(string)], type.Operations["LoadScene"].GetParameters().Select(p => p.ParameterType));
        Assert.Empty(type.Fields);
        // A hook whose declaring type is still Behaviour is not overridden by MainMenu. The menu
        // therefore does nothing on its own at creation, per frame or on pointer input, and acts
        // only when an operation is called.
        foreach (var hook in new[] { "onCreate", "onBegin", "onFrame", "onPointerDown", "onPointerDrag", "onPointerUp" })
            Assert.Equal(typeof(Behaviour), typeof(MainMenu).GetMethod(hook)!.DeclaringType);
    }
}
