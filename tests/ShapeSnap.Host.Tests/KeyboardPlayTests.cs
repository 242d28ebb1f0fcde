/*
 * Plays scenes with typed keys alone and checks which object has the focus, which hooks and
 * control calls were logged, and where pieces and sliders end up. Scene lays out four pieces, two
 * buttons, a slider and a label, and several tests rely on those exact positions. Tab moves the
 * focus, and Enter or Space then acts on the focused object: a piece is picked up and put down, a
 * button is clicked. Host.Key plays a key and runs the frame for it, while Keyboard.Type only
 * queues it for a later step.
 */
using System.Numerics;
using ShapeSnap.Host;
using ShapeSnap.Host.Components;
using ShapeSnap.Host.Devices;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.SceneGraph;
using static ShapeSnap.Host.Tests.HostFixture;

namespace ShapeSnap.Host.Tests;

/// <summary>Tab focus, Enter and Space, the arrows, R and Escape: a scene played without a pointer.</summary>
public class KeyboardPlayTests
{
    /// <summary>
    /// The Recorder logs the pointer hooks under the piece's name, and the Follower takes the piece
    /// to the pointer, so its position shows where the keys moved that pointer.
    /// </summary>
    private static string Piece(string name, float x, float y) => $$"""
        { "name": "{{name}}", "position": [{{x}}, {{y}}], "collider": "box",
          "sprite": { "shape": "square", "size": [1, 1], "order": 1 },
          "behaviours": [ { "type": "Recorder", "fields": { "tag": "{{name}}" } }, { "type": "Follower" } ] }
        """;

    /// <summary>
    /// The button calls Controls on its own object. Its "key" is written only when one is given,
    /// which lets a test build a button that no letter reaches.
    /// </summary>
    private static string Button(string name, float x, float y, string call = "Ping", string? key = null) => $$"""
        { "name": "{{name}}", "position": [{{x}}, {{y}}], "behaviours": [ { "type": "Controls" } ],
          "button": { "label": "{{name}}", "size": [2, 1], {{(key == null ? "" : $"\"key\": \"{key}\",")}}
                      "onClick": [ { "target": "@{{name}}", "behaviour": "Controls", "call": "{{call}}" } ] } }
        """;

    // Listed out of reading order on purpose: C, A, D, B, then the controls.
    private static HeadlessHost Scene() => StartObjects(string.Join(",",
        Piece("C", 0, -3), Piece("A", -2, 1), Piece("D", -5, -3.5f), Piece("B", 3, 1.3f),
        Button("Restart", 5, 5, key: "R"), Button("Other", -5, 5),
        """{ "name": "Vol", "position": [0, 4.6], "behaviours": [ { "type": "Controls" } ], "slider": { "value": 0.5, "onValueChanged": [ { "target": "@Vol", "behaviour": "Controls", "call": "Volume" } ] } }""",
        """{ "name": "Label", "position": [0, 0], "text": { "value": "not focusable" } }"""));

    /// <summary>
    /// Null when nothing has the focus.
    /// </summary>
    private static string? Focused(HeadlessHost host) => host.Engine.FocusedObject?.Name;

    [Fact]
    public void Tab_walks_pieces_then_controls_in_reading_order_and_Shift_Tab_walks_back()
    {
        var host = Scene();
        var forward = new List<string?>();
        for (var i = 0; i < 8; i++) forward.Add(Focused(host.Key(GameKey.Tab)));
        // Nearby heights count as one row, read from left to right: A at 1 comes before B at 1.3,
        // and D at -3.5 before C at -3. Pieces come before controls although the controls are
        // higher up, the label is never visited, and the eighth Tab wraps round to A.
        Assert.Equal(["A", "B", "D", "C", "Other", "Vol", "Restart", "A"], forward);

        var back = new List<string?>();
        for (var i = 0; i < 2; i++) back.Add(Focused(host.Key(GameKey.Tab, shift: true)));
        Assert.Equal(["Restart", "Vol"], back);
    }

    [Fact]
    public void A_veil_coming_up_moves_the_focus_to_the_first_control_above_it_and_Tab_walks_only_what_it_leaves_uncovered()
    {
        var host = StartObjects(string.Join(",",
            Piece("A", -2, 1), Piece("B", 3, 1.3f), Button("Menu", -5, 5),
            """
            { "name": "Banner", "active": false, "children": [
                { "name": "Dim", "sprite": { "shape": "square", "color": "#00000080", "order": 13, "fillsWindow": true } },
                { "name": "Next", "position": [0, -1], "behaviours": [ { "type": "Controls" } ],
                  "button": { "label": "Next", "size": [2, 1], "order": 22, "onClick": [ { "target": "@Banner/Next", "behaviour": "Controls", "call": "Ping" } ] } },
                { "name": "Again", "position": [3, -1], "behaviours": [ { "type": "Controls" } ],
                  "button": { "label": "Again", "size": [2, 1], "order": 22, "onClick": [ { "target": "@Banner/Again", "behaviour": "Controls", "call": "Ping" } ] } } ] }
            """));
        // Menu's order is set below the veil, as a level's top bar is.
        host.Find("Menu").Button!.SortingOrder = 12;
        Assert.Equal("A", Focused(host.Key(GameKey.Tab)));

        // The veil has order 13, so it covers the pieces at 1 and Menu at 12 but not the two
        // buttons at 22. The step moves the focus off the covered piece without any key.
        host.Find("Banner").SetActive(true);
        host.Step();
        Assert.Equal("Next", Focused(host));

        var walked = new List<string?>();
        for (var i = 0; i < 4; i++) walked.Add(Focused(host.Key(GameKey.Tab)));
        // With just two uncovered controls left the walk alternates between them; A, B and Menu
        // would appear here if the veil were ignored.
        Assert.Equal(["Again", "Next", "Again", "Next"], walked);
    }

    [Fact]
    public void A_focused_object_that_is_hidden_loses_the_focus_ring()
    {
        var host = Scene();
        Assert.Equal("A", Focused(host.Key(GameKey.Tab)));
        host.Find("A").SetActive(false);
        // The focus is dropped while a frame runs, so the step has to come before the check.
        host.Step();
        Assert.Null(Focused(host));
        Assert.Equal("B", Focused(host.Key(GameKey.Tab)));
    }

    [Fact]
    public void Shift_Tab_first_goes_to_the_last_control_and_a_hidden_object_is_skipped()
    {
        var host = Scene();
        // With no focus yet, Shift+Tab enters the walk at its end. The next Tab wraps to A, and
        // the one after passes the hidden B and lands on D.
        Assert.Equal("Restart", Focused(host.Key(GameKey.Tab, shift: true)));
        host.Find("B").SetActive(false);
        Assert.Equal("A", Focused(host.Key(GameKey.Tab)));
        Assert.Equal("D", Focused(host.Key(GameKey.Tab)));
    }

    [Fact]
    public void A_piece_keeps_its_turn_after_it_is_moved_by_the_keys()
    {
        var host = Scene();
        host.Key(GameKey.Tab).Key(GameKey.Enter);       // A picked up
        // A large step is one unit, so six of them take A from 1 down to -5, below D at -3.5.
        for (var i = 0; i < 6; i++) host.Key(GameKey.Down, shift: true);
        host.Key(GameKey.Enter);                        // now far below every other piece
        Assert.True(host.Find("A").WorldPosition.Y < -4);

        // Were the order worked out from the present positions, A would now be the last piece and
        // Tab would go on to the controls. B shows that A still holds its first place.
        Assert.Equal("B", Focused(host.Key(GameKey.Tab)));
    }

    [Fact]
    public void Enter_picks_the_piece_up_at_its_centre_the_arrows_move_the_pointer_and_Enter_puts_it_down()
    {
        var host = Scene();
        host.Key(GameKey.Tab);
        host.Drain();

        host.Key(GameKey.Enter);
        Assert.Same(host.Find("A"), host.Engine.PickedUpObject);
        // These three keys take a frame each and the two idle steps add two more, which makes the
        // five drags counted below. Space then puts the piece down.
        host.Key(GameKey.Right).Key(GameKey.Right).Key(GameKey.Up, shift: true);
        host.Step(2);
        host.Key(GameKey.Space);

        var hooks = host.Drain().Where(l => l.StartsWith("A.onPointer", StringComparison.Ordinal)).ToArray();
        Assert.Equal("A.onPointerDown", hooks[0]);
        Assert.Equal("A.onPointerUp", hooks[^1]);
        Assert.Equal(Enumerable.Repeat("A.onPointerDrag", 5), hooks[1..^1]); // one per frame, as under a held finger
        // What the piece read as the pointer: its centre, then two small steps right and one large step up.
        var expected = new Vector2(-2 + 2 * 0.25f, 1 + 1);
        // A small step is 0.25 and a large one 1, so A goes from (-2, 1) to (-1.5, 2).
        var at = host.Find("A").WorldPosition;
        Assert.Equal(expected.X, at.X, 3);
        Assert.Equal(expected.Y, at.Y, 3);
        Assert.Null(host.Engine.PickedUpObject);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Keys_typed_between_two_frames_play_in_order_and_a_pick_up_or_put_down_ends_its_frames_keys()
    {
        var host = Scene();
        host.Key(GameKey.Tab);
        host.Drain();
        // All five keys are waiting before the first frame runs, so the loop below shows how the
        // host shares them out.
        foreach (var key in new[] { GameKey.Enter, GameKey.Right, GameKey.Right, GameKey.Enter, GameKey.Tab }) host.Keyboard.Type(key);

        var frames = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            host.Step();
            // Joins the frame's pointer hooks on A with the focus after it, so a frame without
            // hooks reads " | B". Both Right keys fall into one frame and yield a single drag,
            // though the piece moves by both steps.
            frames.Add(string.Join(" ", host.Drain().Where(l => l.StartsWith("A.onPointer", StringComparison.Ordinal))) + $" | {Focused(host)}");
        }

        // Picked up in the first frame; both steps and the put-down in the next; the Tab waits for the piece to be down.
        Assert.Equal(["A.onPointerDown | A", "A.onPointerDrag A.onPointerUp | A", " | B", " | B"], frames);
        Assert.Equal(-2 + 2 * 0.25f, host.Find("A").WorldPosition.X, 3);
        Assert.Null(host.Engine.PickedUpObject);
    }

    [Theory]
    [InlineData(GameKey.Enter)]
    [InlineData(GameKey.Space)]
    public void Enter_or_Space_clicks_the_focused_button(GameKey key)
    {
        var host = Scene();
        host.Key(GameKey.Tab, shift: true).Key(GameKey.Tab, shift: true).Key(GameKey.Tab, shift: true); // Other
        host.Drain();
        host.Key(key);
        // The pieces' recorders write to the same log, so the lines are filtered down to the
        // button's own call.
        Assert.Equal(["Ping"], host.Drain().Where(l => l == "Ping"));
    }

    [Fact]
    public void The_arrows_move_a_focused_slider_by_a_small_or_a_large_step()
    {
        var host = Scene();
        // Walking backwards from no focus gives Restart first and then Vol.
        host.Key(GameKey.Tab, shift: true).Key(GameKey.Tab, shift: true); // Vol
        host.Drain();
        var slider = host.Find("Vol").Slider!;
        host.Key(GameKey.Right);
        Assert.Equal(0.55f, slider.Value, 4);
        // Down lowers the value as Left does, and Shift makes the step 0.2 instead of 0.05.
        host.Key(GameKey.Down, shift: true);
        Assert.Equal(0.35f, slider.Value, 4);
        for (var i = 0; i < 3; i++) host.Key(GameKey.Left, shift: true);
        // The second of the three presses would take 0.15 to -0.05 and is held at 0, which is why
        // the comparison can be exact.
        Assert.Equal(0f, slider.Value);
        // 0.55, 0.35, 0.15, 0: and nothing for the press that finds it already at the end.
        Assert.Equal(4, host.Drain().Count(l => l.StartsWith("Volume", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_letter_clicks_the_shown_button_that_declares_it_and_nothing_else()
    {
        var host = Scene();
        host.Drain();
        host.Key(GameKey.R);
        // Other calls Ping as well, so a single line means that only the button declaring R was
        // clicked.
        Assert.Equal(["Ping"], host.Drain().Where(l => l == "Ping"));
        host.Key(GameKey.Q);
        Assert.DoesNotContain("Ping", host.Drain());

        // A button named Restart is nothing special: only the key it declares counts.
        var bare = StartObjects(Button("Restart", 0, 0));
        bare.Drain();
        bare.Key(GameKey.R);
        Assert.DoesNotContain("Ping", bare.Drain());

        // The replacement matches the exact text that Button writes for the name, so a change of
        // spacing there would leave this button active and fail the check.
        var hidden = StartObjects(Button("Restart", 0, 0, key: "R").Replace("\"name\": \"Restart\",", "\"name\": \"Restart\", \"active\": false,"));
        hidden.Drain();
        hidden.Key(GameKey.R);
        Assert.DoesNotContain("Ping", hidden.Drain());
    }

    [Fact]
    public void Escape_goes_back_to_the_first_scene_and_quits_from_there()
    {
        // The order of this list matters: the first entry is the scene that Escape returns to, and
        // Escape asks to quit only when that scene is already showing.
        var host = Start(("First", """{ "camera": { "halfHeight": 6 }, "objects": [] }"""),
                         ("Second", """{ "camera": { "halfHeight": 6 }, "objects": [] }"""));
        host.Load("Second");

        host.Key(GameKey.Escape);
        Assert.Equal("First", host.Scene.Name);
        Assert.False(host.Engine.Application.QuitRequested);

        host.Key(GameKey.Escape);
        Assert.True(host.Engine.Application.QuitRequested);
    }

    [Fact]
    public void The_focus_ring_goes_when_the_pointer_moves_and_comes_back_with_the_next_key()
    {
        var host = Scene();
        host.Key(GameKey.Tab);
        Assert.Equal("A", Focused(host));
        host.MoveTo(new(1, 1)).Step();
        Assert.Null(host.Engine.FocusedObject);
        // The walk goes on from A although the ring was gone; a walk that started afresh would
        // give A again.
        Assert.Equal("B", Focused(host.Key(GameKey.Tab)));
    }
}
