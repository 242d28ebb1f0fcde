using System.Numerics;
using ShapeSnap.Game.Pieces;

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
        var view = LevelView.Of(host.scene);
        host.WaitForGlides();

        var placed = new HashSet<PieceClass>();
        foreach (var p in view.pieces)
        {
            Assert.Equal(p.rest, PieceInfo.Flat(p.obj.worldPosition));
            host.Place(p);
            host.Step();
            placed.Add(p.piece);

            Assert.Equal(PieceInfo.Flat(p.slot.worldPosition), PieceInfo.Flat(p.obj.worldPosition));
            Assert.True(LockRegistry.IsLocked(p.piece), $"{p.obj.path} did not snap onto {p.slot.path}");
            if (!p.slides) Assert.Equal(p.slot.localScale, p.obj.localScale);
            // Each effect shows exactly when its piece is placed, each banner exactly when all it waits for are.
            foreach (var e in view.effects) Assert.True(placed.Contains(e.piece) == e.target.activeSelf, $"{e.target.path} after placing {p.piece}");
            foreach (var b in view.banners) Assert.True(b.required.All(placed.Contains) == b.target.activeSelf, $"{b.target.path} after placing {p.piece}");
        }
        Assert.True(view.main.target.activeInHierarchy);
        Assert.Empty(host.errors);

        var index = host.scene.buildIndex;
        host.Click(view.main.button!.path);

        Assert.Equal(GameContent.SceneNames[index + 1], host.scene.name);
        Assert.Empty(host.errors);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_piece_dropped_away_from_its_slot_goes_back_and_lights_nothing(string level)
    {
        LockRegistry.ResetForTests();
        var host = GameContent.NewHost().Load(level);
        var view = LevelView.Of(host.scene);
        host.WaitForGlides();
        var piece = view.pieces[0];

        var rest = piece.rest;
        var drop = Vector2.Lerp(rest, PieceInfo.Flat(piece.slot.worldPosition), 0.5f);
        Assert.False(SnapWindow.Contains(new Vector3(drop, 0), piece.slot.worldPosition), "halfway should be outside the snap window");
        host.Press(rest).DragTo(drop, 8).Release();
        host.Step(2);

        Assert.Equal(rest, PieceInfo.Flat(piece.obj.worldPosition));
        Assert.False(LockRegistry.IsLocked(piece.piece));
        Assert.All(view.effects, e => Assert.False(e.target.activeSelf));
        Assert.All(view.banners, b => Assert.False(b.target.activeSelf));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Restart_brings_the_level_back_fresh_and_Menu_goes_to_the_main_menu(string level)
    {
        LockRegistry.ResetForTests();
        var host = GameContent.NewHost().Load(level);
        var first = LevelView.Of(host.scene);
        host.WaitForGlides();
        host.Place(first.pieces[0]);
        host.Step();
        Assert.True(LockRegistry.IsLocked(first.pieces[0].piece));

        host.Click("Restart");
        var again = LevelView.Of(host.scene);
        host.Step();

        Assert.Equal(level, host.scene.name);
        Assert.NotSame(first.pieces[0].obj, again.pieces[0].obj);
        Assert.False(LockRegistry.IsLocked(again.pieces[0].piece));
        Assert.All(again.effects, e => Assert.False(e.target.activeSelf));

        host.Click("Menu");
        Assert.Equal("Main Menu", host.scene.name);
        Assert.Empty(host.errors);
    }
}
