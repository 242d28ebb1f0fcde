using Raylib_cs;
using ShapeSnap.Host;
using ShapeSnap.Host.Components;
using ShapeSnap.Host.Presentation;
using ShapeSnap.Host.SceneGraph;
using ShapeSnap.Host.Shapes;

namespace ShapeSnap.Desktop.Rendering;

/// <summary>Draws sprites: procedural shapes or PNG images, tinted, scaled, rotated and mirrored, with an optional glow.</summary>
public sealed class SpritePainter(ShapeAtlas shapes, SpriteImages images, RoundedPanel panel, SpriteBatch batch)
{
    private const float GlowOpacity = 0.6f;
    private const float GlowPulseSeconds = 1.6f;

    // The held piece's shadow: soft, below and a little right of it, as if lit from the top left.
    private const float ShadowOpacity = 0.6f;
    private static readonly System.Numerics.Vector2 ShadowOffset = new(0.1f, 0.2f);
    private static readonly Host.Components.Color ShadowColor = new(0, 0, 0);

    // A piece at rest: a fainter, closer shadow, and a rim of this many world units.
    private const float RestShadowOpacity = 0.35f;
    private static readonly System.Numerics.Vector2 RestShadowOffset = new(0.06f, 0.1f);
    private const float PieceRim = 0.07f;

    // How far (world units) a board's shadow falls below it.
    private const float PanelDrop = 0.14f;

    /// <summary>A sprite as its look has it this frame (moved, scaled or faded by presentation).</summary>
    public void Draw(in WorldView view, GameObject o, SpriteRenderer sprite, float seconds, in Look look, bool held = false)
    {
        var scale = o.WorldScale * look.Scale;
        var half = view.HalfExtents(sprite.Size, scale);
        if (half.X <= 0 || half.Y <= 0 || sprite.Color.A == 0 || look.Opacity <= 0) return;
        var at = view.PlacementOf(o, look);
        bool mirrorX = scale.X < 0, mirrorY = scale.Y < 0;

        Texture2D image = default;
        var isImage = sprite.Image != null && images.TryGet(sprite.Image, out image);
        if (sprite.Image != null && !isImage) return;

        if (sprite.Glow)
        {
            // A gentle pulse, for the eye only: the game's state never sees it.
            var wave = MathF.Sin(seconds * (2 * MathF.PI / GlowPulseSeconds));
            var size = ShapeAtlas.HaloOverdraw * (1 + 0.05f * wave);
            var halo = shapes.Halo(isImage ? ShapeKind.Circle : sprite.Shape);
            var glowTint = Colors.Premultiplied(sprite.Color, look.Opacity * GlowOpacity * (0.85f + 0.15f * wave));
            batch.DrawCentred(halo, mirrorX, mirrorY, at, half.X * size, half.Y * size, glowTint);
        }

        var tint = Colors.Premultiplied(sprite.Color, look.Opacity);
        if (isImage)
        {
            batch.DrawCentred(image, UvRect.Full.Mirrored(mirrorX, mirrorY), at, half.X, half.Y, tint);
            return;
        }

        if (sprite.IsRoundedRect)
        {
            // A nine-slice keeps the corner radius in world units however wide the panel is.
            var unit = view.PixelsPerUnit * MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            var radius = sprite.CornerRadius * unit;
            if (sprite.Outline is not { } edge)
            {
                panel.Draw(at, half.X, half.Y, radius, tint);
                return;
            }

            // A board: raised on a soft shadow, its rim round a face that carries a light band along the top.
            var w = sprite.OutlineWidth * unit;
            panel.Draw(at.Offset(0, PanelDrop * unit), half.X, half.Y, radius, Colors.Premultiplied(ShadowColor, 0.16f * look.Opacity));
            panel.Draw(at, half.X, half.Y, radius, Colors.Premultiplied(edge, look.Opacity));
            panel.Draw(at, half.X - w, half.Y - w, MathF.Max(0, radius - w), tint);
            var band = (half.Y - w) * 0.18f;
            panel.Draw(at.Offset(0, -(half.Y - w) + band + w * 0.5f), half.X - 2 * w, band, MathF.Min(band, MathF.Max(0, radius - 2 * w)),
                Colors.Premultiplied(Colors.Lighter(sprite.Color, 0.6f), 0.5f * look.Opacity));
            return;
        }

        var k = ShapeAtlas.Overdraw;
        var shape = shapes.Shape(sprite.Shape);
        var pixelsPerScaledUnit = view.PixelsPerUnit * MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        if (sprite.Outline is { } rim)
        {
            // A slot: a soft silhouette sunk into the board, its rim the whole shape in its colour, the fill drawn
            // inset over it and pushed a little down, so the top edge reads as the inside wall of a hollow.
            var w = sprite.OutlineWidth * pixelsPerScaledUnit;
            batch.DrawCentred(shape, mirrorX, mirrorY, at, half.X * k, half.Y * k, Colors.Premultiplied(rim, look.Opacity));
            var ix = MathF.Max(0, half.X - w) / half.X;
            var iy = MathF.Max(0, half.Y - w) / half.Y;
            batch.DrawCentred(shape, mirrorX, mirrorY, at, half.X * ix * k, half.Y * iy * k, Colors.Premultiplied(Colors.Darker(sprite.Color, 0.8f), look.Opacity));
            var sunk = MathF.Min(w * 0.8f, half.Y * 0.08f);
            var jx = MathF.Max(0, half.X - w - sunk) / half.X;
            var jy = MathF.Max(0, half.Y - w - sunk) / half.Y;
            batch.DrawCentred(shape, mirrorX, mirrorY, at.Offset(0, sunk), half.X * jx * k, half.Y * jy * k, tint);
            return;
        }

        if (IsPiece(o, sprite) && !held)
        {
            // A piece at rest stands on the board on a soft shadow of its own outline, as if lit from the top left.
            var shadowAt = at.Offset(RestShadowOffset.X * pixelsPerScaledUnit, RestShadowOffset.Y * pixelsPerScaledUnit);
            var hk = ShapeAtlas.HaloOverdraw;
            batch.DrawCentred(shapes.Halo(sprite.Shape), mirrorX, mirrorY, shadowAt, half.X * hk, half.Y * hk,
                Colors.Premultiplied(ShadowColor, RestShadowOpacity * look.Opacity * sprite.Color.A / 255f));
        }

        if (IsPiece(o, sprite))
        {
            // Depth: a darker rim, the face inset over it, and a soft highlight towards the top left.
            var w = PieceRim * pixelsPerScaledUnit;
            batch.DrawCentred(shape, mirrorX, mirrorY, at, half.X * k, half.Y * k, Colors.Premultiplied(Colors.Darker(sprite.Color, 0.72f), look.Opacity));
            var ix = MathF.Max(0, half.X - w) / half.X;
            var iy = MathF.Max(0, half.Y - w) / half.Y;
            batch.DrawCentred(shape, mirrorX, mirrorY, at, half.X * ix * k, half.Y * iy * k, tint);
            var hk = ShapeAtlas.HaloOverdraw;
            // Kept off the middle, so the piece's centre shows its own colour.
            var shine = at.Offset(-0.34f * half.X, -0.4f * half.Y);
            batch.DrawCentred(shapes.Halo(sprite.Shape), mirrorX, mirrorY, shine, half.X * 0.32f * hk, half.Y * 0.28f * hk,
                Colors.Premultiplied(Colors.Lighter(sprite.Color, 0.85f), 0.55f * look.Opacity));
            return;
        }

        batch.DrawCentred(shape, mirrorX, mirrorY, at, half.X * k, half.Y * k, tint);
    }

    /// <summary>Pieces (what the player drags) are drawn with depth; everything else flat.</summary>
    private static bool IsPiece(GameObject o, SpriteRenderer sprite) => o.Collider != null && sprite.Image == null && !sprite.Glow;

    /// <summary>The soft shadow under a lifted sprite: its own outline, blurred, dark and offset.</summary>
    public void DrawShadow(in WorldView view, GameObject o, SpriteRenderer sprite, in Look look)
    {
        var scale = o.WorldScale * look.Scale;
        var half = view.HalfExtents(sprite.Size, scale);
        if (half.X <= 0 || half.Y <= 0) return;
        var at = view.PlacementOf(o, look).Offset(ShadowOffset.X * view.PixelsPerUnit, ShadowOffset.Y * view.PixelsPerUnit);
        var k = ShapeAtlas.HaloOverdraw;
        var tint = Colors.Premultiplied(ShadowColor, ShadowOpacity * look.Opacity * sprite.Color.A / 255f);
        batch.DrawCentred(shapes.Halo(HaloShape(sprite)), false, false, at, half.X * k, half.Y * k, tint);
    }

    /// <summary>Where a piece was let go away from its slot: a pale puff of its outline that spreads and fades.</summary>
    public void DrawDropMark(in WorldView view, in DropMark mark, float now)
    {
        var o = mark.GameObject;
        if (o.SpriteRenderer is not { } sprite) return;
        var t = Math.Clamp((now - mark.Start) / Presenter.MarkSeconds, 0, 1);
        var grow = mark.Scale * (1 + 0.4f * Presenter.EaseOut(t));
        var half = view.HalfExtents(sprite.Size, new System.Numerics.Vector3(grow, grow, 1));
        var at = new Placement(view.ToScreen(mark.Position), o.WorldRotation);
        var k = ShapeAtlas.HaloOverdraw;
        var tint = Colors.Premultiplied(Colors.Lighter(sprite.Color, 0.5f), 0.45f * (1 - t));
        batch.DrawCentred(shapes.Halo(HaloShape(sprite)), false, false, at, half.X * k, half.Y * k, tint);
    }

    private static ShapeKind HaloShape(SpriteRenderer sprite) => sprite.Image != null ? ShapeKind.Circle : sprite.Shape;
}
