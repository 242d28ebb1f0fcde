/*
 * Plays each level through to the next scene by two routes of the same shape: clear the placed
 * flags, load the level, read its pieces through LevelView, wait for the glides, lock the pieces
 * one by one and press the banner's button. FinishWith checks the ending for both routes and takes
 * the press as a delegate, since that step differs between them. TabTo and Steer turn a target
 * object or an offset into key presses.
 */
using System.Numerics;
using ShapeSnap.Game.Pieces;
using ShapeSnap.Host;
using ShapeSnap.Host.Devices;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Tests.Levels;

/// <summary>Every level finished by a player who does not drag: with quick clicks alone, and with the keys alone.</summary>
[Collection("LockRegistry")]
public class LevelWithoutDraggingTests
{
    public static TheoryData<string> Levels => GameContent.Levels;

    [Theory]
    [MemberData(nameof(Levels))]
    public void Quick_clicks_alone_pick_every_piece_up_put_it_on_its_slot_and_press_Next(string level)
    {
        // The flags outlive a host, so a piece locked by an earlier test could otherwise satisfy
        // IsLocked here.
        LockRegistry.ResetForTests();
        var host = GameContent.NewHost().Load(level).WithClickMode();
        var view = LevelView.Of(host.Scene);
        host.WaitForGlides();

        foreach (var p in view.Pieces)
        {
            host.QuickClick(p.Rest).Step();
            Assert.Same(p.Obj, host.Engine.PickedUpObject);
            host.MoveTo(PieceInfo.Flat(p.Slot.WorldPosition)).Step(2);
            host.QuickClick(PieceInfo.Flat(p.Slot.WorldPosition)).Step();
            Assert.True(LockRegistry.IsLocked(p.Piece), $"{p.Obj.Path} is not on {p.Slot.Path}");
            Assert.Equal(PieceInfo.Flat(p.Slot.WorldPosition), PieceInfo.Flat(p.Obj.WorldPosition));
        }

        FinishWith(host, view, () => host.QuickClick(PieceInfo.Flat(view.Main.Button!.WorldPosition)).Step());
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_keys_alone_pick_every_piece_up_steer_it_onto_its_slot_and_press_Next(string level)
    {
        LockRegistry.ResetForTests();
        var host = GameContent.NewHost().Load(level);
        var view = LevelView.Of(host.Scene);
        host.WaitForGlides();

        foreach (var p in view.Pieces)
        {
            TabTo(host, p.Obj);
            host.Key(GameKey.Enter);
            // The offset starts from Rest, which is the tray for a sliding piece, so it holds only
            // once the glides have ended.
            Steer(host, PieceInfo.Flat(p.Slot.WorldPosition) - p.Rest);
            host.Key(GameKey.Enter);
            Assert.True(LockRegistry.IsLocked(p.Piece), $"{p.Obj.Path} is not on {p.Slot.Path}");
        }

        FinishWith(host, view, () =>
        {
            TabTo(host, view.Main.Button!);
            host.Key(GameKey.Enter).Step();
        });
    }

    private static void FinishWith(HeadlessHost host, LevelView view, Action pressNext)
    {
        Assert.True(view.Main.Target.ActiveInHierarchy, "the level's banner did not show");
        // Read before the press, because afterwards host.Scene is expected to be the next scene.
        var index = host.Scene.BuildIndex;
        pressNext();
        Assert.Equal(GameContent.SceneNames[index + 1], host.Scene.Name);
        Assert.Empty(host.Errors);
    }

    private static void TabTo(HeadlessHost host, GameObject target)
    {
        // The limit of 64 presses makes a target that never takes the focus fail the assertion
        // below instead of looping for ever.
        for (var i = 0; i < 64 && !ReferenceEquals(host.Engine.FocusedObject, target); i++) host.Key(GameKey.Tab);
        Assert.Same(target, host.Engine.FocusedObject);
    }

    /// <summary>Large steps while a whole one fits, then small ones, on each axis.</summary>
    private static void Steer(HeadlessHost host, Vector2 by)
    {
        foreach (var (amount, minus, plus) in new[] { (by.X, GameKey.Left, GameKey.Right), (by.Y, GameKey.Down, GameKey.Up) })
        {
            var key = amount < 0 ? minus : plus;
            var left = MathF.Abs(amount);
            // An X offset of -2.5 gives two shifted Lefts, which leave 0.5, then Round(0.5 / 0.25)
            // = 2 plain ones. This counts on steps of 1 and 0.25.
            for (; left >= 1; left -= 1) host.Key(key, shift: true);
            for (var i = 0; i < (int)MathF.Round(left / 0.25f); i++) host.Key(key);
        }
    }
}
