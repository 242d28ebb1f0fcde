/*
 * Checks that an effect object is visible exactly while the piece class its member mirrors is
 * locked in LockRegistry. Most tests start a headless level, change the lock state directly or by
 * playing a piece, step a frame and read the effect object's ActiveSelf. An effect hides its
 * object when it begins and sets its visibility again in each frame hook, so a change in the
 * registry shows only after the next step. The registry is static and outlives a test, so the
 * constructor resets it before each case, and the shared collection keeps these classes from
 * running in parallel.
 */
using System.Numerics;
using ShapeSnap.Game.Feedback;
using ShapeSnap.Game.Pieces;
using ShapeSnap.Host;
using ShapeSnap.Host.SceneGraph;
using static ShapeSnap.Tests.Game.GameScenes;

namespace ShapeSnap.Tests.Game;

/// <summary>Effect objects that show while one piece class is placed.</summary>
[Collection(LockRegistryCollection.Name)]
public class PlacementEffectTests
{
    private static readonly Vector2 SlotAt = new(2, 1);

    public PlacementEffectTests() => LockRegistry.ResetForTests();

    /// <summary>
    /// Puts the member on a separate holder object and points its Wini at Fx, so hiding Fx does not
    /// switch off the behaviour that must show it again. Further objects are appended to the same
    /// scene.
    /// </summary>
    private static string EffectScene(string member = "efect", params string[] more) =>
        Scene([Marker("Fx"), Holder("Effect", member, "Wini", "Fx"), .. more]);

    [Theory]
    [MemberData(nameof(RuleTables.EffectRows), MemberType = typeof(RuleTables))]
    public void Each_member_follows_exactly_its_mirrored_piece(string member, string piece)
    {
        var mirrored = Enum.Parse<PieceClass>(piece);
        // Locks all classes except the mirrored one, so a member that follows a wrong piece shows
        // Fx in the first frame and fails the test.
        foreach (var p in Enum.GetValues<PieceClass>())
        {
            if (p != mirrored) LockRegistry.Set(p);
        }
        var host = Start(("Level", EffectScene(member)));
        var fx = host.Find("Fx");
        Assert.False(fx.ActiveSelf); // hidden at begin

        host.Step();
        Assert.False(fx.ActiveSelf);

        LockRegistry.Set(mirrored);
        host.Step();
        Assert.True(fx.ActiveSelf);

        // Clearing the flag while the others stay locked shows that the effect also goes back to
        // hidden, so it is not a one-time trigger.
        LockRegistry.Clear(mirrored);
        host.Step();
        Assert.False(fx.ActiveSelf);
        host.NoErrors();
    }

    [Fact]
    public void The_effect_members_are_exactly_the_52_of_the_table_and_offer_scenes_only_Wini()
    {
        var members = Catalog.Types.Where(t => t.Type.IsSubclassOf(typeof(PlacementEffect))).ToArray();
        // The names are sorted on both sides because the catalog has its own order. The pair
        // comparison further down is not sorted, so the game's table must also list its rows in
        // the order of RuleTables.
        Assert.Equal(RuleTables.Effects.Select(e => e.member).Order(), members.Select(t => t.Name).Order());
        Assert.All(members, t => MemberSurface.AssertOnlySceneField(t, "Wini"));
        Assert.Equal(
            RuleTables.Effects.Select(e => (e.member, e.piece)),
            PlacementEffectTable.Rows.Select(r => (r.Member.Name, r.MirroredPiece.ToString())));
    }

    [Fact]
    public void The_effect_shows_when_its_piece_snaps_and_hides_when_a_piece_of_that_class_begins()
    {
        // The first c1 starts right on its slot, so picking it up and putting it down in place
        // counts as a placement. Late is inactive and therefore does not begin with the level.
        var host = Start(("Level", EffectScene("efect",
            Piece("c1", SlotAt), Slot(SlotAt),
            Piece("c1", new(-6, 4), name: "Late", extra: "\"active\": false, "))));
        var fx = host.Find("Fx");
        Assert.False(fx.ActiveSelf);
        // The c1 is already gliding toward its tray during these frames and must still be under
        // SlotAt for the press below to hit it.
        host.Step(3);
        Assert.False(fx.ActiveSelf);

        host.WithClickMode().Press(SlotAt).Release(); // in click mode a click in place picks the piece up
        Assert.False(fx.ActiveSelf);
        host.Press(SlotAt); // the next press puts it down; pointer hooks run before frame hooks, so the effect sees it now
        Assert.True(fx.ActiveSelf);
        host.Release();
        host.Step(10);
        Assert.True(fx.ActiveSelf);

        // Activating Late makes a second c1 begin, which clears the flag of the whole class. The
        // effect hides although the first piece was placed, because it follows the class and not
        // one object.
        host.Find("Late").SetActive(true);
        host.Step();
        Assert.False(LockRegistry.IsLocked(PieceClass.c1));
        Assert.False(fx.ActiveSelf);
        host.NoErrors();
    }

    [Fact]
    public void Whatever_else_shows_or_hides_the_effect_object_is_undone_at_the_next_frame()
    {
        var host = Start(("Level", EffectScene()));
        var fx = host.Find("Fx");
        host.Step();
        // An outside change lasts only until the next frame hook, which writes the visibility from
        // the flag again, here in both directions.
        fx.SetActive(true);
        host.Step();
        Assert.False(fx.ActiveSelf);

        LockRegistry.Set(PieceClass.c1);
        host.Step();
        Assert.True(fx.ActiveSelf);
        fx.SetActive(false);
        host.Step();
        Assert.True(fx.ActiveSelf);
    }

    [Fact]
    public void Two_effects_that_follow_one_piece_show_and_hide_together()
    {
        var host = StartLevel(Marker("FxA"), Marker("FxB"), Holder("A", "efect", "Wini", "FxA"), Holder("B", "efect", "Wini", "FxB"));
        host.Step();
        // False on an "or" means that neither object shows, and true on the "and" below means that
        // both do, so one effect lagging behind the other fails either way.
        Assert.False(host.Find("FxA").ActiveSelf || host.Find("FxB").ActiveSelf);
        LockRegistry.Set(PieceClass.c1);
        host.Step();
        Assert.True(host.Find("FxA").ActiveSelf && host.Find("FxB").ActiveSelf);
        LockRegistry.Clear(PieceClass.c1);
        host.Step();
        Assert.False(host.Find("FxA").ActiveSelf || host.Find("FxB").ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_a_scene_without_the_piece_the_effect_shows_what_an_earlier_scene_left(bool placedEarlier)
    {
        var level = Scene(
            Piece("c1", SlotAt), Slot(SlotAt),
            Holder("Menu", "MainMenu", "", null),
            """{ "name": "Next", "position": [0, -5], "button": { "label": "Next", "size": [3, 1], "onClick": [ { "target": "@Menu", "behaviour": "MainMenu", "call": "PlayGame" } ] } }""");
        var host = Start(("Level", level), ("Other", EffectScene()));
        // Sets the flag through a real placement. It outlives the scene change because no c1
        // begins in Other to clear it; without the placement it is still clear from the
        // constructor.
        if (placedEarlier) host.WithClickMode().PickUpAndPutDown(SlotAt);

        host.Click("Next");
        Assert.Equal("Other", host.Scene.Name);
        var fx = host.Find("Fx");
        // Begin hides the object even when the flag is already set; only the first frame shows it.
        Assert.False(fx.ActiveSelf);
        for (var frame = 0; frame < 5; frame++)
        {
            host.Step();
            Assert.Equal(placedEarlier, fx.ActiveSelf);
        }
        host.NoErrors();
    }

    [Fact]
    public void An_empty_Wini_fails_at_begin_and_in_every_frame_and_leaves_other_effects_alone()
    {
        // The two members mirror different pieces, efect c1 and efect1 c2, so the working one can
        // be driven by itself while the broken one keeps failing.
        var host = StartLevel(Holder("Broken", "efect", "Wini", null), Marker("Fx2"), Holder("Working", "efect1", "Wini", "Fx2"));
        host.FailedWithNullReference("efect", "onBegin");
        Assert.Contains(host.Errors, line => line.Contains("efect.Wini", StringComparison.Ordinal));
        Assert.False(host.Find("Fx2").ActiveSelf);

        host.Step(3);
        host.FailedWithNullReference("efect", "onFrame");
        // One error per step: a failed frame hook is called again in the next frame and not
        // switched off.
        Assert.Equal(3, host.ErrorOf("efect", "onFrame")!.Count);

        LockRegistry.Set(PieceClass.c2);
        host.Step();
        Assert.True(host.Find("Fx2").ActiveSelf);
        Assert.Null(host.ErrorOf("efect1", "onFrame"));
    }

    /// <summary>
    /// Hiding Fx at begin also makes the behaviour on it, or on its child, inactive. Its frame hook
    /// then no longer runs, so locking c1 cannot bring the object back.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_member_on_its_own_effect_object_hides_itself_for_good(bool onChild)
    {
        var host = StartLevel(onChild
            ? Marker("Fx", children: Holder("Effect", "efect", "Wini", "Fx"))
            : Holder("Fx", "efect", "Wini", "Fx"));
        var fx = host.Find("Fx");
        Assert.False(fx.ActiveSelf);
        LockRegistry.Set(PieceClass.c1);
        host.Step(5);
        Assert.False(fx.ActiveSelf);
        host.NoErrors();
    }
}
