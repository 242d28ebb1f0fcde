using System.Numerics;
using ShapeSnap.Desktop.Tests.Support;
using ShapeSnap.Game.Pieces;
using ShapeSnap.Host;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Desktop.Tests;

/// <summary>The board as a child sees it: every slot's silhouette stands out from the board at 3:1 or more.</summary>
public class BoardContrastPictureTests
{
    /// <summary>The contrast the accessibility guidance asks of shapes a player must see (WCAG 1.4.11).</summary>
    private const double Required = 3.0;

    // Level 1's demonstrating hand rests on a slot until a piece is pressed: its square is pressed and let go where
    // it lies first, so the hand is gone however fast the frames come.
    [Theory]
    [InlineData("Level 1", "-8.65,-4.06>-8.65,-4.06")]
    [InlineData("Level 4", null)]
    [InlineData("Level 5", null)]
    [InlineData("Level 6", null)]
    public void Every_slot_stands_out_from_the_board_at_three_to_one(string level, string? pressFirst)
    {
        var (slots, boardCorner) = Spots(level, 1280, 720);
        using var display = VirtualDisplay.Start();
        var picture = pressFirst == null
            ? GameScreenshot.TakeOfGame(display, level, 1280, 720, frames: 45)
            : GameScreenshot.TakeOfGame(display, level, 1280, 720, frames: 150, "--click-mode", "off", "--drags", pressFirst);

        var board = picture.At(boardCorner.x, boardCorner.y);
        foreach (var (path, (x, y)) in slots)
        {
            var ratio = Contrast(picture.At(x, y), board);
            Assert.True(ratio >= Required, $"{path} ({Picture.Hex(picture.At(x, y))}) on the board ({Picture.Hex(board)}): contrast {ratio:0.00}:1");
        }
    }

    /// <summary>Each slot's centre, and a point of the board just inside its corner, in window pixels.</summary>
    private static (List<(string, (int, int))> slots, (int x, int y) board) Spots(string level, int width, int height)
    {
        var host = LevelTwin.OpenGame();
        host.Screen.Width = width;
        host.Screen.Height = height;
        host.Load(level).Step();
        var slots = new List<(string, (int, int))>();
        foreach (var o in host.Scene.Objects)
        {
            foreach (var b in o.Behaviours.Where(b => b is SlidingPiece or ResizingPiece))
            {
                var slot = (GameObject)b.GetType().GetFields().Single(f => f.FieldType == typeof(GameObject)).GetValue(b)!;
                slots.Add((slot.Path, Pixel(host, slot.WorldPosition)));
            }
        }

        var panel = host.Find("BoardPanel");
        var half = panel.SpriteRenderer!.Size / 2;
        return (slots, Pixel(host, panel.WorldPosition + new Vector3(-half.X + 0.3f, half.Y - 0.3f, 0)));
    }

    private static (int, int) Pixel(HeadlessHost host, Vector3 world)
    {
        var p = host.ToScreen(new Vector2(world.X, world.Y));
        return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    private static double Contrast(Raylib_cs.Color a, Raylib_cs.Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Raylib_cs.Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(byte v)
    {
        var s = v / 255.0;
        return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
    }
}
