using System.Numerics;
using ShapeSnap.Host.Headless;
using static ShapeSnap.Host.Tests.HostFixture;

namespace ShapeSnap.Host.Tests;

/// <summary>
/// Without click mode every release is the pressed object's up in its frame. In click mode a press released in place
/// picks a piece up and the next press puts it down; a press that travels is a drag.
/// </summary>
public class ClickModeTests
{
    private static HeadlessHost Level(bool clickMode = true) => StartObjects(
        Rec("P", """ "position": [-3, 0], "collider": "box", "sprite": { "shape": "square", "size": [2, 2], "order": 1 }, """) + "," +
        """
        { "name": "Ui", "position": [4, 4], "behaviours": [ { "type": "Controls" } ],
          "button": { "size": [2, 1], "onClick": [ { "target": "@Ui", "behaviour": "Controls", "call": "Ping" } ] } }
        """).WithClickMode(clickMode);

    private static string[] Hooks(HeadlessHost host) => host.Drain().Where(l => l.StartsWith("P.onPointer", StringComparison.Ordinal)).ToArray();

    public static TheoryData<bool, string[][]> PressAndReleaseInPlace => new()
    {
        // click mode; the piece's hooks in each frame: press, release, two frames, press, release
        { false, [["P.onPointerDown"], ["P.onPointerUp"], [], [], ["P.onPointerDown"], ["P.onPointerUp"]] },
        { true, [["P.onPointerDown"], [], ["P.onPointerDrag"], ["P.onPointerDrag"], ["P.onPointerUp"], []] },
    };

    [Theory]
    [MemberData(nameof(PressAndReleaseInPlace))]
    public void A_press_released_in_place_is_down_then_up_in_the_release_frame_unless_click_mode_picks_it_up(bool clickMode, string[][] frames)
    {
        var host = Level(clickMode);
        host.Drain();
        var at = new Vector2(-3, 0);
        var seen = new List<string[]>();
        void Frame(Action act) { act(); seen.Add(Hooks(host)); }

        Frame(() => host.Press(at));
        Frame(() => host.Release());
        Assert.Equal(clickMode ? host.Find("P") : null, host.Engine.PickedUpObject);
        Frame(() => host.Step());
        Frame(() => host.Step());
        Frame(() => host.Press(at));
        Frame(() => host.Release());

        Assert.Equal(frames, seen);
        Assert.Null(host.Engine.PickedUpObject);
    }

    [Theory]
    [InlineData(0f, true, true)]
    [InlineData(5f, true, true)]    // a hand that shakes a little still clicks
    [InlineData(7f, true, false)]   // past the slop: a drag
    [InlineData(40f, true, false)]
    [InlineData(0f, false, false)]  // without click mode a release is always the release
    [InlineData(40f, false, false)]
    public void How_far_the_press_travelled_tells_a_pick_up_click_from_a_drag(float pixels, bool clickMode, bool picksUp)
    {
        var host = Level(clickMode);
        var start = host.ToScreen(new(-3, 0));
        host.PressScreen(start);
        host.MoveToScreen(start + new Vector2(pixels, 0)).Step();
        host.Drain();

        host.Release();
        host.Step(2);

        var hooks = Hooks(host);
        if (picksUp)
        {
            // Still carried with the button up: drags, and no up until the next press.
            Assert.Equal(["P.onPointerDrag", "P.onPointerDrag"], hooks);
            Assert.Same(host.Find("P"), host.Engine.PickedUpObject);
        }
        else
        {
            Assert.Equal(["P.onPointerUp"], hooks);
            Assert.Null(host.Engine.PickedUpObject);
        }
    }

    [Fact]
    public void A_picked_up_piece_hears_down_drag_up_like_a_drag_and_the_press_that_puts_it_down_clicks_nothing()
    {
        var host = Level();
        host.Drain();

        host.Press(new(-3, 0)).Release();   // pick up
        host.MoveTo(new(4, 4)).Step(3);     // carried over the button, button up
        host.Press(new(4, 4));              // put down here
        var hooks = Hooks(host);
        host.Release().Step(2);

        Assert.Equal("P.onPointerDown", hooks[0]);
        Assert.Equal("P.onPointerUp", hooks[^1]);
        Assert.Equal(Enumerable.Repeat("P.onPointerDrag", 3), hooks[1..^1]);
        var after = host.Drain();
        Assert.DoesNotContain("Ping", after);
        Assert.DoesNotContain(after, l => l.StartsWith("P.onPointer", StringComparison.Ordinal));
        Assert.Null(host.Engine.PickedUpObject);
    }

    [Fact]
    public void A_click_on_a_button_is_a_click_and_picks_nothing_up()
    {
        var host = Level();
        host.Drain();
        host.Click("Ui");
        Assert.Contains("Ping", host.Drain());
        Assert.Null(host.Engine.PickedUpObject);
    }

    [Fact]
    public void A_new_scene_forgets_the_piece_that_was_held()
    {
        var host = Start(
            ("A", """{ "camera": { "halfHeight": 6 }, "objects": [ { "name": "Go", "behaviours": [ { "type": "Controls" } ] },""" +
                  Rec("P", """ "collider": "box", "sprite": { "shape": "square", "size": [2, 2] }, """) + "] }"),
            ("B", """{ "camera": { "halfHeight": 6 }, "objects": [] }""")).WithClickMode();
        host.Press(new(0, 0)).Release();
        Assert.NotNull(host.Engine.PickedUpObject);

        host.Behaviour<Controls>("Go").Load("B");
        host.Step();

        Assert.Equal("B", host.Scene.Name);
        Assert.Null(host.Engine.PickedUpObject);
        host.Step(3);
        Assert.Empty(host.Errors);
    }
}
