using ShapeSnap.Host.Components;
using ShapeSnap.Host.Presentation;

namespace ShapeSnap.Desktop.Rendering;

/// <summary>Draws a particle component's live particles (confetti, fireworks) as small shapes from the atlas.</summary>
public sealed class ParticlePainter(ShapeAtlas shapes, SpriteBatch batch)
{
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
