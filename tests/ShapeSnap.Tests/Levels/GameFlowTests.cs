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
        while (GameContent.LevelNames.Contains(host.scene.name))
        {
            visited.Add(host.scene.name);
            var view = host.Solve();
            host.Click(view.main.button!.path);
            Assert.True(visited.Count <= names.Count, "the levels lead round in a circle");
        }

        Assert.Equal(GameContent.LevelNames, visited);
        Assert.Equal(names[^1], host.scene.name);
        host.Click("Menu");
        Assert.Equal(names[0], host.scene.name);
        Assert.Empty(host.errors);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_select_opens_each_level_and_Back_returns_to_the_menu(string level)
    {
        var host = GameContent.NewHost().Load("Main Menu");
        host.Click("Levels");
        Assert.Equal("Level Select", host.scene.name);

        var button = Assert.Single(host.scene.objects, o => o.button?.label == level);
        host.Click(button.path);
        Assert.Equal(level, host.scene.name);

        host.Load("Level Select").Click("Back");
        Assert.Equal("Main Menu", host.scene.name);
        Assert.Empty(host.errors);
    }

    [Fact]
    public void Quit_on_the_main_menu_asks_the_host_to_end_the_game()
    {
        var host = GameContent.NewHost().Load("Main Menu");
        Assert.False(host.engine.application.quitRequested);

        host.Click("Quit");

        Assert.True(host.engine.application.quitRequested);
        Assert.Empty(host.errors);
    }
}
