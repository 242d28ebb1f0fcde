using ShapeSnap.Host.Components;
using ShapeSnap.Host.Presentation;
using ShapeSnap.Host.Shapes;

namespace ShapeSnap.Desktop.Rendering;

/// <summary>
/// Draws a particle component's live particles (confetti, fireworks) as small shapes from the atlas, and the small
/// burst of stars a slot gives off as its piece snaps home.
/// </summary>
public sealed class ParticlePainter(ShapeAtlas shapes, SpriteBatch batch)
{
    /// <summary>How long a snap's burst of stars lasts.</summary>
    public const float SnapBurstSeconds = 0.6f;

    private const int SnapBurstStars = 10;
    private static readonly Color BurstWhite = new(255, 255, 255);
    private static readonly Color BurstGold = new(0xff, 0xd4, 0x3b);

    /// <summary>
    /// Stars flung out of a slot's glow <paramref name="age"/> seconds after it lit (its piece snapped): they fly
    /// out past its edge, turn, shrink and fade, in the glow's colour, gold and white.
    /// </summary>
    public void DrawSnapBurst(in WorldView view, System.Numerics.Vector2 centre, float radius, Color glow, float age)
    {
        if (!(age >= 0 && age < SnapBurstSeconds)) return;
        var t = age / SnapBurstSeconds;
        var reach = radius * (0.5f + 1.1f * Presenter.EaseOut(t));
        var k = ShapeAtlas.Overdraw;
        var opacity = t < 0.6f ? 1 : 1 - (t - 0.6f) / 0.4f;
        for (var i = 0; i < SnapBurstStars; i++)
        {
            var angle = (i * 36 + 10 * (i % 3)) * (MathF.PI / 180);
            var far = reach * (i % 2 == 0 ? 1 : 0.78f);
            var at = centre + new System.Numerics.Vector2(MathF.Cos(angle), MathF.Sin(angle)) * far;
            var half = radius * (i % 2 == 0 ? 0.2f : 0.14f) * (1 - 0.5f * t) * view.PixelsPerUnit;
            var colour = (i % 3) switch { 0 => glow with { A = 255 }, 1 => BurstGold, _ => BurstWhite };
            batch.DrawCentred(shapes.Shape(ShapeKind.Star), false, false, new Placement(view.ToScreen(at), 200 * t + i * 20), half * k, half * k,
                Colors.Premultiplied(colour, opacity));
        }
    }

    public void Draw(in WorldView view, Particles particles, float elapsed, in Look look)
    {
        if (look.Opacity <= 0) return;
        var (first, last) = ParticleMotion.LiveBursts(particles, elapsed);
        var k = ShapeAtlas.Overdraw;
        for (var burst = first; burst <= last; burst++)
        {
            for (var i = 0; i < particles.Count; i++)
            {
                if (!ParticleMotion.TryGet(particles, look.Position, elapsed, burst, i, out var p)) continue;
                var half = p.Size * look.Scale * view.PixelsPerUnit / 2;
                var at = new Placement(view.ToScreen(p.Position), p.Rotation);
                batch.DrawCentred(shapes.Shape(p.Shape), false, false, at, half * k, half * k, Colors.Premultiplied(p.Color, p.Opacity * look.Opacity));
            }
        }
    }
}
