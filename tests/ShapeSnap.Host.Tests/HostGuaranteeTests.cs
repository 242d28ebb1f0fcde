/*
 * Builds small scenes from JSON text, drives a headless host through them with presses, releases
 * and steps, and compares the log lines of the test behaviours with the hooks and calls that
 * should have run. The helpers write one object or one control call each, and a test joins them
 * with commas. Draining empties the log, so a drain placed before the act leaves just the lines
 * the act caused.
 */
using System.Numerics;
using static ShapeSnap.Host.Tests.HostFixture;

namespace ShapeSnap.Host.Tests;

/// <summary>Promises of the host that the game leans on without saying so; each test breaks if its promise does.</summary>
public class HostGuaranteeTests
{
    /// <summary>
    /// The extra text is spliced in before "position", so it has to end with its own comma.
    /// </summary>
    private static string Button(string name, float x, int order, string calls, string extra = "") =>
        $$"""{ "name": "{{name}}", {{extra}} "position": [{{x}}, 0], "behaviours": [ { "type": "Controls" } ], "button": { "size": [2, 2], "order": {{order}}, "onClick": [ {{calls}} ] } }""";

    private static string Call(string target, string op, string? arg = null) =>
        $$"""{ "target": "@{{target}}", "behaviour": "Controls", "call": "{{op}}"{{(arg == null ? "" : $", \"arg\": \"{arg}\"")}} }""";

    /// <summary>
    /// The collider and the 2 by 2 sprite put the piece under a press at its position, and the
    /// trailing comma is needed because Rec writes "behaviours" straight after this text.
    /// </summary>
    private static string Piece(string name, float x = 0, string extra = "") =>
        Rec(name, $$""" {{extra}} "position": [{{x}}, 0], "collider": "box", "sprite": { "shape": "square", "size": [2, 2] }, """);

    [Fact]
    public void A_throwing_control_call_is_caught_on_its_own_and_the_calls_after_it_still_run()
    {
        var host = StartObjects(Button("Ui", 0, 0, Call("Ui", "Fail") + "," + Call("Ui", "Ping")));
        host.Drain();

        host.Click("Ui").Click("Ui");

        // Each click runs Fail and then Ping, so two Pings show that neither failure cut its list
        // short. The repeated failure stays one error entry whose count rises to 2.
        Assert.Equal(["Ping", "Ping"], host.Drain());
        var error = Assert.Single(host.Errors);
        Assert.Contains("Controls.Fail failed: InvalidOperationException: control call went wrong", error);
        Assert.Equal(2, host.Engine.Errors.Current.Single().Count);
    }

    [Fact]
    public void A_press_held_across_a_scene_switch_reaches_neither_scene()
    {
        // Old and New stand at the same spot, so the held pointer is over New once B is loaded,
        // and a leaked drag or release would show up in the log.
        var camera = """ "camera": { "halfHeight": 6 }, """;
        var host = Start(("A", "{" + camera + """ "objects": [ """ + Piece("Old") + "] }"), ("B", "{" + camera + """ "objects": [ """ + Piece("New") + "] }"));
        host.Press(Vector2.Zero);
        Assert.Contains("Old.onPointerDown", host.Drain());

        host.Engine.LoadNow("B");
        host.Step(3).Release();

        Assert.DoesNotContain(host.Drain(), l => l.Contains("onPointer", StringComparison.Ordinal));
        // A fresh press does reach New, which proves the silence above came from the switch and
        // not from a piece that can't be hit.
        host.Press(Vector2.Zero);
        Assert.Contains("New.onPointerDown", host.Drain());
    }

    [Fact]
    public void An_object_shown_by_a_pointer_hook_begins_before_the_frame_hooks_of_that_frame()
    {
        var host = StartObjects(
            Rec("Early") + "," +
            """{ "name": "Shown", "active": false, "behaviours": [ { "type": "Recorder", "fields": { "tag": "Shown" } } ] },""" +
            """{ "name": "Pad", "collider": "box", "sprite": { "shape": "square", "size": [2, 2] }, "behaviours": [ { "type": "ShowOnPress", "fields": { "target": "@Shown" } } ] }""");
        host.Step();
        host.Drain();

        host.Press(Vector2.Zero);

        // Early stands first in the scene, yet its frame hook comes after both of Shown's starting
        // hooks: pointer hooks run first, then the new object begins, then the frame hooks run.
        Assert.Equal(["Shown.onCreate", "Shown.onBegin", "Early.onFrame", "Shown.onFrame"], host.Drain());
    }

    [Fact]
    public void A_pressed_object_hidden_in_the_middle_of_a_drag_gets_no_more_pointer_hooks()
    {
        var host = StartObjects(Piece("Held") + "," +
            """{ "name": "Hider", "behaviours": [ { "type": "Toggler", "fields": { "target": "@Held", "atFrame": 3 } } ] }""");
        host.Step();
        host.Drain();

        // Frame 1 presses, frames 2 and 3 drag; the hider's third frame hook, after the pointer hooks of frame 3, hides it.
        host.Press(Vector2.Zero).Step(4).Release();

        var hooks = host.Drain().Where(l => l.StartsWith("Held.onPointer", StringComparison.Ordinal));
        Assert.Equal(["Held.onPointerDown", "Held.onPointerDrag"], hooks);
    }

    [Fact]
    public void A_button_hidden_while_it_is_held_does_not_click_on_release()
    {
        // The click calls Logic, which stays active, so a missing Ping can only mean that the
        // hidden button did not click.
        var host = StartObjects(Button("Ui", 0, 0, Call("Logic", "Ping")) + "," +
            """{ "name": "Logic", "behaviours": [ { "type": "Controls" }, { "type": "Toggler", "fields": { "target": "@Ui", "atFrame": 3 } } ] }""");
        host.Drain();

        host.Press(Vector2.Zero).Step(3);
        Assert.False(host.Find("Ui").ActiveSelf);
        host.Release();

        Assert.DoesNotContain("Ping", host.Drain());
    }

    [Theory]
    [InlineData(1, 1, "Say Second")]   // same order: the later control, drawn on top, takes the press
    [InlineData(2, 1, "Say First")]    // a higher order wins wherever it stands
    [InlineData(1, 2, "Say Second")]
    public void Of_two_overlapping_controls_the_higher_order_wins_and_a_tie_goes_to_the_later(int firstOrder, int secondOrder, string expected)
    {
        var host = StartObjects(
            Button("First", 0, firstOrder, Call("First", "Say", "First")) + "," +
            Button("Second", 0.5f, secondOrder, Call("Second", "Say", "Second")));
        host.Drain();

        // Two units wide and centred on 0 and 0.5, the buttons overlap from -0.5 to 1, so a press
        // at 0.25 is inside both.
        host.Press(new Vector2(0.25f, 0)).Release();

        Assert.Equal([expected], host.Drain());
    }
}
