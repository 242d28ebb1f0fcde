/*
 * Checks single screenshots of the game against known scenes, with no mouse or window manager
 * involved. Each test starts a display, has GameScreenshot take one picture at a chosen window
 * size, and builds a ViewMapping for that same size to find the pixel where a world position
 * should appear. Colours are then compared at points, along the window's edges, or counted over an
 * area. The scene's positions and colours are written out here, so a change to the Colours or
 * Window scene needs a matching change in these tests.
 */
using ShapeSnap.Desktop.Tests.Support;

namespace ShapeSnap.Desktop.Tests;

/// <summary>What the real window draws of a small scene, read back from the screenshot the game writes of itself.</summary>
public class WindowPictureTests
{
    private const string Background = "#203040";

    /// <summary>
    /// The sizes cover three layouts of a 16:9 design area: 1280x720 fits exactly, 800x600 leaves
    /// room above and below, and 1000x500 leaves room at the sides.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1000, 500)]
    public void Shapes_land_at_their_world_positions_in_the_centred_design_area(int width, int height)
    {
        using var display = VirtualDisplay.Start();
        var picture = GameScreenshot.Take(display, "Colours", width, height);
        // Checked first, because every mapped position below is wrong if the picture has another
        // size.
        Assert.Equal((width, height), (picture.Width, picture.Height));
        var view = new ViewMapping(width, height, HalfHeight: 5);

        void Expect(float x, float y, string hex, string what)
        {
            var (px, py) = view.ToPixel(x, y);
            picture.AssertColor(px, py, hex, what);
        }

        Expect(-5, 2, "#ff0000", "the red square's centre");
        Expect(-5.8f, 2.8f, "#ff0000", "inside the red square's corner");
        // Together with the point at -5.8 this pins the square's left edge between x -6.2 and
        // -5.8.
        Expect(-6.2f, 2, Background, "just left of the red square");
        Expect(0, 0, "#00ff00", "the green circle's centre");
        // The point is about 1.84 units from the centre, outside the radius of 1.5 but inside the
        // circle's box, so a circle drawn as a square fails here.
        Expect(1.3f, 1.3f, Background, "the circle's empty box corner");
        Expect(4.4f, -1.6f, "#0000ff", "the blue square");
        Expect(5.5f, -2.5f, "#ffff00", "the yellow square over it (higher order)");
        Expect(5.8f, -1.15f, "#0000ff", "the blue square over the orange one (lower order)");
        // Shows that the orange square is drawn at all; without this, blue at (5.8, -1.15) would
        // say nothing about the order.
        Expect(5.8f, -0.8f, "#ff8000", "the orange square's top, outside the blue one");
        Expect(-5, -2, "#ff00ff", "the PNG sprite from the content folder");
        Expect(0, -4, Background, "empty background");

        // Beyond the design area the world goes on in its background colour: no bars.
        var (x0, y0) = view.ViewOrigin;
        // Skipped when there is no real margin. At 800x600 the area is 450 px high, so the margin
        // is 75 px and the rows read are 37 and 562.
        if (y0 >= 2)
        {
            picture.AssertColor(width / 2, (int)(y0 / 2), Background, "above the design area");
            picture.AssertColor(width / 2, height - 1 - (int)(y0 / 2), Background, "below the design area");
        }

        // At 1000x500 the area is about 889 px wide, so the margin is about 55 px and the columns
        // read are 27 and 972.
        if (x0 >= 2)
        {
            picture.AssertColor((int)(x0 / 2), height / 2, Background, "left of the design area");
            picture.AssertColor(width - 1 - (int)(x0 / 2), height / 2, Background, "right of the design area");
        }
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(600, 900)]
    [InlineData(1000, 500)]
    public void A_window_of_any_shape_shows_the_whole_design_area_and_the_world_beyond_it_with_no_bars(int width, int height)
    {
        // The display has to be taller than the 900 px window of the second case.
        using var display = VirtualDisplay.Start(1280, 1000);
        var picture = GameScreenshot.Take(display, "Window", width, height);
        Assert.Equal((width, height), (picture.Width, picture.Height));
        var view = new ViewMapping(width, height, HalfHeight: 5);

        // The markers sit close to the four corners of the design area, so cropping on any side
        // loses at least one.
        foreach (var (x, y, hex, what) in new[]
                 {
                     (-8.5f, 4.7f, "#ff0000", "the design area's top-left marker"), (8.5f, 4.7f, "#00ff00", "its top-right marker"),
                     (-8.5f, -4.7f, "#0000ff", "its bottom-left marker"), (8.5f, -4.7f, "#ffff00", "its bottom-right marker"),
                 })
        {
            var (px, py) = view.ToPixel(x, y);
            picture.AssertColor(px, py, hex, what);
        }

        // The world beyond the design area is drawn where the window has room for it.
        var (x0, y0) = view.ViewOrigin;
        // The shapes are 1 unit beyond the area's edge at y 5 and -5, so 1.5 units of margin shows
        // their centres with room to spare. At 800x600 that is 75 px against 67.5.
        if (y0 > view.PixelsPerUnit * 1.5f)
        {
            var (ax, ay) = view.ToPixel(0, 6);
            picture.AssertColor(ax, ay, "#ff00ff", "the shape above the design area");
            var (bx, by) = view.ToPixel(0, -6);
            picture.AssertColor(bx, by, "#00ffff", "the shape below the design area");
        }

        if (x0 > view.PixelsPerUnit * 1.5f)
        {
            var (lx, ly) = view.ToPixel(-9.8f, 0);
            picture.AssertColor(lx, ly, "#ff8000", "the shape left of the design area");
            var (rx, ry) = view.ToPixel(9.8f, 0);
            picture.AssertColor(rx, ry, "#8000ff", "the shape right of the design area");
        }

        // No band of a bar's colour (the background darkened) anywhere along the window's edges.
        const string Bar = "#101820";
        // The bar colour is the background with each channel halved (20, 30, 40 to 10, 18, 20 in
        // hex), far enough from it for a tolerance of 8 to tell them apart.
        for (var x = 0; x < width; x++)
        {
            Assert.False(Picture.Near(picture.At(x, 0), Bar, 8) || Picture.Near(picture.At(x, height - 1), Bar, 8), $"a bar-coloured pixel at column {x}");
        }

        for (var y = 0; y < height; y++)
        {
            Assert.False(Picture.Near(picture.At(0, y), Bar, 8) || Picture.Near(picture.At(width - 1, y), Bar, 8), $"a bar-coloured pixel at row {y}");
        }
    }

    [Fact]
    public void Shape_edges_are_smooth_and_the_caption_is_drawn_in_a_real_font()
    {
        using var display = VirtualDisplay.Start();
        var picture = GameScreenshot.Take(display, "Colours", 1280, 720);
        var view = new ViewMapping(1280, 720, HalfHeight: 5);

        // Along a diagonal through the circle's rim, an anti-aliased edge has pixels between the two colours.
        var (cx, cy) = view.ToPixel(0, 0);
        var radius = 1.5f * view.PixelsPerUnit;
        var blended = 0;
        // Steps from 4 px inside the rim to 4 px outside it. 0.7071 is the cosine of 45 degrees,
        // so x and y move equally, and y is subtracted because pixel rows count downwards.
        for (var d = -4; d <= 4; d++)
        {
            var r = radius + d;
            var c = picture.At(cx + (int)(r * 0.7071f), cy - (int)(r * 0.7071f));
            if (!Picture.Near(c, "#00ff00", 8) && !Picture.Near(c, Background, 8)) blended++;
        }

        Assert.True(blended >= 1, "the circle's rim goes straight from green to background: no anti-aliasing");

        // The caption: white glyph pixels with grey edge pixels around them, centred on its position.
        var (tx, ty) = view.ToPixel(0, 4);
        // The extremes start reversed so that the first white pixel sets both. They mean nothing
        // until one is found, which is why the white count is asserted before the midpoint.
        int white = 0, grey = 0, left = int.MaxValue, right = int.MinValue;
        for (var y = ty - 30; y <= ty + 30; y++)
        {
            for (var x = tx - 200; x <= tx + 200; x++)
            {
                var c = picture.At(x, y);
                if (Picture.Near(c, "#ffffff", 10))
                {
                    white++;
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                }
                else if (!Picture.Near(c, Background, 10))
                {
                    // Anything neither white nor background counts as grey, so the searched area
                    // must hold nothing but the caption.
                    grey++;
                }
            }
        }

        Assert.True(white > 150, $"the caption has only {white} white pixels");
        Assert.True(grey > 50, "the caption's glyphs have no smoothed edges");
        // The midpoint comes from the outermost white pixels alone, so 8 px of slack allows for
        // uneven glyph edges.
        Assert.InRange((left + right) / 2, tx - 8, tx + 8);
    }
}
