using System.Numerics;
using ShapeSnap.Host.Shapes;

namespace ShapeSnap.Host.Components;

/// <summary>
/// A burst of small shapes flung out from the object when it appears (confetti), or bursts again and again for as
/// long as it is shown (fireworks). Drawn by the renderer from this description alone: each particle's path is a
/// function of its burst, its number and the time, so nothing is stored per particle and nothing the game reads
/// changes.
/// </summary>
public sealed class Particles : Component
{
    private static readonly ShapeKind[] DefaultShapes = [ShapeKind.Square, ShapeKind.Circle, ShapeKind.Triangle, ShapeKind.Star];
    private static readonly Color[] DefaultColors = [new(0xff, 0x6b, 0x6b), new(0xff, 0xd4, 0x3b), new(0x51, 0xcf, 0x66), new(0x4d, 0xab, 0xf7), new(0xe5, 0x99, 0xf7)];

    /// <summary>Particles per burst.</summary>
    public int Count { get; set; } = 40;

    /// <summary>Shapes and colours the particles take in turn.</summary>
    public ShapeKind[] Shapes { get; set; } = DefaultShapes;
    public Color[] Colors { get; set; } = DefaultColors;

    /// <summary>Each particle's size in world units before the object's scale.</summary>
    public float Size { get; set; } = 0.25f;

    /// <summary>Launch speed range in world units per second.</summary>
    public float SpeedMin { get; set; } = 3;
    public float SpeedMax { get; set; } = 7;

    /// <summary>Launch direction in degrees (90 is up) and the spread around it (360 goes every way).</summary>
    public float Direction { get; set; } = 90;
    public float Spread { get; set; } = 120;

    /// <summary>Downward pull in world units per second squared.</summary>
    public float Gravity { get; set; } = 6;

    /// <summary>Seconds a particle lives; it fades over the last half.</summary>
    public float Lifetime { get; set; } = 1.4f;

    /// <summary>Seconds between bursts while shown; 0 bursts once, when the object appears.</summary>
    public float Every { get; set; }

    /// <summary>Half the width and height (world units) of the area round the object a repeated burst starts in.</summary>
    public Vector2 Area { get; set; }

    public int SortingOrder { get; set; } = 30;

    // Presentation state, kept by the draw pass.
    internal float StartedAt { get; set; }
    internal bool WasShown { get; set; }
}
