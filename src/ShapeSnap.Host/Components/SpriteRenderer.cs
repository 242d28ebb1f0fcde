using System.Numerics;
using ShapeSnap.Host.Shapes;

namespace ShapeSnap.Host;

/// <summary>
/// Draws a procedural shape or an image, centred on its object, <see cref="size"/> world units across
/// before the object's scale. Higher <see cref="sortingOrder"/> draws on top.
/// </summary>
public sealed class SpriteRenderer : Component
{
    /// <summary>The procedural shape drawn, when <see cref="image"/> is null.</summary>
    public ShapeKind shape { get; set; } = ShapeKind.Square;

    /// <summary>A PNG under content/, e.g. "sprites/glow.png"; drawn instead of the shape.</summary>
    public string? image { get; set; }

    public Color color { get; set; } = Color.White;
    public Vector2 size { get; set; } = Vector2.One;
    public int sortingOrder { get; set; }

    /// <summary>An optional soft glow drawn around the shape (effects use it).</summary>
    public bool glow { get; set; }

    /// <summary>
    /// Corner radius of a <see cref="ShapeKind.Square"/>, in the sprite's units: above 0 it is a rounded rectangle
    /// whose corners stay round at any width and height (panels, banners, badges), and picking follows them.
    /// </summary>
    public float cornerRadius { get; set; }

    /// <summary>A thin line of this colour drawn just inside the sprite's edge (a slot's rim); null draws none.</summary>
    public Color? outline { get; set; }

    /// <summary>The outline's width in the sprite's units.</summary>
    public float outlineWidth { get; set; } = 0.06f;

    /// <summary>
    /// Drawn over the whole window in its colour, whatever the window's size and shape (the veil that dims a
    /// finished board); its shape, size and position do not matter, and it is never picked.
    /// </summary>
    public bool fillsWindow { get; set; }

    /// <summary>Whether this sprite is drawn as a rounded rectangle rather than its shape's fixed outline.</summary>
    public bool isRoundedRect => image == null && shape == ShapeKind.Square && cornerRadius > 0;
}
