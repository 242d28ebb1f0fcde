using ShapeSnap.Game.Pieces;
using ShapeSnap.Game.Progress;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Tests.Levels;

/// <summary>
/// The run's finished levels: a level's banner records it, its hint goes with the banner, and the ticks of the level
/// select and the closing scene show the levels finished in this run and no others. Nothing outlives the engine.
/// </summary>
[Collection("LockRegistry")]
public class LevelTickTests
{
    public static TheoryData<string> Levels => GameContent.Levels;

    private static readonly string[] TickedScenes = ["Level Select", "All Done"];

    /// <summary>Each tick of the open scene: the level it stands for, and whether it shows.</summary>
    private static List<(string level, bool shown)> Ticks(HeadlessHost host) =>
        SceneTree.All(host.Scene).SelectMany(o => o.Behaviours.OfType<LevelTick>().Select(t => (t.Level, o.ActiveInHierarchy))).ToList();

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_finished_in_this_run_is_ticked_where_levels_are_listed_and_no_other_level_is(string level)
    {
        LockRegistry.ResetForTests();
        var host = GameContent.NewHost().Load(level).Step();
        Assert.True(host.Find("Hint").ActiveInHierarchy);

        host.Solve();
        host.Step();
        Assert.True(host.Find("Banner").ActiveSelf);
        Assert.False(host.Find("Hint").ActiveInHierarchy); // the instruction goes with the banner

        // Played again in the same run, the level starts with its hint, and it is still finished.
        host.Load(level).Step();
        Assert.True(host.Find("Hint").ActiveInHierarchy);

        foreach (var scene in TickedScenes)
        {
            host.Load(scene).Step();
            var ticks = Ticks(host);
            Assert.Equal(GameContent.LevelNames, ticks.Select(t => t.level));
            Assert.Equal(GameContent.LevelNames.Select(l => l == level), ticks.Select(t => t.shown));
        }

        // A new run has finished nothing.
        var next = GameContent.NewHost().Load(TickedScenes[0]).Step();
        Assert.All(Ticks(next), t => Assert.False(t.shown, $"{t.level} is ticked in a run that played nothing"));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_banner_that_never_shows_finishes_nothing()
    {
        LockRegistry.ResetForTests();
        var host = GameContent.NewHost().Load("Level 1").WaitForGlides();
        var view = LevelView.Of(host.Scene);
        foreach (var p in view.Pieces.Skip(1)) host.Place(p);
        host.Step(3);
        Assert.False(host.Find("Banner").ActiveSelf);
        Assert.True(host.Find("Hint").ActiveInHierarchy);

        host.Load("Level Select").Step();
        Assert.All(Ticks(host), t => Assert.False(t.shown, $"{t.level} is ticked"));
    }
}
