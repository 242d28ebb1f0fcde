/*
 * Plays each level with pointer drags and checks positions, locks, effects and banners after the
 * moves. LevelView supplies the pieces, slots, effects and banners of the open scene, and
 * WaitForGlides must run before a piece is picked up, as sliding pieces are still on their way to
 * their trays. LockRegistry is static, so each test resets it before loading a level; otherwise
 * locks from an earlier test would carry over.
 */
using System.Numerics;
using ShapeSnap.Game.Pieces;
using ShapeSnap.Host.Devices;

namespace ShapeSnap.Tests.Levels;

[Collection("LockRegistry")]
public class LevelPlayTests
{
    public static TheoryData<string> Levels => GameContent.Levels;

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_player_solves_the_level_with_the_pointer_alone_and_its_banner_leads_on(string level)
    {
        LockRegistry.ResetForTests();
        var host = GameContent.NewHost().Load(level);
        var view = LevelView.Of(host.Scene);
        host.WaitForGlides();

        var placed = new HashSet<PieceClass>();
        foreach (var p in view.Pieces)
        {
            // Checked on each turn, so a placement that disturbs a piece still waiting is caught
            // as well.
            Assert.Equal(p.Rest, PieceInfo.Flat(p.Obj.WorldPosition));
            host.Place(p);
            host.Step();
            placed.Add(p.Piece);

            Assert.Equal(PieceInfo.Flat(p.Slot.WorldPosition), PieceInfo.Flat(p.Obj.WorldPosition));
            Assert.True(LockRegistry.IsLocked(p.Piece), $"{p.Obj.Path} did not snap onto {p.Slot.Path}");
            // A piece that doesn't slide must have taken on its slot's scale by the time it locks.
            if (!p.Slides) Assert.Equal(p.Slot.LocalScale, p.Obj.LocalScale);
            // Each effect shows exactly when its piece is placed, each banner exactly when all it waits for are.
            foreach (var e in view.Effects) Assert.True(placed.Contains(e.Piece) == e.Target.ActiveSelf, $"{e.Target.Path} after placing {p.Piece}");
            // Comparing two bools catches both early and late banners: one that waits for two
            // pieces must be hidden after the first and shown after the second.
            foreach (var b in view.Banners) Assert.True(b.Required.All(placed.Contains) == b.Target.ActiveSelf, $"{b.Target.Path} after placing {p.Piece}");
        }
        Assert.True(view.Main.Target.ActiveInHierarchy);
        Assert.Empty(host.Errors);

        // Read before the click, which replaces the scene. For the last level, index + 1 is the
        // closing scene.
        var index = host.Scene.BuildIndex;
        host.Click(view.Main.Button!.Path);

        Assert.Equal(GameContent.SceneNames[index + 1], host.Scene.Name);
        Assert.Empty(host.Errors);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_piece_dropped_away_from_its_slot_goes_back_and_lights_nothing(string level)
    {
        LockRegistry.ResetForTests();
        var host = GameContent.NewHost().Load(level);
        var view = LevelView.Of(host.Scene);
        host.WaitForGlides();
        var piece = view.Pieces[0];

        var rest = piece.Rest;
        // Halfway from a rest at (-8, 0) to a slot at (0, 2) is (-4, 1). The next line makes sure
        // this is no valid drop, or the test would prove nothing.
        var drop = Vector2.Lerp(rest, PieceInfo.Flat(piece.Slot.WorldPosition), 0.5f);
        Assert.False(SnapWindow.Contains(new Vector3(drop, 0), piece.Slot.WorldPosition), "halfway should be outside the snap window");
        host.Press(rest).DragTo(drop, 8).Release();
        host.Step(2);

        Assert.Equal(rest, PieceInfo.Flat(piece.Obj.WorldPosition));
        Assert.False(LockRegistry.IsLocked(piece.Piece));
        Assert.All(view.Effects, e => Assert.False(e.Target.ActiveSelf));
        Assert.All(view.Banners, b => Assert.False(b.Target.ActiveSelf));
    }

    /// <summary>
    /// Gives two rows for each level, one for the button and one for the key, so each way of
    /// restarting is reported as its own case.
    /// </summary>
    public static TheoryData<string, bool> LevelsByButtonAndKey
    {
        get
        {
            var data = new TheoryData<string, bool>();
            foreach (var level in GameContent.LevelNames)
            {
                data.Add(level, false);
                data.Add(level, true);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(LevelsByButtonAndKey))]
    public void Restart_by_its_button_or_the_R_key_brings_the_level_back_fresh_and_Menu_goes_to_the_main_menu(string level, bool byKey)
    {
        LockRegistry.ResetForTests();
        var host = GameContent.NewHost().Load(level);
        var first = LevelView.Of(host.Scene);
        host.WaitForGlides();
        host.Place(first.Pieces[0]);
        host.Step();
        Assert.True(LockRegistry.IsLocked(first.Pieces[0].Piece));

        if (byKey) host.Key(GameKey.R);
        else host.Click("Restart");
        // Taken anew because the restart builds new objects; the first view still points at the
        // old ones.
        var again = LevelView.Of(host.Scene);
        host.Step();

        Assert.Equal(level, host.Scene.Name);
        Assert.NotSame(first.Pieces[0].Obj, again.Pieces[0].Obj);
        // The lock was set before the restart and lives outside the scene, so this shows that
        // restarting clears it.
        Assert.False(LockRegistry.IsLocked(again.Pieces[0].Piece));
        Assert.All(again.Effects, e => Assert.False(e.Target.ActiveSelf));

        host.Click("Menu");
        Assert.Equal("Main Menu", host.Scene.Name);
        Assert.Empty(host.Errors);
    }
}
