using ShapeSnap.Desktop.Tests.Support;

namespace ShapeSnap.Desktop.Tests;

/// <summary>
/// The game as a child sees it: bright scenes, a banner that dims everything else including the top bar, and a
/// missed piece that shakes its way home.
/// </summary>
public class BrightLookPictureTests
{
    private const string SolveLevel1 = "--drags=5.82,-3.76>-1.7,1.1;-8.65,-4.06>1.7,1.1;-7.3,1.72>1.7,-2.0;5.03,2.38>-1.7,-2.0";

    [Theory]
    [InlineData("Main Menu")]
    [InlineData("Level 1")]
    public void The_scene_is_bright(string scene)
    {
        using var display = VirtualDisplay.Start();
        var picture = GameScreenshot.TakeOfGame(display, scene, 1280, 720, frames: 60);
        var grey = MeanGrey(picture);
        Assert.True(grey >= 0.45, $"{scene}'s mean grey is {grey:0.000}; a bright board is 0.45 or more");
    }

    [Fact]
    public void The_banner_dims_the_top_bar_with_the_board()
    {
        using var display = VirtualDisplay.Start();
        var view = new ViewMapping(1280, 720, HalfHeight: 6);
        var playing = GameScreenshot.TakeOfGame(display, "Level 1", 1280, 720, frames: 60);
        var solved = GameScreenshot.TakeOfGame(display, "Level 1", 1280, 720, frames: 160, SolveLevel1);

        // The middle of the Menu and Restart buttons, and the board's corner.
        foreach (var (what, x, y) in new[] { ("Menu", -9.2f, 5.3f), ("Restart", 9.2f, 5.3f), ("the board below the banner", -2.6f, -2.9f) })
        {
            var (px, py) = view.ToPixel(x, y);
            var (before, after) = (Brightness(playing.At(px, py)), Brightness(solved.At(px, py)));
            Assert.True(after < before * 0.7, $"{what} is {Picture.Hex(solved.At(px, py))} under the banner, {Picture.Hex(playing.At(px, py))} before it");
        }
    }

    [Fact]
    public void A_missed_piece_sways_to_both_sides_of_its_way_home()
    {
        using var display = VirtualDisplay.Start();
        var view = new ViewMapping(1280, 720, HalfHeight: 6);
        // The circle is dropped at the top middle, far from its slot, and goes back to its tray at (5.82, -3.76).
        var (fromX, fromY) = view.ToPixel(0, 4);
        var (homeX, homeY) = view.ToPixel(5.82f, -3.76f);
        var (wayX, wayY) = (homeX - fromX, homeY - fromY);
        var length = MathF.Sqrt(wayX * wayX + wayY * wayY);

        var across = new List<float>();
        for (var frame = 55; frame <= 75; frame += 2)
        {
            var picture = GameScreenshot.TakeOfGame(display, "Level 1", 1280, 720, frames: frame, "--drags=5.82,-3.76>0,4");
            if (RedCentre(picture, view.ToPixel(0, -5).y) is not { } c) continue;
            across.Add(((c.x - fromX) * -wayY + (c.y - fromY) * wayX) / length / view.PixelsPerUnit);
        }

        Assert.True(across.Count >= 5, $"the circle was found in only {across.Count} frames");
        Assert.True(across.Max() > 0.08f && across.Min() < -0.08f,
            $"the circle's distances from its straight way home: {string.Join(", ", across.Select(a => a.ToString("0.00")))}");
    }

    /// <summary>The centre of the circle's red face (the level's one red piece), above the flowers along the bottom.</summary>
    private static (float x, float y)? RedCentre(Picture picture, int belowY)
    {
        double sx = 0, sy = 0;
        var n = 0;
        for (var y = 0; y < belowY; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                var c = picture.At(x, y);
                if (c.R < 200 || c.G > 140 || c.B > 140) continue;
                sx += x;
                sy += y;
                n++;
            }
        }
        return n < 200 ? null : ((float)(sx / n), (float)(sy / n));
    }

    /// <summary>The mean of each pixel's luma (Rec. 709 weights on the stored values), 0 to 1.</summary>
    private static double MeanGrey(Picture picture)
    {
        double sum = 0;
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                var c = picture.At(x, y);
                sum += 0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B;
            }
        }
        return sum / (255.0 * picture.Width * picture.Height);
    }

    private static float Brightness(Raylib_cs.Color c) => c.R + c.G + c.B;
}
