/*
 * Checks the CompletionBanner behaviours, each of which hides its wintext object at begin and
 * shows it in a frame where the flags of all its required pieces are set. BannerScene supplies a
 * visible banner and a judge object carrying the member under test; flags are set directly in
 * LockRegistry or by placing pieces with the pointer. The registry is static and outlives scenes
 * and hosts, so the class runs in the registry's test collection and clears it before each test.
 * Expected piece lists come from RuleTables.Banners, which one test compares with the game's
 * CompletionBannerTable.
 */
using System.Numerics;
using ShapeSnap.Game.Feedback;
using ShapeSnap.Game.Pieces;
using ShapeSnap.Host;
using ShapeSnap.Host.SceneGraph;
using static ShapeSnap.Tests.Game.GameScenes;

namespace ShapeSnap.Tests.Game;

/// <summary>Banner objects that show once every piece they wait for is placed, and stay.</summary>
[Collection(LockRegistryCollection.Name)]
public class CompletionBannerTests
{
    /// <summary>
    /// The test framework creates a new instance for each test case, so each row of a theory also
    /// starts with no flag set.
    /// </summary>
    public CompletionBannerTests() => LockRegistry.ResetForTests();

    /// <summary>
    /// The marker is active in the scene, so a hidden banner after Start shows that the member's
    /// begin hook hid it.
    /// </summary>
    private static string BannerScene(string member, params string[] more) =>
        Scene([Marker("Banner"), Holder("Judge", member, "wintext", "Banner"), .. more]);

    public static TheoryData<string> Members() => new(RuleTables.Banners.Select(b => b.member));

    [Theory]
    [MemberData(nameof(Members))]
    public void Each_member_waits_for_exactly_its_required_pieces(string member)
    {
        // Enum.Parse throws on a name that is no PieceClass, so a misspelt table entry fails the
        // test rather than being skipped.
        var required = RuleTables.Banners.Single(b => b.member == member).required.Select(Enum.Parse<PieceClass>).ToArray();

        // With every flag but one required piece's set, the banner waits; that piece completes it.
        foreach (var missing in required)
        {
            // The previous round ended with every flag set, so each round has to clear them again.
            LockRegistry.ResetForTests();
            foreach (var p in Enum.GetValues<PieceClass>())
            {
                if (p != missing) LockRegistry.Set(p);
            }
            // Start leaves the registry alone, so flags set before it are still set when the level
            // begins.
            var host = Start(("Level", BannerScene(member)));
            host.Step(2);
            Assert.False(host.Find("Banner").ActiveSelf, $"{member} shown without {missing}");
            LockRegistry.Set(missing);
            host.Step();
            Assert.True(host.Find("Banner").ActiveSelf, $"{member} hidden after {missing}");
        }

        // The required pieces alone are enough.
        LockRegistry.ResetForTests();
        foreach (var p in required) LockRegistry.Set(p);
        var enough = Start(("Level", BannerScene(member)));
        // All required flags are set already, yet the banner is hidden after the load: begin hides
        // it without looking at the flags, and the first frame shows it.
        Assert.False(enough.Find("Banner").ActiveSelf);
        enough.Step();
        Assert.True(enough.Find("Banner").ActiveSelf, $"{member} needs more than its list");
        enough.NoErrors();
    }

    [Fact]
    public void The_banner_members_are_exactly_the_17_of_the_table_and_offer_scenes_only_wintext()
    {
        var members = Catalog.Types.Where(t => t.Type.IsSubclassOf(typeof(CompletionBanner))).ToArray();
        Assert.Equal(RuleTables.Banners.Select(b => b.member).Order(), members.Select(t => t.Name).Order());
        Assert.All(members, t => MemberSurface.AssertOnlySceneField(t, "wintext"));
        // The checks above ignore order; this one also requires the rows, and the pieces within
        // each row, to come in the same order in both tables.
        Assert.Equal(
            RuleTables.Banners.Select(b => b.member + ": " + string.Join(", ", b.required)),
            CompletionBannerTable.Rows.Select(r => r.Member.Name + ": " + string.Join(", ", r.Required)));
    }

    [Fact]
    public void The_banner_shows_when_the_last_piece_is_placed_and_stays_when_a_flag_is_cleared_later()
    {
        var t1At = new Vector2(-4, 0);
        var f1At = new Vector2(4, 0);
        // Each piece starts on its own slot, so picking it up and putting it down in place locks
        // it. "Late" is a second t1 that is inactive at load; activating it later clears the t1
        // flag.
        var host = Start(("Level", BannerScene("tw1",
            Piece("t1", t1At, name: "T1", slot: "T1Slot"), Slot(t1At, "T1Slot"),
            Piece("f1", f1At, name: "F1", slot: "F1Slot"), Slot(f1At, "F1Slot"),
            Piece("t1", new(0, 4), name: "Late", slot: "T1Slot", extra: "\"active\": false, "))));
        var banner = host.Find("Banner");
        Assert.False(banner.ActiveSelf);

        host.WithClickMode().PickUpAndPutDown(t1At).Step();
        Assert.True(LockRegistry.IsLocked(PieceClass.t1));
        Assert.False(banner.ActiveSelf);

        host.WithClickMode().PickUpAndPutDown(f1At);
        Assert.True(banner.ActiveSelf);

        host.Find("Late").SetActive(true);
        host.Step(3);
        Assert.False(LockRegistry.IsLocked(PieceClass.t1));
        Assert.True(banner.ActiveSelf);
        host.NoErrors();
    }

    [Fact]
    public void A_banner_object_that_something_else_shows_stays_shown()
    {
        var host = Start(("Level", BannerScene("w1")));
        host.Step();
        // Begin has already hidden the banner by now. With its flags unset the member must leave
        // the object alone in later frames, not hide it again.
        host.Find("Banner").SetActive(true);
        host.Step(5);
        Assert.True(host.Find("Banner").ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_c1_to_c4_in_the_level_win_completes_and_win2_needs_a_c5_placed_in_an_earlier_level(bool c5PlacedEarlier)
    {
        var c5At = new Vector2(0, 0);
        // Placing the c5 here sets a flag that outlives the change of level, and the second level
        // has no c5 to clear it.
        var earlier = Scene(Piece("c5", c5At, slotField: "b5"), Slot(c5At));
        var objects = new List<string> { Marker("Win"), Holder("JudgeWin", "win", "wintext", "Win"), Marker("Win2"), Holder("JudgeWin2", "win2", "wintext", "Win2") };
        var spots = new Vector2[] { new(-6, 0), new(-2, 0), new(2, 0), new(6, 0) };
        for (var i = 0; i < 4; i++)
        {
            objects.Add(Piece($"c{i + 1}", spots[i], name: $"P{i + 1}", slotField: $"b{i + 1}", slot: $"S{i + 1}"));
            objects.Add(Slot(spots[i], $"S{i + 1}"));
        }
        var host = Start(("Earlier", earlier), ("Four", Scene([.. objects])));
        if (c5PlacedEarlier) host.WithClickMode().PickUpAndPutDown(c5At);

        host.Load("Four").StepUntil(host.Engine.Time + 0.6f);
        // By 0.6 s into the level the pieces have moved from their slots to these positions, in
        // the order c1 to c4. Each press must land on its piece, so a change to the tray layout
        // needs new numbers here.
        var trays = new Vector2[] { new(5.82f, -3.76f), new(-8.65f, -4.06f), new(-7.3f, 1.72f), new(5.03f, 2.38f) };
        for (var i = 0; i < 4; i++)
        {
            Assert.False(host.Find("Win").ActiveSelf);
            host.Press(trays[i]).DragTo(spots[i], steps: 4).Release();
            Assert.True(LockRegistry.IsLocked(Enum.Parse<PieceClass>($"c{i + 1}")));
        }
        // No extra step is needed after the fourth release. Both judges see the same four flags,
        // so only the c5 flag decides whether Win2 shows too.
        Assert.True(host.Find("Win").ActiveSelf);
        Assert.Equal(c5PlacedEarlier, host.Find("Win2").ActiveSelf);
        host.NoErrors();
    }

    [Fact]
    public void An_empty_wintext_fails_at_begin_and_then_only_in_frames_where_every_flag_is_set()
    {
        // A null target leaves the field out of the scene, so wintext stays null and begin fails
        // when it tries to hide it.
        var host = StartLevel(Holder("Judge", "w1", "wintext", null), Piece("a1", new(2, 1)), Slot(new(2, 1)));
        host.FailedWithNullReference("w1", "onBegin");
        Assert.Contains(host.Errors, line => line.Contains("w1.wintext", StringComparison.Ordinal));

        // The frame hook touches wintext only once its flags are set, so the missing object causes
        // no failure yet.
        host.Step(5);
        Assert.Null(host.ErrorOf("w1", "onFrame"));

        // In click mode a click picks the piece up on its slot; the press of the next click puts it down and sets its flag.
        host.WithClickMode().Press(new(2, 1)).Release().Press(new(2, 1));
        host.FailedWithNullReference("w1", "onFrame");
        host.Step(2);
        // One failure comes from the frame of the press that set the flag and two from the steps
        // after it, since the flag stays set.
        Assert.Equal(3, host.ErrorOf("w1", "onFrame")!.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_member_on_its_own_banner_object_hides_itself_for_good(bool onChild)
    {
        // Hiding the banner at begin also deactivates the member, whether it sits on that object
        // or on a child of it. It then gets no more frames, so the flag set below goes unnoticed
        // and the banner stays hidden without an error.
        var host = StartLevel(onChild
            ? Marker("Banner", children: Holder("Judge", "w1", "wintext", "Banner"))
            : Holder("Banner", "w1", "wintext", "Banner"));
        LockRegistry.Set(PieceClass.a1);
        host.Step(5);
        Assert.False(host.Find("Banner").ActiveSelf);
        host.NoErrors();
    }
}
