using System.Numerics;
using ShapeSnap.Host.SceneGraph;
using ShapeSnap.Host.Shapes;

namespace ShapeSnap.Host.Components;

public enum ColliderKind
{
    /// <summary>The whole rectangle of <see cref="Collider.Size"/>.</summary>
    Box,
    /// <summary>The outline of the object's procedural shape, so an empty corner does not pick it.</summary>
    Shape,
}

/// <summary>Makes an object pickable by the pointer; the host then delivers its pointer hooks.</summary>
public sealed class Collider : Component
{
    public ColliderKind Kind { get; set; } = ColliderKind.Box;

    /// <summary>Size in the object's local units; null takes the sprite's size (or 1 x 1 without a sprite).</summary>
    public Vector2? Size { get; set; }

    public Vector2 EffectiveSize => Size ?? GameObject.SpriteRenderer?.Size ?? Vector2.One;

    /// <summary>Whether a world point lies on this collider, through the object's full transform.</summary>
    public bool Contains(Vector2 world)
    {
        var local = GameObject.InverseTransformPoint(new Vector3(world, 0));
        var s = EffectiveSize;
        if (s.X <= 0 || s.Y <= 0) return false;
        var unit = new Vector2(local.X / s.X, local.Y / s.Y);
        if (!(MathF.Abs(unit.X) <= 0.5f && MathF.Abs(unit.Y) <= 0.5f)) return false;
        var sprite = GameObject.SpriteRenderer;
        if (sprite is { FillsWindow: true }) return false;
        if (Kind == ColliderKind.Box || sprite == null || sprite.Image != null) return true;
        if (sprite.IsRoundedRect) return RoundedRect.Contains(s, sprite.CornerRadius, new Vector2(local.X, local.Y));
        return ShapeLibrary.Contains(sprite.Shape, unit);
    }
}
