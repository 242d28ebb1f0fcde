/*
 * Checks the game's real scene list as a whole: every scene runs on its own without errors, the
 * order is the one the game counts on, and the validator passes them all.
 */
using ShapeSnap.Game.Checks;

namespace ShapeSnap.Tests.Levels;

[Collection("LockRegistry")]
public class SceneListTests
{
    public static TheoryData<string> AllScenes => GameContent.AllScenes;

    [Theory]
    [MemberData(nameof(AllScenes))]
    public void Every_scene_of_the_list_loads_and_runs_two_seconds_without_an_error(string scene)
    {
        var host = GameContent.NewHost().Load(scene);
        // At 60 steps a second this is the two seconds of the test's name.
        host.Step(120);

        // The name must be unchanged, so a scene that moves on by itself in that time fails.
        Assert.Equal(scene, host.Scene.Name);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_game_opens_on_the_main_menu_its_home_then_its_menus_goes_through_the_levels_and_ends_on_the_closing_scene()
    {
        var names = GameContent.SceneNames;
        var levels = GameContent.LevelNames;

        Assert.Equal(["Main Menu", "Level Select", "Options"], names.Take(3));
        Assert.Equal(names[0], GameContent.OpenScenes().Home?.Name); // where Escape goes back to
        // Three menus in front and the closing scene behind leave Count - 4 levels: 11 names give
        // 7.
        Assert.Equal(levels, names.Skip(3).Take(names.Count - 4));
        Assert.Equal("All Done", names[^1]);
        Assert.Equal(7, levels.Count);
    }

    [Fact]
    public void The_validator_finds_nothing_wrong_with_the_real_scenes()
    {
        var errors = GameContent.OpenLibrary().Validate(GameSceneRules.All);

        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
}
