/*
 * Walks a headless host from scene to scene by clicking buttons and checks where each click leads.
 * The full run solves each level and follows its main banner's button until the open scene is no
 * longer a level, while the other tests cover the level select and Quit. Each test builds its own
 * host, but LockRegistry is static and outlives a host, so the full run resets it before it loads
 * a scene.
 */
using ShapeSnap.Game.Pieces;

namespace ShapeSnap.Tests.Levels;

[Collection("LockRegistry")]
public class GameFlowTests
{
    public static TheoryData<string> Levels => GameContent.Levels;

    [Fact]
    public void From_the_main_menu_the_whole_game_plays_to_the_closing_scene_and_back()
    {
        LockRegistry.ResetForTests();
        var names = GameContent.SceneNames;
        var host = GameContent.NewHost().Load(names[0]);
        var visited = new List<string>();

        host.Click("Play");
        while (GameContent.LevelNames.Contains(host.Scene.Name))
        {
            visited.Add(host.Scene.Name);
            var view = host.Solve();
            host.Click(view.Main.Button!.Path);
            // With N scenes this fails on visit N + 1, so a banner that leads back to an earlier
            // level can't loop forever.
            Assert.True(visited.Count <= names.Count, "the levels lead round in a circle");
        }

        // Compared in order, so a skipped or swapped level fails too.
        Assert.Equal(GameContent.LevelNames, visited);
        Assert.Equal(names[^1], host.Scene.Name);
        host.Click("Menu");
        Assert.Equal(names[0], host.Scene.Name);
        Assert.Empty(host.Errors);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_select_opens_each_level_and_Back_returns_to_the_menu(string level)
    {
        var host = GameContent.NewHost().Load("Main Menu");
        host.Click("Levels");
        Assert.Equal("Level Select", host.Scene.Name);

        var button = Assert.Single(host.Scene.Objects, o => o.Button?.Label == level);
        host.Click(button.Path);
        Assert.Equal(level, host.Scene.Name);

        host.Load("Level Select").Click("Back");
        Assert.Equal("Main Menu", host.Scene.Name);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Quit_on_the_main_menu_asks_the_host_to_end_the_game()
    {
        var host = GameContent.NewHost().Load("Main Menu");
        Assert.False(host.Engine.Application.QuitRequested);

        host.Click("Quit");

        Assert.True(host.Engine.Application.QuitRequested);
        Assert.Empty(host.Errors);
    }
}
