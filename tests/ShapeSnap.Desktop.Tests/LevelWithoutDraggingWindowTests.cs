using System.Numerics;
using ShapeSnap.Desktop.Tests.Support;
using ShapeSnap.Host;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.Audio;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.Devices;
using ShapeSnap.Host.Components;
using ShapeSnap.Host.Behaviours;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Desktop.Tests;

/// <summary>
/// The real game in a real window, played by someone who does not drag: quick clicks from a real mouse
/// (`xdotool click 1`, down and up inside one frame), or the keyboard alone.
/// </summary>
public class LevelByQuickClicksWindowTests
{
    /// <summary>The game's levels in play order, each with the scene its banner's Next opens.</summary>
    internal static readonly (string level, string following)[] Levels =
    [
        ("Level 1", "Level 2"), ("Level 2", "Level 3"), ("Level 3", "Level 4"), ("Level 4", "Level 5"),
        ("Level 5", "Level 6"), ("Level 6", "Level 7"), ("Level 7", "All Done"),
    ];

    [Fact]
    public void Quick_clicks_alone_start_from_Play_and_finish_every_level_through_Next()
    {
        var play = PixelOf("Main Menu", "Play");
        using var display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Name, "--no-ads"); // an ad coming up at random would cover the board
        game.WaitUntilReady();
        var mouse = Xdotool.ForGameWindow(display.Name);

        mouse.QuickClick(play.x, play.y);
        foreach (var (level, following) in Levels)
        {
            var twin = LevelTwin.Of(level);
            var next = twin.Next ?? throw new InvalidOperationException($"{level} has no Next button");
            WaitForPieces(mouse, twin, level + " start");
            foreach (var piece in twin.Pieces)
            {
                mouse.QuickClick(piece.Grab.x, piece.Grab.y);   // picks it up
                mouse.MoveTo(piece.Slot.x, piece.Slot.y);        // it follows with the button up
                mouse.QuickClick(piece.Slot.x, piece.Slot.y);   // puts it down on its slot
            }

            mouse.MoveTo(640, 700);
            WaitForColor(mouse, next.Face, next.Color, $"{level}: the banner's Next after placing every piece by clicks", 16);
            mouse.QuickClick(next.Centre.x, next.Centre.y);
            if (following == "All Done") Eventually.Until(() => (game.HasExited || !Picture.Near(Picture.Capture(mouse).At(next.Face.x, next.Face.y), next.Color, 16), 0), _ => "the closing scene after Level 7");
        }
        Assert.DoesNotContain("Unhandled", game.Errors, StringComparison.Ordinal);
    }

    internal sealed record KeyRoute(List<(string path, string[] large, string[] small)> Pieces);

    /// <summary>The keys for a level: each piece in Tab order with its arrows.</summary>
    internal static KeyRoute Route(string level)
    {
        var host = LevelTwin.OpenGame();
        host.Load(level).StepUntil(0.7f);
        var pieces = KeyboardRoute.ReadingOrder(host.Scene.Objects.Where(o => o.ActiveInHierarchy && KeyboardRoute.IsPiece(o)));
        var steps = new List<(string, string[], string[])>();
        foreach (var o in pieces)
        {
            var slot = SlotOf(o);
            var (large, small) = KeyboardRoute.Arrows(Flat(slot.WorldPosition) - Flat(o.WorldPosition));
            steps.Add((o.Path, large, small));
            host.Press(Flat(o.WorldPosition)).DragTo(Flat(slot.WorldPosition), 12).Release();
        }

        return new KeyRoute(steps);
    }

    internal static int TabsToPlay()
    {
        var host = LevelTwin.OpenGame();
        host.Load("Main Menu").Step(2);
        var active = host.Scene.Objects.Where(o => o.ActiveInHierarchy).ToList();
        var order = KeyboardRoute.ReadingOrder(active.Where(KeyboardRoute.IsPiece)).Concat(KeyboardRoute.ReadingOrder(active.Where(KeyboardRoute.IsControl))).ToList();
        return order.IndexOf(host.Find("Play")) + 1;
    }

    private static GameObject SlotOf(GameObject piece)
    {
        var member = piece.Behaviours.Single(b => b is ShapeSnap.Game.Pieces.SlidingPiece or ShapeSnap.Game.Pieces.ResizingPiece);
        return (GameObject)member.GetType().GetFields().Single(f => f.FieldType == typeof(GameObject)).GetValue(member)!;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>A point on a button's face clear of its label, and the face's colour.</summary>
    internal static ((int x, int y) face, string color) ButtonOf(string scene, string path)
    {
        var host = LevelTwin.OpenGame();
        host.Load(scene);
        var o = host.Find(path);
        var p = host.ToScreen(Flat(o.WorldPosition) - new Vector2(o.Button!.Size.X * 0.42f, 0));
        var c = o.Button.Color;
        return (((int)MathF.Round(p.X), (int)MathF.Round(p.Y)), $"#{c.R:x2}{c.G:x2}{c.B:x2}");
    }

    internal static (int x, int y) PixelOf(string scene, string path)
    {
        var host = LevelTwin.OpenGame();
        host.Load(scene);
        var p = host.ToScreen(Flat(host.Find(path).WorldPosition));
        return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    internal static void WaitForPieces(Xdotool window, LevelTwin twin, string what) =>
        Eventually.Until(() =>
        {
            var picture = Picture.Capture(window);
            var missing = twin.Pieces.Where(p => !Picture.Near(picture.At(p.Grab.x, p.Grab.y), p.Color, 24)).Select(p => p.Path).ToList();
            return (missing.Count == 0, missing);
        }, missing => $"{what}: not at their trays: {string.Join(", ", missing ?? [])}", TimeSpan.FromSeconds(20));

    internal static void WaitForColor(Xdotool window, (int x, int y) at, string color, string what, int tolerance) =>
        Eventually.Until(() =>
        {
            var c = Picture.Capture(window).At(at.x, at.y);
            return (Picture.Near(c, color, tolerance), Picture.Hex(c));
        }, found =>
        {
            // Kept under SHAPESNAP_SHOTS, to see what the player saw when it went wrong.
            Picture.Capture(window, "no-drag failure " + what.Replace(':', ' ').Replace('/', '-'));
            return $"{what}: expected {color} at {at}, found {found}";
        }, TimeSpan.FromSeconds(15));
}

/// <summary>The real game in a real window, played from the main menu through every level by the keyboard alone.</summary>
public class LevelByKeysWindowTests
{
    [Fact]
    public void The_keyboard_alone_starts_from_the_main_menu_and_finishes_every_level_through_Next()
    {
        using var display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Name, "--no-ads"); // an ad coming up at random would cover the board
        game.WaitUntilReady();
        var keys = Xdotool.ForGameWindow(display.Name);
        keys.Type([.. Enumerable.Repeat("Tab", LevelByQuickClicksWindowTests.TabsToPlay()), "Return"]);

        foreach (var (level, following) in LevelByQuickClicksWindowTests.Levels)
        {
            var twin = LevelTwin.Of(level);
            var next = twin.Next ?? throw new InvalidOperationException($"{level} has no Next button");
            var route = LevelByQuickClicksWindowTests.Route(level);
            LevelByQuickClicksWindowTests.WaitForPieces(keys, twin, level + " start");
            foreach (var (path, large, small) in route.Pieces)
            {
                // Small steps before the Shift ones, so no small step can be taken for a large one still held.
                keys.Type(["Tab", "Return", .. small]);
                keys.Type([.. large, "space"]);
                // Once the last piece is home the banner covers the board; its Next button shows it arrived.
                if (path == route.Pieces[^1].path) break;
                var spot = twin.Pieces.Single(p => p.Path == path);
                LevelByQuickClicksWindowTests.WaitForColor(keys, spot.Slot, spot.Color, $"{level}: {path} put on its slot by keys", 24);
            }

            LevelByQuickClicksWindowTests.WaitForColor(keys, next.Face, next.Color, $"{level}: the banner's Next after placing every piece by keys", 16);
            // The banner takes the focus to its first button: Return alone goes on.
            keys.Type("Return");
            if (following == "All Done") Eventually.Until(() => (!Picture.Near(Picture.Capture(keys).At(next.Face.x, next.Face.y), next.Color, 16), 0), _ => "the closing scene after Level 7");
        }

        // Escape from the closing scene, with its fireworks, goes back to the main menu.
        keys.Type("Escape");
        var (play, playColor) = LevelByQuickClicksWindowTests.ButtonOf("Main Menu", "Play");
        LevelByQuickClicksWindowTests.WaitForColor(keys, play, playColor, "the main menu after Escape on the closing scene", 16);
        Assert.DoesNotContain("Unhandled", game.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Escape_in_a_level_goes_back_to_the_main_menu_and_Escape_there_quits()
    {
        var (play, playColor) = LevelByQuickClicksWindowTests.ButtonOf("Main Menu", "Play");
        using var display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Name, "--no-ads", "--scene", "Level 3");
        game.WaitUntilReady();
        var keys = Xdotool.ForGameWindow(display.Name);
        LevelByQuickClicksWindowTests.WaitForPieces(keys, LevelTwin.Of("Level 3"), "Level 3 start");

        keys.Type("Escape");
        LevelByQuickClicksWindowTests.WaitForColor(keys, play, playColor, "the main menu after Escape in Level 3", 16);
        Assert.False(game.HasExited);

        keys.Type("Escape");
        Assert.Equal(0, game.WaitForExit(20));
    }
}
