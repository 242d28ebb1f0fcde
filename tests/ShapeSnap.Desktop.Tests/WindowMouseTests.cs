using ShapeSnap.Desktop.Tests.Support;

namespace ShapeSnap.Desktop.Tests;

/// <summary>A real mouse, moved by xdotool on a virtual display, playing the real window.</summary>
public class WindowMouseTests
{
    private const string Background = "#203040";
    private static readonly ViewMapping View = new(1280, 720, halfHeight: 5);

    [SkippableFact]
    public void A_dragged_piece_follows_the_mouse_and_snaps_onto_its_slot()
    {
        using var display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.name, "--content", GameProcess.testContent, "--scene", "Drag");
        game.WaitUntilReady();
        var mouse = Xdotool.ForGameWindow(display.name);
        Thread.Sleep(700); // the pieces' glide into their trays takes half a second

        var (trayX, trayY) = View.ToPixel(5.82f, -3.76f);
        var (slotX, slotY) = View.ToPixel(-4, 1);
        var (midX, midY) = View.ToPixel(1, -1.5f);
        mouse.MoveTo(trayX, trayY);
        mouse.Press();
        mouse.MoveTo((trayX + midX) / 2, (trayY + midY) / 2);
        mouse.MoveTo(midX, midY);
        Thread.Sleep(100);

        // Held mid-way: the piece is under the pointer, its tray is empty.
        var held = Capture(display, mouse);
        held.AssertColor(midX, midY, "#ffd000", "the held piece under the pointer");
        held.AssertColor(trayX, trayY, Background, "its tray while it is held");

        // Let go a little off the slot centre, inside the snap window: it lands exactly on the slot.
        var offX = (int)(0.3f * View.pixelsPerUnit);
        mouse.MoveTo((midX + slotX) / 2, (midY + slotY) / 2);
        mouse.MoveTo(slotX + offX, slotY);
        mouse.Release();
        Thread.Sleep(100);
        var placed = Capture(display, mouse);
        var edge = (int)(0.75f * View.pixelsPerUnit);
        placed.AssertColor(slotX - edge, slotY, "#ffd000", "the placed piece's left part, covering the slot");
        placed.AssertColor(slotX + edge, slotY, "#ffd000", "the placed piece's right part");
        placed.AssertColor(trayX, trayY, Background, "the tray after placing");

        // A placed piece stays put when pressed and dragged again.
        mouse.Drag(slotX, slotY, slotX + 200, slotY + 150, steps: 5);
        Thread.Sleep(100);
        Capture(display, mouse).AssertColor(slotX, slotY, "#ffd000", "the placed piece after another drag");
    }

    [SkippableFact]
    public void A_press_on_the_empty_corner_of_a_round_piece_does_not_pick_it()
    {
        using var display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.name, "--content", GameProcess.testContent, "--scene", "Drag");
        game.WaitUntilReady();
        var mouse = Xdotool.ForGameWindow(display.name);
        Thread.Sleep(700);

        // The circle piece is 2 units wide at (5.03, 2.38): (0.85, 0.85) from its centre is in its box, not in it.
        var (cx, cy) = View.ToPixel(5.03f, 2.38f);
        var (cornerX, cornerY) = View.ToPixel(5.03f + 0.85f, 2.38f + 0.85f);
        var (toX, toY) = View.ToPixel(0, 0);
        mouse.Drag(cornerX, cornerY, toX, toY, steps: 6);
        Thread.Sleep(100);
        var after = Capture(display, mouse);
        after.AssertColor(cx, cy, "#ff3060", "the circle, still at its tray");
        after.AssertColor(toX, toY, Background, "where the drag ended");

        // The same drag from inside the circle carries it; let go off its slot, it glides back to its tray.
        mouse.MoveTo(cx, cy);
        mouse.Press();
        mouse.MoveTo((cx + toX) / 2, (cy + toY) / 2);
        mouse.MoveTo(toX, toY);
        Thread.Sleep(100);
        Capture(display, mouse).AssertColor(toX, toY, "#ff3060", "the circle, held after a press inside it");
        mouse.Release();
        Thread.Sleep(700);
        Capture(display, mouse).AssertColor(cx, cy, "#ff3060", "the circle, back at its tray after a miss");
    }

    [SkippableFact]
    public void Buttons_fire_their_calls_on_a_click_and_Quit_ends_the_game_with_code_0()
    {
        using var display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.name, "--content", GameProcess.testContent, "--scene", "Buttons");
        game.WaitUntilReady();
        var mouse = Xdotool.ForGameWindow(display.name);

        var (goX, goY) = View.ToPixel(-3, 0);
        var (emptyX, emptyY) = View.ToPixel(6, 3);
        Capture(display, mouse).AssertColor(emptyX, emptyY, "#304020", "the first scene's background");

        // Pressed on the button but released away from it: no click.
        mouse.MoveTo(goX, goY);
        mouse.Press();
        mouse.MoveTo(goX, goY + 200);
        mouse.Release();
        Thread.Sleep(100);
        Capture(display, mouse).AssertColor(emptyX, emptyY, "#304020", "the first scene after a press dragged off Go");

        mouse.Click(goX, goY);
        Thread.Sleep(150);
        Capture(display, mouse).AssertColor(emptyX, emptyY, "#a03030", "the scene Go loads");
        Assert.False(game.hasExited);

        var (quitX, quitY) = View.ToPixel(3, 0);
        mouse.Click(quitX, quitY);
        Assert.Equal(0, game.WaitForExit(20));
    }

    private static Picture Capture(VirtualDisplay display, Xdotool mouse)
    {
        var file = Path.Combine(Path.GetTempPath(), $"shapesnap-{Guid.NewGuid():N}.png");
        try
        {
            return Picture.Capture(display.name, mouse.window, file);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
