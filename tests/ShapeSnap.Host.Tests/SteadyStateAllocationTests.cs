/*
 * Runs whole scenes in a headless host and requires that frames allocate no memory once every path
 * has been used. Each test builds a scene from JSON, plays the input once or twice to warm up,
 * then repeats it inside SteadyAllocations and expects 0 bytes. The warm-up must exercise the same
 * paths as the measured part, or first-use costs show up as a failure. Checks after the
 * measurement show that the scene really did its work, since an idle scene would also allocate
 * nothing.
 */
using ShapeSnap.Host;
using ShapeSnap.Host.Authoring;
using ShapeSnap.Host.Devices;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.SceneGraph;
using static ShapeSnap.Host.Tests.HostFixture;

namespace ShapeSnap.Host.Tests;

public class SteadyStateAllocationTests
{
    // An order above the board's sends the draw list through its counting sort; a far-off one through its keyed sort.
    [Theory]
    [InlineData("""{ "name": "Near", "sprite": { "shape": "circle", "order": 3 } },""")]
    [InlineData("""{ "name": "Far", "sprite": { "shape": "circle", "order": 900000 } },""")]
    public void A_running_scene_allocates_nothing_per_frame_while_a_piece_is_dragged_and_buttons_hover_and_sounds_play(string extra)
    {
        // The extra object comes first and brings its own trailing comma, so the joined text stays
        // a valid list.
        var host = StartObjects(extra + """
            { "name": "Board", "children": [
              { "name": "Slot", "sprite": { "shape": "star", "size": [1, 1] } },
              { "name": "Piece", "position": [-2, 0], "collider": "shape",
                "sprite": { "shape": "heart", "size": [1.5, 1.5], "order": 1 }, "behaviours": [ { "type": "Follower" } ] } ] },
            { "name": "Ui", "position": [4, 4], "behaviours": [ { "type": "Controls" } ], "text": { "value": "Hello" },
              "button": { "label": "Go", "onClick": [ { "target": "@Ui", "behaviour": "Controls", "call": "Ping" } ] } },
            { "name": "Vol", "position": [4, -4], "slider": { "value": 0.5 } },
            { "name": "Music", "audio": { "clip": "sounds/tune.wav", "loop": true } },
            { "name": "Chime", "audio": { "clip": "sounds/chime.wav" } }
            """);
        host.Press(new(-2, 0)).DragTo(new(3, 1), 4); // warm up every path once
        host.Step(10);
        // Past the music's fade-in, whose gain steps the recording device stores (the engine itself allocates nothing).
        host.StepRealTime(ShapeSnap.Host.Audio.AudioSystem.CrossfadeSeconds);

        // The window asks the hot-reload signal every frame; with nothing saved that costs nothing.
        var saves = new ChangeSignal(ChangeSignal.DefaultQuiet);
        var reloads = 0;
        var allocated = SteadyAllocations.Quietest(() => SteadyAllocations.Of(() =>
        {
            for (var i = 0; i < 500; i++)
            {
                if (saves.Take(System.Diagnostics.Stopwatch.GetTimestamp())) reloads++;
                // The pointer moves every frame, with x from 3 to 6.9 and y from 1 to 2.2. As 40
                // and 7 share no factor, the path repeats only after 280 frames.
                host.Pointer.ScreenPosition = host.ToScreen(new(3 + (i % 40) * 0.1f, 1 + (i % 7) * 0.2f));
                host.Step();
            }
        }), b => b);

        Assert.Equal(0, allocated);
        Assert.Equal(0, reloads);
        Assert.Empty(host.Errors);
        // The piece starts at order 1 and Follower sets 5 only in its drag hook, so this proves
        // that the drag reached it.
        Assert.Equal(5, host.Find("Board/Piece").SpriteRenderer!.SortingOrder);
        Assert.Equal(2, host.Audio.Sounding.Count);
    }

    [Fact]
    public void Quick_clicks_a_piece_carried_with_the_button_up_and_keyboard_play_allocate_nothing_per_frame()
    {
        var host = StartObjects("""
            { "name": "Piece", "position": [-2, 0], "collider": "box",
              "sprite": { "shape": "square", "size": [1.5, 1.5], "order": 1 }, "behaviours": [ { "type": "Follower" } ] },
            { "name": "Other", "position": [2, -3], "collider": "box",
              "sprite": { "shape": "circle", "size": [1, 1], "order": 1 }, "behaviours": [ { "type": "Follower" } ] },
            { "name": "Vol", "position": [4, 4], "slider": { "value": 0.5 } }
            """);
        // Looked up once, outside the measured code, so the search is not part of the count.
        var piece = host.Find("Piece");
        PlayRound(host, piece); // warm up every path once
        PlayRound(host, piece);

        var allocated = SteadyAllocations.Quietest(() => SteadyAllocations.Of(() =>
        {
            // A round steps 19 frames, so this measures 380 frames.
            for (var i = 0; i < 20; i++) PlayRound(host, piece);
        }), b => b);

        Assert.Equal(0, allocated);
        Assert.Empty(host.Errors);
    }

    /// <summary>Two clicks in one frame on a piece, a carry, a put-down; then Tab, Enter, arrows and Enter.</summary>
    private static void PlayRound(HeadlessHost host, GameObject piece)
    {
        // Earlier rounds move the piece, so the clicks aim at where it is now.
        var at = piece.WorldPosition;
        host.Pointer.ScreenPosition = host.ToScreen(new(at.X, at.Y));
        host.Pointer.ClickBetweenFrames(2);
        host.Step(4);
        // The pointer moves here with no button held, and the single click after it puts the piece
        // down.
        host.Pointer.ScreenPosition = host.ToScreen(new(-2, 1));
        host.Step(5);
        host.Pointer.ClickBetweenFrames();
        host.Step(3);
        for (var k = 0; k < 2; k++) host.Keyboard.Type(GameKey.Tab);
        host.Step();
        host.Keyboard.Type(GameKey.Enter);
        host.Step();
        host.Keyboard.Type(GameKey.Right);
        host.Keyboard.Type(GameKey.Up, shift: true);
        host.Step(3);
        host.Keyboard.Type(GameKey.Space);
        host.Step();
        // A small pointer move after the keys, so the round also covers going back from keyboard
        // to pointer.
        host.Pointer.ScreenPosition += new System.Numerics.Vector2(3, 0);
        host.Step();
    }
}
