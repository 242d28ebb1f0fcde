using ShapeSnap.Desktop.Tests.Support;

namespace ShapeSnap.Desktop.Tests;

/// <summary>The main menu drawn in French: its words change, the rest of the picture does not.</summary>
public class LanguagePictureTests
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>Share of the pixels in a world box that differ between two pictures by more than a small tolerance.</summary>
    private static double Changed(Picture a, Picture b, float x0, float y0, float x1, float y1)
    {
        var view = new ViewMapping(Width, Height, HalfHeight: 6);
        var (left, top) = view.ToPixel(x0, y1);
        var (right, bottom) = view.ToPixel(x1, y0);
        var changed = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                if (!Picture.Near(a.At(x, y), Picture.Hex(b.At(x, y)), tolerance: 24)) changed++;
            }
        }
        return (double)changed / ((right - left) * (bottom - top));
    }

    [Fact]
    public void The_main_menu_in_French_differs_from_English_where_the_words_are_and_only_there()
    {
        using var display = VirtualDisplay.Start();
        var english = GameScreenshot.TakeOfGame(display, "Main Menu", Width, Height, 30, "--language", "en");
        var french = GameScreenshot.TakeOfGame(display, "Main Menu", Width, Height, 30, "--language", "fr");

        // "Drag every shape into its shadow" / "Mets chaque forme dans son ombre", and the buttons' captions.
        Assert.InRange(Changed(english, french, -4.5f, 1.8f, 4.5f, 2.4f), 0.05, 1);
        foreach (var y in new[] { 0.7f, -0.55f, -3.05f })
        {
            Assert.InRange(Changed(english, french, -1.5f, y - 0.3f, 1.5f, y + 0.3f), 0.03, 1);
        }
        // The game's name is the same in every language, and so is the button face beside a caption.
        Assert.InRange(Changed(english, french, -4, 2.7f, 4, 3.9f), 0, 0.01);
        Assert.InRange(Changed(english, french, 1.65f, 0.4f, 1.9f, 1.0f), 0, 0.01);
    }
}
