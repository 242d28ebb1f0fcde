using ShapeSnap.Desktop.Tests.Support;

namespace ShapeSnap.Desktop.Tests;

/// <summary>Rounded panels as drawn: corners that are true circles of the radius asked for, however wide the panel.</summary>
public class RoundedPanelPictureTests
{
    private const string Background = "#203040";

    [Fact]
    public void A_four_to_one_panel_has_corners_on_a_circle_of_its_radius()
    {
        using var display = VirtualDisplay.Start();
        var picture = GameScreenshot.Take(display, "Panel", 1280, 720);
        var view = new ViewMapping(1280, 720, HalfHeight: 5);
        var ppu = view.PixelsPerUnit;
        const float Radius = 0.8f;

        // Around each corner's circle (centre inset by the radius from both edges), pixels 2.5 px inside the arc
        // are the panel's white and pixels 2.5 px outside it are background; a stretched rounded square, with an
        // oval corner, fails on one side or the other.
        foreach (var (sx, sy) in new[] { (1, 1), (-1, 1), (1, -1), (-1, -1) })
        {
            var (cx, cy) = view.ToPixel(sx * (4 - Radius), sy * (1 - Radius));
            for (var degrees = 0; degrees <= 90; degrees += 10)
            {
                var a = degrees * MathF.PI / 180;
                var (dx, dy) = (sx * MathF.Cos(a), -sy * MathF.Sin(a));
                var r = Radius * ppu;
                var inside = picture.At((int)MathF.Round(cx + dx * (r - 2.5f)), (int)MathF.Round(cy + dy * (r - 2.5f)));
                var outside = picture.At((int)MathF.Round(cx + dx * (r + 2.5f)), (int)MathF.Round(cy + dy * (r + 2.5f)));
                Assert.True(Picture.Near(inside, "#ffffff", 40), $"corner ({sx}, {sy}) at {degrees} deg: {Picture.Hex(inside)} just inside the arc");
                Assert.True(Picture.Near(outside, Background, 40), $"corner ({sx}, {sy}) at {degrees} deg: {Picture.Hex(outside)} just outside the arc");
            }
        }

        // The straight edges sit where the size puts them.
        var (mx, top) = view.ToPixel(0, 1);
        picture.AssertColor(mx, top + 2, "#ffffff", "just inside the top edge", 40);
        picture.AssertColor(mx, top - 3, Background, "just above the top edge", 40);
    }
}
