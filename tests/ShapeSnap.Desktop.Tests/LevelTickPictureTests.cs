using System.Numerics;
using ShapeSnap.Desktop.Tests.Support;
using ShapeSnap.Game.Progress;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Desktop.Tests;

/// <summary>The level select after Level 1 is solved in the window: Level 1's card is ticked and no other is.</summary>
public class LevelTickPictureTests
{
    /// <summary>Level 1 solved by its four drags, then Menu, Levels and a press off every card (as in the README).</summary>
    private const string SolveLevel1ThenLevelSelect =
        "--drags=5.82,-3.76>-1.7,1.1;-8.65,-4.06>1.7,1.1;-7.3,1.72>1.7,-2.0;5.03,2.38>-1.7,-2.0;-9.2,5.3>-9.2,5.3;0,-1>0,-1;9.5,-4.6>9.5,-4.6";

    [Fact]
    public void After_Level_1_is_solved_the_level_select_ticks_Level_1_and_no_other_level()
    {
        var ticks = TickSpots();
        Assert.Contains(ticks, t => t.level == "Level 1");

        using var display = VirtualDisplay.Start();
        var picture = GameScreenshot.TakeOfGame(display, "Level 1", 1280, 720, frames: 225, SolveLevel1ThenLevelSelect);

        foreach (var (level, (x, y), color) in ticks)
        {
            var shown = Picture.Near(picture.At(x, y), color, 24);
            Assert.True(shown == (level == "Level 1"),
                $"{level}'s tick is {(shown ? "shown" : "not shown")}; at its place the picture has {Picture.Hex(picture.At(x, y))}");
        }
    }

    /// <summary>Each tick of the level select: its level, a pixel of its disc above the check mark, and the disc's colour.</summary>
    private static List<(string level, (int x, int y) at, string color)> TickSpots()
    {
        var host = LevelTwin.OpenGame();
        host.Screen.Width = 1280;
        host.Screen.Height = 720;
        host.Load("Level Select").Step();
        var spots = new List<(string, (int, int), string)>();
        foreach (var o in SceneTree.All(host.Scene))
        {
            foreach (var tick in o.Behaviours.OfType<LevelTick>())
            {
                var sprite = o.SpriteRenderer!;
                var disc = o.WorldPosition + new Vector3(0, sprite.Size.Y * 0.35f, 0);
                var p = host.ToScreen(new Vector2(disc.X, disc.Y));
                spots.Add((tick.Level, ((int)MathF.Round(p.X), (int)MathF.Round(p.Y)), sprite.Color.ToString()[..7]));
            }
        }
        return spots;
    }
}
