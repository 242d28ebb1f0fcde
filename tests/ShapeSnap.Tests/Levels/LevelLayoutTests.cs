using System.Numerics;
using ShapeSnap.Host;
using ShapeSnap.Host.Headless;

namespace ShapeSnap.Tests.Levels;

/// <summary>What makes a level fair to play: clear slots, pieces that can be picked up, nothing off screen.</summary>
[Collection("LockRegistry")]
public class LevelLayoutTests
{
    private const float HalfWidth = 6f * 16f / 9f;
    private const float HalfHeight = 6f;

    public static TheoryData<string> Levels => GameContent.Levels;
    public static TheoryData<string> AllScenes => GameContent.AllScenes;

    private static (HeadlessHost host, LevelView view) Open(string level)
    {
        var host = GameContent.NewHost().Load(level);
        return (host, LevelView.Of(host.scene));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Slots_stand_clear_of_resting_pieces_buttons_and_each_other(string level)
    {
        var (host, view) = Open(level);
        var buttons = host.scene.objects.Where(o => o.button != null && o.activeInHierarchy).ToList();

        foreach (var p in view.pieces)
        {
            var slot = PieceInfo.Flat(p.slot.worldPosition);
            foreach (var other in view.pieces)
            {
                Assert.True(Vector2.Distance(slot, other.rest) > 1, $"{p.slot.path} is within 1 unit of where {other.obj.path} rests");
                if (other != p)
                {
                    var otherSlot = PieceInfo.Flat(other.slot.worldPosition);
                    Assert.True(Vector2.Distance(slot, otherSlot) > 1, $"{p.slot.path} and {other.slot.path} are within 1 unit");
                    Assert.False(Overlap(Bounds(p.slot), Bounds(other.slot)), $"{p.slot.path} overlaps {other.slot.path}");
                }
            }
            foreach (var b in buttons)
            {
                Assert.True(DistanceToRect(slot, b) > 1, $"{p.slot.path} is within 1 unit of the button {b.path}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_piece_can_be_picked_up_where_it_rests(string level)
    {
        var (host, view) = Open(level);
        host.WaitForGlides();
        var buttons = host.scene.objects.Where(o => o.button != null && o.activeInHierarchy).ToList();

        foreach (var p in view.pieces)
        {
            Assert.Same(p.obj, PointerRouter.FindCollider(host.scene, p.rest));
            Assert.All(buttons, b => Assert.False(b.button!.Contains(p.rest), $"{b.path} covers {p.obj.path}"));
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Pieces_hang_under_plain_parents_so_trays_and_slot_scales_mean_what_they_say(string level)
    {
        var (_, view) = Open(level);

        foreach (var p in view.pieces)
        {
            // A parent may move and evenly scale a level's whole constellation of trays, never turn or stretch it;
            // the slots hang under the same transform, so a piece and its slot keep one size and one space.
            for (var parent = p.obj.parent; parent != null; parent = parent.parent)
            {
                Assert.Equal(0, parent.localRotation);
                Assert.Equal(parent.localScale.X, parent.localScale.Y);
            }
            var (pieceParent, slotParent) = (p.obj.parent!, p.slot.parent!);
            Assert.Equal(pieceParent.worldPosition, slotParent.worldPosition);
            Assert.Equal(pieceParent.worldScale, slotParent.worldScale);
            if (p.slides) Assert.Equal(Vector3.Zero, pieceParent.parent?.worldPosition ?? Vector3.Zero);
            if (p.slides) continue;
            // A resizing piece takes its slot's local scale, which is its slot's size only under an equal parent scale.
            Assert.Equal(p.obj.parent?.worldScale ?? Vector3.One, p.slot.parent?.worldScale ?? Vector3.One);
            Assert.True(p.obj.localScale.X < p.slot.localScale.X && p.obj.localScale.Y < p.slot.localScale.Y,
                $"{p.obj.path} should start smaller than its slot");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_piece_looks_unique_and_its_slot_and_glow_match_it(string level)
    {
        var (_, view) = Open(level);

        Assert.Equal(view.pieces.Count, view.pieces.Select(p => p.obj.spriteRenderer!.shape).Distinct().Count());
        Assert.Equal(view.pieces.Count, view.pieces.Select(p => p.obj.spriteRenderer!.color).Distinct().Count());
        foreach (var p in view.pieces)
        {
            var piece = p.obj.spriteRenderer!;
            var slot = p.slot.spriteRenderer!;
            Assert.Equal(piece.shape, slot.shape);
            Assert.Equal(piece.size, slot.size);
            Assert.True(slot.color.a < 255, $"{p.slot.path} should be a see-through silhouette");
            Assert.True(slot.sortingOrder < piece.sortingOrder);

            var effect = Assert.Single(view.effects, e => e.piece == p.piece);
            var glow = effect.target.spriteRenderer!;
            Assert.Equal(p.slot.worldPosition, effect.target.worldPosition);
            Assert.True(glow.glow);
            Assert.True(glow.size.X > slot.size.X && glow.size.Y > slot.size.Y, $"{effect.target.path} should be larger than its slot");
            Assert.InRange(glow.sortingOrder, slot.sortingOrder + 1, 2);
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_banner_waits_for_pieces_of_its_own_level_and_the_main_one_for_all_of_them(string level)
    {
        var (_, view) = Open(level);
        var held = view.pieces.Select(p => p.piece).ToHashSet();

        Assert.All(view.banners, b => Assert.Subset(held, b.required.ToHashSet()));
        Assert.True(held.SetEquals(view.main.required), "the banner with the Next button should wait for every piece");
        Assert.All(view.banners, b => Assert.True(b.target.spriteRenderer != null && LevelView.Below(b.target).Any(o => o.text != null),
            $"{b.target.path} should show a panel and a title"));
    }

    [Theory]
    [MemberData(nameof(AllScenes))]
    public void Everything_lies_inside_the_view_and_buttons_are_big_enough_to_tap(string scene)
    {
        var host = GameContent.NewHost().Load(scene);
        Assert.Equal(HalfHeight, host.camera.halfHeight);
        var camera = host.camera.gameObject.worldPosition;
        Assert.Equal(0, camera.X);
        var centre = new Vector2(0, camera.Y);

        foreach (var o in host.scene.objects)
        {
            // A veil covers whatever window there is; its box means nothing.
            if (o.spriteRenderer is { fillsWindow: false }) AssertInView(o.path, Bounds(o), centre);
            if (o.button is { } b)
            {
                Assert.True(b.size.Y >= 1, $"{o.path} is under 1 unit high");
                AssertInView(o.path, ButtonRect(o), centre);
            }
            // Text width is not measured here; its anchor at least must be on screen.
            if (o.text != null) AssertInView(o.path, (PieceInfo.Flat(o.worldPosition), PieceInfo.Flat(o.worldPosition)), centre);
        }
        if (GameContent.LevelNames.Contains(scene))
        {
            // A piece waiting in its tray keeps a little air to the screen's edge, so it never looks cut off.
            const float Air = 0.2f;
            foreach (var p in LevelView.Of(host.scene).pieces)
            {
                var half = p.obj.spriteRenderer!.size * PieceInfo.Flat(p.obj.worldScale) / 2 + new Vector2(Air);
                AssertInView(p.obj.path + " at rest", (p.rest - half, p.rest + half), centre);
            }
        }
    }

    private static void AssertInView(string what, (Vector2 min, Vector2 max) r, Vector2 centre)
    {
        const float Slack = 1e-3f;
        var min = r.min - centre;
        var max = r.max - centre;
        Assert.True(min.X >= -HalfWidth - Slack && max.X <= HalfWidth + Slack && min.Y >= -HalfHeight - Slack && max.Y <= HalfHeight + Slack,
            $"{what} reaches outside the view: {r.min} to {r.max}");
    }

    /// <summary>The sprite's axis-aligned box in world units, widened for its rotation.</summary>
    private static (Vector2 min, Vector2 max) Bounds(GameObject o)
    {
        var s = o.spriteRenderer!.size * PieceInfo.Flat(o.worldScale);
        var r = o.worldRotation * MathF.PI / 180;
        var half = new Vector2(MathF.Abs(s.X * MathF.Cos(r)) + MathF.Abs(s.Y * MathF.Sin(r)), MathF.Abs(s.X * MathF.Sin(r)) + MathF.Abs(s.Y * MathF.Cos(r))) / 2;
        var c = PieceInfo.Flat(o.worldPosition);
        return (c - half, c + half);
    }

    private static (Vector2 min, Vector2 max) ButtonRect(GameObject o)
    {
        var half = o.button!.size * PieceInfo.Flat(o.worldScale) / 2;
        var c = PieceInfo.Flat(o.worldPosition);
        return (c - half, c + half);
    }

    private static bool Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;

    private static float DistanceToRect(Vector2 p, GameObject button)
    {
        var (min, max) = ButtonRect(button);
        return Vector2.Distance(p, Vector2.Clamp(p, min, max));
    }
}
