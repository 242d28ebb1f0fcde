using ShapeSnap.Host;
using static ShapeSnap.Host.Tests.HostFixture;

namespace ShapeSnap.Host.Tests;

/// <summary>Presses and releases that happen between two frames are played in order, one change per frame.</summary>
public class QuickClickTests
{
    private const string PingButton = """
        { "name": "Ui", "position": [3, 0], "behaviours": [ { "type": "Controls" } ],
          "button": { "size": [2, 1], "onClick": [ { "target": "@Ui", "behaviour": "Controls", "call": "Ping" } ] } }
        """;

    private static string Piece(string name, float x) =>
        Rec(name, $$""" "position": [{{x}}, 0], "collider": "box", "sprite": { "shape": "square", "size": [2, 2], "order": 1 }, """);

    [Fact]
    public void A_click_inside_one_frame_presses_the_button_in_one_frame_and_clicks_it_in_the_next()
    {
        var host = StartObjects(PingButton);
        var button = host.Find("Ui").Button!;
        host.Drain();

        host.QuickClick(new(3, 0));
        Assert.True(button.IsPressed);
        Assert.DoesNotContain("Ping", host.Drain());

        host.Step();
        Assert.False(button.IsPressed);
        Assert.Equal(["Ping"], host.Drain());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Several_clicks_inside_one_frame_are_as_many_clicks(int clicks)
    {
        var host = StartObjects(PingButton);
        host.Drain();

        host.QuickClick(new(3, 0), clicks).Step(2 * clicks + 2);

        Assert.Equal(clicks, host.Drain().Count(l => l == "Ping"));
    }

    [Fact]
    public void A_quick_click_on_a_piece_gets_down_in_its_frame_and_up_in_the_next()
    {
        var host = StartObjects(Piece("P", -3));
        host.Drain();

        host.QuickClick(new(-3, 0));
        Assert.Equal(["P.onPointerDown"], host.Drain().Where(l => l.Contains("Pointer")));
        host.Step(3);
        Assert.Equal(["P.onPointerUp"], host.Drain().Where(l => l.Contains("Pointer")));
        Assert.Null(host.Engine.PickedUpObject);
    }

    [Fact]
    public void In_click_mode_a_quick_click_on_a_piece_gets_down_in_its_frame_and_the_next_quick_click_gets_up_after_drags()
    {
        var host = StartObjects(Piece("P", -3)).WithClickMode();
        host.Drain();

        host.QuickClick(new(-3, 0));
        Assert.Equal(["P.onPointerDown"], host.Drain().Where(l => l.Contains("Pointer")));
        host.Step(3); // the release frame picks it up; the two after it drag it with the button up
        host.QuickClick(new(-3, 0)).Step(2);

        Assert.Equal(["P.onPointerDrag", "P.onPointerDrag", "P.onPointerUp"], host.Drain().Where(l => l.Contains("Pointer")));
        Assert.Null(host.Engine.PickedUpObject);
    }

    [Theory]
    [InlineData(0, 1, false, 0)] // a release the device never saw pressed: nothing happens
    [InlineData(1, 0, true, 0)]  // a press without its release yet: held down
    [InlineData(2, 1, true, 1)]  // a click, then a press that is still held
    [InlineData(3, 3, true, 2)]  // six changes yet the button is down: one is dropped, two clicks and a held press stay
    public void Counts_that_do_not_add_up_end_where_the_device_says_the_button_is(int presses, int releases, bool endsDown, int pings)
    {
        var host = StartObjects(PingButton);
        host.Drain();
        host.MoveTo(new(3, 0));
        host.Pointer.IsDown = endsDown;
        host.Pointer.CountChanges(presses, releases);

        host.Step(10);

        Assert.Equal(endsDown, host.Find("Ui").Button!.IsPressed);
        Assert.Equal(pings, host.Drain().Count(l => l == "Ping"));
    }
}
