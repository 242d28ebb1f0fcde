using System.Numerics;
using ShapeSnap.Host;
using ShapeSnap.Host.Behaviours;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.Input;
using ShapeSnap.Host.SceneGraph;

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
        return (host, LevelView.Of(host.Scene));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Slots_stand_clear_of_resting_pieces_buttons_and_each_other(string level)
    {
        var (host, view) = Open(level);
        var buttons = host.Scene.Objects.Where(o => o.Button != null && o.ActiveInHierarchy).ToList();

        foreach (var p in view.Pieces)
        {
            var slot = PieceInfo.Flat(p.Slot.WorldPosition);
            foreach (var other in view.Pieces)
            {
                Assert.True(Vector2.Distance(slot, other.Rest) > 1, $"{p.Slot.Path} is within 1 unit of where {other.Obj.Path} rests");
                if (other != p)
                {
                    var otherSlot = PieceInfo.Flat(other.Slot.WorldPosition);
                    Assert.True(Vector2.Distance(slot, otherSlot) > 1, $"{p.Slot.Path} and {other.Slot.Path} are within 1 unit");
                    Assert.False(Overlap(Bounds(p.Slot), Bounds(other.Slot)), $"{p.Slot.Path} overlaps {other.Slot.Path}");
                }
            }
            foreach (var b in buttons)
            {
                Assert.True(DistanceToRect(slot, b) > 1, $"{p.Slot.Path} is within 1 unit of the button {b.Path}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_piece_can_be_picked_up_where_it_rests(string level)
    {
        var (host, view) = Open(level);
        host.WaitForGlides();
        var buttons = host.Scene.Objects.Where(o => o.Button != null && o.ActiveInHierarchy).ToList();

        foreach (var p in view.Pieces)
        {
            Assert.Same(p.Obj, PointerRouter.FindCollider(host.Scene, p.Rest));
            Assert.All(buttons, b => Assert.False(b.Button!.Contains(p.Rest), $"{b.Path} covers {p.Obj.Path}"));
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Pieces_hang_under_plain_parents_so_trays_and_slot_scales_mean_what_they_say(string level)
    {
        var (_, view) = Open(level);

        foreach (var p in view.Pieces)
        {
            // A parent may move and evenly scale a level's whole constellation of trays, never turn or stretch it;
            // the slots hang under the same transform, so a piece and its slot keep one size and one space.
            for (var parent = p.Obj.Parent; parent != null; parent = parent.Parent)
            {
                Assert.Equal(0, parent.LocalRotation);
                Assert.Equal(parent.LocalScale.X, parent.LocalScale.Y);
            }
            var (pieceParent, slotParent) = (p.Obj.Parent!, p.Slot.Parent!);
            Assert.Equal(pieceParent.WorldPosition, slotParent.WorldPosition);
            Assert.Equal(pieceParent.WorldScale, slotParent.WorldScale);
            if (p.Slides) Assert.Equal(Vector3.Zero, pieceParent.Parent?.WorldPosition ?? Vector3.Zero);
            if (p.Slides) continue;
            // A resizing piece takes its slot's local scale, which is its slot's size only under an equal parent scale.
            Assert.Equal(p.Obj.Parent?.WorldScale ?? Vector3.One, p.Slot.Parent?.WorldScale ?? Vector3.One);
            Assert.True(p.Obj.LocalScale.X < p.Slot.LocalScale.X && p.Obj.LocalScale.Y < p.Slot.LocalScale.Y,
                $"{p.Obj.Path} should start smaller than its slot");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_piece_looks_unique_and_its_slot_and_glow_match_it(string level)
    {
        var (_, view) = Open(level);

        Assert.Equal(view.Pieces.Count, view.Pieces.Select(p => p.Obj.SpriteRenderer!.Shape).Distinct().Count());
        Assert.Equal(view.Pieces.Count, view.Pieces.Select(p => p.Obj.SpriteRenderer!.Color).Distinct().Count());
        // One size for every shadow of a level, so none gives its piece away by its size.
        Assert.Single(view.Pieces.Select(p => p.Slot.SpriteRenderer!.Size * PieceInfo.Flat(p.Slot.WorldScale)).Distinct());
        foreach (var p in view.Pieces)
        {
            var piece = p.Obj.SpriteRenderer!;
            var slot = p.Slot.SpriteRenderer!;
            Assert.Equal(piece.Shape, slot.Shape);
            Assert.Equal(piece.Size, slot.Size);
            // Pieces never turn in play: a turned piece needs its slot turned the same way to fit it.
            Assert.Equal(p.Obj.WorldRotation, p.Slot.WorldRotation);
            Assert.True(slot.Color.A < 255, $"{p.Slot.Path} should be a see-through silhouette");
            Assert.True(slot.SortingOrder < piece.SortingOrder);

            var effect = Assert.Single(view.Effects, e => e.Piece == p.Piece);
            var glow = effect.Target.SpriteRenderer!;
            Assert.Equal(p.Slot.WorldPosition, effect.Target.WorldPosition);
            Assert.Equal(p.Slot.WorldRotation, effect.Target.WorldRotation);
            Assert.Equal(piece.Shape, glow.Shape);
            Assert.True(glow.Glow);
            // The glow is its piece's colour lifted towards white, a little see-through.
            var (c, g) = (piece.Color, glow.Color);
            Assert.True(g.R >= c.R && g.G >= c.G && g.B >= c.B && g.A < 255 && g != (c with { A = g.A }),
                $"{effect.Target.Path} is {g}, not {p.Obj.Path}'s {c} lifted towards white");
            Assert.True(glow.Size.X > slot.Size.X && glow.Size.Y > slot.Size.Y, $"{effect.Target.Path} should be larger than its slot");
            Assert.InRange(glow.SortingOrder, slot.SortingOrder + 1, 2);
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_banner_waits_for_pieces_of_its_own_level_and_the_main_one_for_all_of_them(string level)
    {
        var (_, view) = Open(level);
        var held = view.Pieces.Select(p => p.Piece).ToHashSet();

        Assert.All(view.Banners, b => Assert.Subset(held, b.Required.ToHashSet()));
        Assert.True(held.SetEquals(view.Main.Required), "the banner with the Next button should wait for every piece");
        Assert.All(view.Banners, b => Assert.True(b.Target.SpriteRenderer != null && SceneTree.Below(b.Target).Any(o => o.Text != null),
            $"{b.Target.Path} should show a panel and a title"));
    }

    [Theory]
    [MemberData(nameof(AllScenes))]
    public void Everything_lies_inside_the_view_and_buttons_are_big_enough_to_tap(string scene)
    {
        var host = GameContent.NewHost().Load(scene);
        Assert.Equal(HalfHeight, host.Camera.HalfHeight);
        var camera = host.Camera.GameObject.WorldPosition;
        Assert.Equal(0, camera.X);
        var centre = new Vector2(0, camera.Y);

        foreach (var o in host.Scene.Objects)
        {
            // The backdrop is the world beyond the design area: only a window of another shape shows it.
            if (o.Path.StartsWith("Backdrop/", StringComparison.Ordinal)) continue;
            // A veil covers whatever window there is; its box means nothing.
            if (o.SpriteRenderer is { FillsWindow: false }) AssertInView(o.Path, Bounds(o), centre);
            if (o.Button is { } b)
            {
                Assert.True(b.Size.Y >= 1, $"{o.Path} is under 1 unit high");
                AssertInView(o.Path, ButtonRect(o), centre);
            }
            // Text width is not measured here; its anchor at least must be on screen.
            if (o.Text != null) AssertInView(o.Path, (PieceInfo.Flat(o.WorldPosition), PieceInfo.Flat(o.WorldPosition)), centre);
        }
        if (GameContent.LevelNames.Contains(scene))
        {
            // A piece waiting in its tray keeps a little air to the screen's edge, so it never looks cut off.
            const float Air = 0.2f;
            foreach (var p in LevelView.Of(host.Scene).Pieces)
            {
                var half = p.Obj.SpriteRenderer!.Size * PieceInfo.Flat(p.Obj.WorldScale) / 2 + new Vector2(Air);
                AssertInView(p.Obj.Path + " at rest", (p.Rest - half, p.Rest + half), centre);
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
        var s = o.SpriteRenderer!.Size * PieceInfo.Flat(o.WorldScale);
        var r = o.WorldRotation * MathF.PI / 180;
        var half = new Vector2(MathF.Abs(s.X * MathF.Cos(r)) + MathF.Abs(s.Y * MathF.Sin(r)), MathF.Abs(s.X * MathF.Sin(r)) + MathF.Abs(s.Y * MathF.Cos(r))) / 2;
        var c = PieceInfo.Flat(o.WorldPosition);
        return (c - half, c + half);
    }

    private static (Vector2 min, Vector2 max) ButtonRect(GameObject o)
    {
        var half = o.Button!.Size * PieceInfo.Flat(o.WorldScale) / 2;
        var c = PieceInfo.Flat(o.WorldPosition);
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
