/*
 * Checks the split between Update, which runs hooks, counts the frame and prepares the draw list,
 * and Render, which hands the prepared list to a renderer. A recording renderer stands in for the
 * screen and notes what it was asked to draw.
 */
using ShapeSnap.Host.Devices;
using ShapeSnap.Host.Rendering;
using ShapeSnap.Host.SceneGraph;
using static ShapeSnap.Host.Tests.HostFixture;

namespace ShapeSnap.Host.Tests;

public class FramePassTests
{
    /// <summary>
    /// Turns each call into one line, the scene's name and then the objects in draw order, so two
    /// frames can be compared as strings.
    /// </summary>
    private sealed class RecordingRenderer : IRenderer
    {
        public List<string> Calls { get; } = new();

        public void Render(Scene scene, DrawList drawList)
        {
            var names = new string[drawList.Items.Length];
            for (var i = 0; i < names.Length; i++) names[i] = drawList.Items[i].GameObject.Name;
            Calls.Add(scene.Name + ": " + string.Join(", ", names));
        }
    }

    [Fact]
    public void Update_moves_the_game_on_and_prepares_the_frame_and_render_only_draws_it()
    {
        var host = StartObjects(Rec("A", extra: "\"sprite\": { \"shape\": \"circle\", \"order\": 1 },"));
        host.Step();
        // Empties the hook log, so that any line found after rendering must have come from Render.
        host.Drain();
        var frames = host.Engine.FrameCount;
        var time = host.Engine.Time;

        var renderer = new RecordingRenderer();
        host.Engine.Render(renderer);
        host.Engine.Render(renderer);

        // Drawing twice shows the same frame twice: no hook ran, no frame was counted, the clock stood still.
        Assert.Equal(["Test: A", "Test: A"], renderer.Calls);
        Assert.Empty(host.Drain());
        Assert.Equal(frames, host.Engine.FrameCount);
        Assert.Equal(time, host.Engine.Time);

        // The next update runs the hooks and prepares the next frame's list.
        host.Find("A").SpriteRenderer!.SortingOrder = 3;
        // Update is called directly, with no Step around it, to show that it alone runs the frame
        // hook and moves the count.
        host.Engine.Update();
        Assert.Equal(["A.onFrame"], host.Drain());
        Assert.Equal(frames + 1, host.Engine.FrameCount);
    }
}
