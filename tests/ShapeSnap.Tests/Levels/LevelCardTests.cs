/*
 * Loads a level and compares its pieces with what other scenes show of it, so an edit to a level
 * that isn't repeated on its card or on the closing list fails here. The second test stays within
 * the level and checks its main banner's finishing behaviour, hint and confetti. Nothing is
 * played: both tests read the scenes as loaded, each scene in a host of its own.
 */
using System.Globalization;
using ShapeSnap.Game.Progress;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Tests.Levels;

/// <summary>
/// A level as the other scenes show it: its card on the level select and its place on the closing scene's list
/// show its number and its own shapes in its own colours, and tick once its banner has marked it done; its banner's
/// confetti is of its shapes too.
/// </summary>
[Collection("LockRegistry")]
public class LevelCardTests
{
    public static TheoryData<string> Levels => GameContent.Levels;

    [Theory]
    [MemberData(nameof(Levels))]
    public void Its_card_and_its_place_on_the_closing_list_show_its_number_and_its_shapes_and_tick_once_it_is_done(string level)
    {
        // Numbers start at 1 in the order of LevelNames, so the third level shows 3 and is child 2
        // of the closing list.
        var number = GameContent.LevelNames.ToList().IndexOf(level) + 1;
        var pieces = LevelView.Of(GameContent.NewHost().Load(level).Scene).Pieces
            .Select(p => (p.Obj.SpriteRenderer!.Shape, p.Obj.SpriteRenderer.Color)).ToList();

        var select = GameContent.NewHost().Load("Level Select");
        var card = Assert.Single(select.Scene.Objects, o => o.Button?.Label == level);
        var closing = GameContent.NewHost().Load(GameContent.SceneNames[^1]);
        var listed = closing.Find("LevelsDone").Children[number - 1];

        foreach (var (host, shown) in new[] { (select, card), (closing, listed) })
        {
            Assert.Equal(number.ToString(CultureInfo.InvariantCulture), Part(host, shown, "Number").Text!.Value);
            // Compared as sequences: the picture's shapes must follow the order of the level's
            // pieces.
            Assert.Equal(pieces, Part(host, shown, "Picture").Children.Select(s => (s.SpriteRenderer!.Shape, s.SpriteRenderer.Color)));
            Assert.Equal(level, Assert.Single(Part(host, shown, "Tick").Behaviours.OfType<LevelTick>()).Level);
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Its_banner_marks_it_done_throws_confetti_of_its_shapes_and_the_hint_steps_aside(string level)
    {
        var host = GameContent.NewHost().Load(level);
        var view = LevelView.Of(host.Scene);
        var pieces = view.Pieces.Select(p => p.Obj.SpriteRenderer!).ToList();

        // None gives null, which the next line reports with the banner's path; more than one makes
        // SingleOrDefault throw.
        var finish = view.Main.Target.Behaviours.OfType<FinishesLevel>().SingleOrDefault();
        Assert.True(finish != null, $"{view.Main.Target.Path} should mark the level done, for its ticks");
        Assert.All(view.Banners.Where(b => b != view.Main), b => Assert.Empty(b.Target.Behaviours.OfType<FinishesLevel>()));
        Assert.Same(host.Find("Hint"), finish.Hint);
        var confetti = SceneTree.Below(view.Main.Target).Where(o => o.Particles != null).Select(o => o.Particles!).ToList();
        Assert.NotEmpty(confetti);
        Assert.All(confetti, c =>
        {
            // Sets ignore order and repeats, but a missing or foreign shape fails.
            Assert.Equal(pieces.Select(p => p.Shape).ToHashSet(), c.Shapes.ToHashSet());
            Assert.Equal(pieces.Select(p => p.Color).ToHashSet(), c.Colors.ToHashSet());
        });
    }

    /// <summary>
    /// Looks the part up by its full path, because both scenes repeat the same part names for each
    /// level.
    /// </summary>
    private static GameObject Part(HeadlessHost host, GameObject shown, string name) => host.Find($"{shown.Path}/{name}");
}
