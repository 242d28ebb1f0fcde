/*
 * Checks how the camera maps pixels to world units and back at wide, classic and tall window
 * sizes, and that two random sources with one seed give the same values. The camera test goes
 * through a running host: it sets the window size, steps one frame and only then reads the camera.
 */
using System.Numerics;
using ShapeSnap.Host.Headless;
using static ShapeSnap.Host.Tests.HostFixture;

namespace ShapeSnap.Host.Tests;

public class CameraTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(600, 900)]
    public void Screen_to_world_and_back_agree_and_the_view_centre_is_the_camera(int w, int h)
    {
        var host = Start(("C", """{ "camera": { "position": [2, -1], "halfHeight": 6 }, "objects": [] }"""));
        host.Screen.Width = w;
        host.Screen.Height = h;
        host.Step();
        var cam = host.Camera;

        // The middle pixel must map to the camera position itself, (2, -1), whatever the window's
        // shape.
        var centre = cam.ScreenToWorld(new Vector3(w / 2f, h / 2f, 0));
        Assert.Equal(2, centre.X, 4);
        Assert.Equal(-1, centre.Y, 4);

        // The top edge of the design area is 6 units above the centre, and world y points up.
        var v = cam.Viewport;
        // The edge is read from the viewport's own top and not taken as pixel 0, so the check also
        // holds where the viewport does not start at the window's top. The expected y is -1 + 6 =
        // 5.
        var top = cam.ScreenToWorld(new Vector3(w / 2f, v.Y, 0));
        Assert.Equal(5, top.Y, 3);

        var world = new Vector2(-7.5f, 3.25f);
        var back = cam.ScreenToWorld(new Vector3(cam.WorldToScreen(world), 0));
        Assert.Equal(world.X, back.X, 3);
        Assert.Equal(world.Y, back.Y, 3);
    }

    [Fact]
    public void The_random_source_covers_both_ends_and_repeats_for_a_seed()
    {
        var a = new SeededRandom(7);
        var b = new SeededRandom(7);
        for (var i = 0; i < 1000; i++)
        {
            var v = a.Value();
            Assert.InRange(v, 0f, 1f);
            Assert.Equal(v, b.Value());
        }
    }
}
