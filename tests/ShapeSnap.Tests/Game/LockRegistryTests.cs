/*
 * Checks the static flags that record which piece classes have been placed, both directly through
 * LockRegistry and by playing small levels in a headless host. The level tests place c1 with the
 * pointer and then read the flags back, because a piece sets its flag when placed and clears it
 * when a level begins it. The flags belong to the whole process, so these tests must stay in the
 * non-parallel collection and start from a reset registry.
 */
using System.Numerics;
using System.Reflection;
using System.Runtime.Loader;
using ShapeSnap.Game.Pieces;
using static ShapeSnap.Tests.Game.GameScenes;

namespace ShapeSnap.Tests.Game;

/// <summary>The placed-flags: one per piece class, shared by its objects and kept across scene loads.</summary>
[Collection(LockRegistryCollection.Name)]
public class LockRegistryTests
{
    private static readonly Vector2 SlotAt = new(2, 1);

    /// <summary>
    /// xUnit creates a new instance for each test, so this reset runs before every one and no flag
    /// leaks in from the test before.
    /// </summary>
    public LockRegistryTests() => LockRegistry.ResetForTests();

    /// <summary>
    /// The piece starts on its own slot, so picking it up and putting it down at SlotAt is enough
    /// to place it. The effect holder shows Fx once c1 is placed.
    /// </summary>
    private static string Level(params string[] more) =>
        Scene([Piece("c1", SlotAt), Slot(SlotAt), Marker("Fx"), Holder("Effect", "efect", "Wini", "Fx"), .. more]);

    [Fact]
    public void A_freshly_loaded_game_has_every_flag_clear()
    {
        // A copy of the game in a load context of its own stands for a new process.
        var context = new AssemblyLoadContext("fresh game", isCollectible: true);
        try
        {
            var game = context.LoadFromAssemblyPath(typeof(LockRegistry).Assembly.Location);
            var registry = game.GetType(typeof(LockRegistry).FullName!)!;
            // Types loaded in another context differ from the ones this test compiles against. The
            // enum values must therefore come from the loaded copy, and its IsLocked can be called
            // only through reflection.
            var pieces = game.GetType(typeof(PieceClass).FullName!)!;
            var isLocked = registry.GetMethod(nameof(LockRegistry.IsLocked), BindingFlags.Public | BindingFlags.Static)!;
            var values = Enum.GetValues(pieces);
            Assert.Equal(52, values.Length);
            foreach (var p in values) Assert.False((bool)isLocked.Invoke(null, [p])!, $"{p} starts set");
        }
        finally
        {
            context.Unload();
        }
    }

    [Fact]
    public void Every_piece_class_has_a_flag_of_its_own()
    {
        var all = Enum.GetValues<PieceClass>();
        Assert.Equal(52, all.Length);
        // Concat keeps duplicates, so a class listed in both tables fails here, as does one
        // missing from either the tables or the enum.
        Assert.Equal(
            RuleTables.SlidingPieces.Select(r => r.Member).Concat(RuleTables.ResizingPieces.Select(r => r.Member)).Order(),
            all.Select(p => p.ToString()).Order());
        // Setting one class must lock exactly that class. Two classes sharing a flag would show up
        // as an extra entry in the list.
        foreach (var p in all)
        {
            LockRegistry.Set(p);
            Assert.Equal([p], LockedPieces());
            LockRegistry.Clear(p);
            Assert.Empty(LockedPieces());
        }
    }

    [Fact]
    public void A_placed_flag_outlives_the_scene_and_a_level_without_that_piece_leaves_it_alone()
    {
        var host = Start(
            ("Level", Level()),
            ("Elsewhere", Scene(Piece("f1", new(-3, -2), slot: "FSlot"), Slot(new(3, 2), "FSlot"))));
        LockRegistry.Set(PieceClass.f1); // as an earlier level left it
        host.WithClickMode().PickUpAndPutDown(SlotAt);
        Assert.Equal([PieceClass.c1, PieceClass.f1], LockedPieces());

        // Only the f1 that this level begins clears a flag.
        host.Load("Elsewhere").Step(10);
        Assert.Equal([PieceClass.c1], LockedPieces());
    }

    [Fact]
    public void Playing_a_level_again_clears_its_pieces_flags_before_its_effects_first_look()
    {
        var host = Start(("Level", Level()));
        host.WithClickMode().PickUpAndPutDown(SlotAt);
        Assert.True(host.Find("Fx").ActiveSelf);

        host.Load("Level");
        // Checked before any step: beginning the piece has already cleared the flag left by the
        // first play. If the effect looked first, it would find the old flag set and show Fx at
        // once.
        Assert.False(LockRegistry.IsLocked(PieceClass.c1));
        Assert.False(host.Find("Fx").ActiveSelf);
        host.Step();
        Assert.False(host.Find("Fx").ActiveSelf);
        host.NoErrors();
    }

    [Fact]
    public void Two_objects_of_one_class_share_one_flag()
    {
        // When one c1 is placed the other counts as placed too: its glide stops where it is.
        var host = StartLevel(Piece("c1", SlotAt, name: "First"), Piece("c1", new(-6, 4), name: "Second"), Slot(SlotAt));
        var second = host.Find("Second");
        host.WithClickMode().PickUpAndPutDown(SlotAt);
        Assert.True(LockRegistry.IsLocked(PieceClass.c1));
        // Read only after the first piece is placed, since the second may have been gliding until
        // then. The 40 steps that follow would reveal any further movement.
        var frozen = second.LocalPosition;
        host.Step(40);
        Assert.Equal(frozen, second.LocalPosition);
    }
}
