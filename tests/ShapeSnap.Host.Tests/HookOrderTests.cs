/*
 * Fixes the order in which behaviours hear their hooks: create, begin, pointer hooks, then frame,
 * with scene loads applied after that. Recorder objects, written into scenes by Rec, log lines
 * such as "A.onFrame", and Drain hands over the lines since the last call and empties the log. The
 * tests therefore drain before the step they are about, and compare exact sequences, since order
 * is the thing under test.
 */
using static ShapeSnap.Host.Tests.HostFixture;

namespace ShapeSnap.Host.Tests;

public class HookOrderTests
{
    [Fact]
    public void A_new_scene_runs_every_create_then_every_begin_before_any_frame()
    {
        // C is a child of B and comes right after it: a parent goes before its children. Starting
        // the scene runs creates and begins without a frame, so the first onFrame appears only
        // after Step.
        var host = StartObjects(Rec("A") + "," + Rec("B", children: Rec("C")));

        Assert.Equal(
            ["A.onCreate", "B.onCreate", "C.onCreate", "A.onBegin", "B.onBegin", "C.onBegin"],
            host.Drain());

        host.Step();
        Assert.Equal(["A.onFrame", "B.onFrame", "C.onFrame"], host.Drain());
    }

    [Fact]
    public void An_inactive_object_and_everything_under_it_get_no_hooks_until_shown()
    {
        // The switch stands last in the scene, so Shown and Hidden have had their turn before it
        // acts in frame 3.
        var host = StartObjects(
            Rec("Shown") + "," +
            Rec("Hidden", "\"active\": false,", children: Rec("Child")) + "," +
            """{ "name": "Switch", "behaviours": [ { "type": "Toggler", "fields": { "target": "@Hidden", "atFrame": 3, "show": true } } ] }""");
        host.Drain();

        host.Step(3);
        // Child is not marked inactive itself; it is silent because its parent is.
        Assert.DoesNotContain(host.Drain(), l => l.StartsWith("Hidden") || l.StartsWith("Child"));

        // Shown during frame 3's frame hooks: it starts at the next frame's first due point, creates before
        // begins, and gets its first frame hook in that same frame, after its begin.
        host.Step();
        var frame4 = host.Drain().Where(l => !l.StartsWith("Shown")).ToArray();
        Assert.Equal(["Hidden.onCreate", "Child.onCreate", "Hidden.onBegin", "Child.onBegin", "Hidden.onFrame", "Child.onFrame"], frame4);
    }

    [Fact]
    public void Hiding_an_object_stops_its_hooks_in_the_same_frame_and_showing_it_again_does_not_restart_it()
    {
        // Here the switch stands before its target. That order is what lets the hiding in frame 2
        // take effect before Target's turn in the same frame.
        var host = StartObjects(
            """{ "name": "Switch", "behaviours": [ { "type": "Toggler", "fields": { "target": "@Target", "atFrame": 2, "show": false } } ] },""" +
            Rec("Target"));
        host.Step();
        host.Drain();

        host.Step(); // Switch runs first and hides Target before its turn
        Assert.Empty(host.Drain());

        host.Find("Target").SetActive(true);
        host.Step();
        // Only the frame hook returns: create and begin ran when the scene started and are not run
        // a second time.
        Assert.Equal(["Target.onFrame"], host.Drain());
    }

    [Fact]
    public void Setting_the_active_flag_to_the_value_it_has_changes_nothing()
    {
        var host = StartObjects(Rec("A", "\"active\": false,"));
        var a = host.Find("A");

        a.SetActive(false);
        host.Step();
        Assert.Empty(host.Drain());
        Assert.False(a.ActiveSelf);

        a.SetActive(true);
        // The second call finds the flag already true and must not queue another start, or the
        // create and begin lines below would appear twice.
        a.SetActive(true);
        host.Step();
        Assert.Equal(["A.onCreate", "A.onBegin", "A.onFrame"], host.Drain());
    }

    [Fact]
    public void A_behaviour_added_to_a_running_object_starts_in_the_next_frame()
    {
        var host = StartObjects(Rec("A"));
        host.Step();
        host.Drain();

        host.Find("A").Add(new Recorder { tag = "Late" });
        host.Step();

        // The late behaviour gets its create and begin before any frame hook of the step, even
        // that of A, which was there first. In the frame pass it comes after A, in the order they
        // were added.
        Assert.Equal(["Late.onCreate", "Late.onBegin", "A.onFrame", "Late.onFrame"], host.Drain());
    }

    [Fact]
    public void Every_hook_of_one_frame_reads_the_same_clock()
    {
        var host = StartObjects("""
            { "name": "A", "behaviours": [ { "type": "ClockReader", "fields": { "tag": "A" } } ] },
            { "name": "B", "behaviours": [ { "type": "ClockReader", "fields": { "tag": "B" } } ] }
            """);
        host.Step(3);
        var lines = host.Drain();
        // The headless clock starts at 0 and moves one fixed frame time per frame.
        var t = Enumerable.Range(0, 3).Select(k => (float)(k * (double)host.Clock.FrameSeconds)).ToArray();
        // Readings are compared as text, so they must match exactly. The first frame reads 0, the
        // second one frame time, the third two, and A and B agree within each.
        Assert.Equal([$"A@{t[0]}", $"B@{t[0]}", $"A@{t[1]}", $"B@{t[1]}", $"A@{t[2]}", $"B@{t[2]}"], lines);
    }

    [Fact]
    public void Pointer_hooks_go_down_then_drag_every_held_frame_then_up_to_the_pressed_object()
    {
        var host = StartObjects(Rec("Piece", """ "position": [0, 0], "collider": "box", "sprite": { "shape": "square", "size": [2, 2] }, """));
        host.Drain();

        host.Press(new(0, 0));
        // Press steps a frame of its own, and pointer hooks come before the frame hook in it.
        Assert.Equal(["Piece.onPointerDown", "Piece.onFrame"], host.Drain());

        host.Step(); // held without moving
        host.DragTo(new(8, 5), steps: 2); // far outside the piece
        // Three held frames give three pairs: one from Step and two from DragTo. The pointer ends
        // at (8, 5), far off a piece 2 units wide, yet the piece pressed at the start still gets
        // each drag.
        Assert.Equal(["Piece.onPointerDrag", "Piece.onFrame", "Piece.onPointerDrag", "Piece.onFrame", "Piece.onPointerDrag", "Piece.onFrame"], host.Drain());

        host.Release();
        Assert.Equal(["Piece.onPointerUp", "Piece.onFrame"], host.Drain());

        host.Step();
        Assert.Equal(["Piece.onFrame"], host.Drain());
    }

    [Fact]
    public void A_scene_load_is_applied_at_the_end_of_the_frame_and_the_new_scene_starts_before_its_first_frame()
    {
        var first = $$"""
            { "camera": {}, "objects": [
              { "name": "Menu", "behaviours": [ { "type": "Controls" } ],
                "button": { "size": [2, 2], "onClick": [ { "target": "@Menu", "behaviour": "Controls", "call": "Load", "arg": "Second" } ] } },
              {{Rec("Old")}} ] }
            """;
        var second = $$"""{ "camera": {}, "objects": [ {{Rec("New")}} ] }""";
        var host = Start(("First", first), ("Second", second));
        // The press lands on the menu's button, which covers the origin. Its frame is drained so
        // that the list below holds the release frame alone.
        host.Press(new(0, 0));
        host.Drain();

        host.Release(); // click: the load is asked for during pointer routing, applied after the frame hooks
        // Old still gets its frame hook after the click asked for the load. New is created and
        // begun in that same step but has no frame until the next one.
        Assert.Equal(["Old.onFrame", "New.onCreate", "New.onBegin"], host.Drain());
        Assert.Equal("Second", host.Scene.Name);

        host.Step();
        Assert.Equal(["New.onFrame"], host.Drain());
    }
}
