using System.Numerics;
using ShapeSnap.Host.Components;
using ShapeSnap.Host.Shapes;

namespace ShapeSnap.Host.Presentation;

/// <summary>One particle as drawn this frame.</summary>
public readonly record struct Particle(Vector2 Position, float Size, float Rotation, float Opacity, ShapeKind Shape, Color Color);

/// <summary>
/// Where each particle of a <see cref="Particles"/> component is at a moment: a pure function of the burst, the
/// particle's number and the time since the burst, from a fixed hash, so a frame draws them with no stored state.
/// </summary>
public static class ParticleMotion
{
    /// <summary>The bursts that may have live particles <paramref name="elapsed"/> seconds after the object appeared.</summary>
    public static (int first, int last) LiveBursts(Particles p, float elapsed)
    {
        if (!(elapsed >= 0) || float.IsInfinity(elapsed)) return (0, -1);
        if (p.Every <= 0) return elapsed < p.Lifetime ? (0, 0) : (0, -1);
        // Counted in doubles and kept well inside int, so a scene left running for days still draws a few bursts.
        var last = Math.Min(Math.Floor((double)elapsed / p.Every), MaxBurst);
        var first = Math.Max(0, Math.Max(Math.Ceiling(((double)elapsed - p.Lifetime) / p.Every), last - MaxLiveBursts));
        // So far on that no burst fits the count (a scene left running for ages): none shows.
        return first > last ? (0, -1) : ((int)first, (int)last);
    }

    // Bursts are numbered from 0; these bounds keep the numbers and the count drawn per frame small.
    private const double MaxBurst = 1_000_000_000;
    private const double MaxLiveBursts = 64;

    /// <summary>Particle <paramref name="index"/> of burst <paramref name="burst"/>; false once it has faded.</summary>
    public static bool TryGet(Particles p, Vector2 origin, float elapsed, int burst, int index, out Particle particle)
    {
        particle = default;
        var age = elapsed - burst * p.Every;
        if (age < 0 || age >= p.Lifetime) return false;

        // The burst's own start point in its area, then the particle's launch.
        var centre = origin + new Vector2(p.Area.X * Signed(Hash(burst, -1, 1)), p.Area.Y * Signed(Hash(burst, -1, 2)));
        var angle = (p.Direction + p.Spread * (Hash(burst, index, 3) - 0.5f)) * (MathF.PI / 180);
        var speed = p.SpeedMin + (p.SpeedMax - p.SpeedMin) * Hash(burst, index, 4);
        var velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
        var position = centre + velocity * age - new Vector2(0, 0.5f * p.Gravity * age * age);
        var life = age / p.Lifetime;
        var opacity = life < 0.5f ? 1 : 1 - (life - 0.5f) * 2;
        var spin = 360 * (Hash(burst, index, 5) - 0.5f) * 2;
        var shapes = p.Shapes;
        var colors = p.Colors;
        var pick = burst + index;
        particle = new Particle(position, p.Size * (0.7f + 0.6f * Hash(burst, index, 6)), spin * age, opacity,
            shapes.Length == 0 ? ShapeKind.Square : shapes[pick % shapes.Length],
            colors.Length == 0 ? Color.White : colors[(pick / Math.Max(1, shapes.Length) + index) % colors.Length]);
        return true;
    }

    private static float Signed(float unit) => unit * 2 - 1;

    /// <summary>A well-mixed number in [0, 1) from three integers (a small integer hash, no state).</summary>
    private static float Hash(int a, int b, int c)
    {
        var h = (uint)a * 0x9E3779B1u ^ (uint)b * 0x85EBCA77u ^ (uint)c * 0xC2B2AE3Du;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h >> 8) / 16777216f;
    }
}
