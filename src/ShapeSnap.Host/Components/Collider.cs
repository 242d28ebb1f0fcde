using System.Numerics;
using ShapeSnap.Host.Shapes;

namespace ShapeSnap.Host;

public enum ColliderKind
{
    /// <summary>The whole rectangle of <see cref="Collider.size"/>.</summary>
    Box,
    /// <summary>The outline of the object's procedural shape, so an empty corner does not pick it.</summary>
    Shape,
}

/// <summary>Makes an object pickable by the pointer; the host then delivers its pointer hooks.</summary>
public sealed class Collider : Component
{
    public ColliderKind kind { get; set; } = ColliderKind.Box;

    /// <summary>Size in the object's local units; null takes the sprite's size (or 1 x 1 without a sprite).</summary>
    public Vector2? size { get; set; }

    public Vector2 EffectiveSize => size ?? gameObject.spriteRenderer?.size ?? Vector2.One;

    /// <summary>Whether a world point lies on this collider, through the object's full transform.</summary>
    public bool Contains(Vector2 world)
    {
        var local = gameObject.InverseTransformPoint(new Vector3(world, 0));
        var s = EffectiveSize;
        if (s.X <= 0 || s.Y <= 0) return false;
        var unit = new Vector2(local.X / s.X, local.Y / s.Y);
        if (!(MathF.Abs(unit.X) <= 0.5f && MathF.Abs(unit.Y) <= 0.5f)) return false;
        var sprite = gameObject.spriteRenderer;
        if (sprite is { fillsWindow: true }) return false;
        if (kind == ColliderKind.Box || sprite == null || sprite.image != null) return true;
        if (sprite.isRoundedRect) return RoundedRect.Contains(s, sprite.cornerRadius, new Vector2(local.X, local.Y));
        return ShapeLibrary.Contains(sprite.shape, unit);
    }
}
