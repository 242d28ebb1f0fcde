using Raylib_cs;
using ShapeSnap.Host;
using ShapeSnap.Host.Shapes;

namespace ShapeSnap.Desktop.Rendering;

/// <summary>Draws sprites: procedural shapes or PNG images, tinted, scaled, rotated and mirrored, with an optional glow.</summary>
public sealed class SpritePainter(ShapeTextures shapes, SpriteImages images, RoundedPanel panel)
{
    private const float GlowOpacity = 0.6f;
    private const float GlowPulseSeconds = 1.6f;

    public void Draw(in WorldView view, GameObject o, SpriteRenderer sprite, float seconds)
    {
        var scale = o.worldScale;
        var half = view.HalfExtents(sprite.size, scale);
        if (half.X <= 0 || half.Y <= 0 || sprite.color.a == 0) return;
        var at = view.PlacementOf(o);
        var uv = UvRect.Full.Mirrored(scale.X < 0, scale.Y < 0);

        Texture2D image = default;
        var isImage = sprite.image != null && images.TryGet(sprite.image, out image);
        if (sprite.image != null && !isImage) return;

        if (sprite.glow)
        {
            // A gentle pulse, for the eye only: the game's state never sees it.
            var wave = MathF.Sin(seconds * (2 * MathF.PI / GlowPulseSeconds));
            var size = ShapeTextures.HaloOverdraw * (1 + 0.05f * wave);
            var halo = shapes.Halo(isImage ? ShapeKind.Circle : sprite.shape);
            var glowTint = Colors.Premultiplied(sprite.color, GlowOpacity * (0.85f + 0.15f * wave));
            Quads.DrawCentred(halo, uv, at, half.X * size, half.Y * size, glowTint);
        }

        var tint = Colors.Premultiplied(sprite.color);
        if (isImage)
        {
            Quads.DrawCentred(image, uv, at, half.X, half.Y, tint);
            return;
        }

        if (sprite.isRoundedRect)
        {
            // A nine-slice keeps the corner radius in world units however wide the panel is.
            var radius = sprite.cornerRadius * view.pixelsPerUnit * MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            panel.Draw(at, half.X, half.Y, radius, tint);
            return;
        }

        var k = ShapeTextures.Overdraw;
        Quads.DrawCentred(shapes.Shape(sprite.shape), uv, at, half.X * k, half.Y * k, tint);
    }
}
