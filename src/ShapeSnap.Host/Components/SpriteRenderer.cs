using System.Numerics;
using ShapeSnap.Host.Shapes;

namespace ShapeSnap.Host.Components;

/// <summary>
/// Draws a procedural shape or an image, centred on its object, <see cref="Size"/> world units across
/// before the object's scale. Higher <see cref="SortingOrder"/> draws on top.
/// </summary>
public sealed class SpriteRenderer : Component
{
    /// <summary>The procedural shape drawn, when <see cref="Image"/> is null.</summary>
    public ShapeKind Shape { get; set; } = ShapeKind.Square;

    /// <summary>A PNG under content/, e.g. "sprites/glow.png"; drawn instead of the shape.</summary>
    public string? Image { get; set; }

    public Color Color { get; set; } = Color.White;
    public Vector2 Size { get; set; } = Vector2.One;
    public int SortingOrder { get; set; }

    /// <summary>An optional soft glow drawn around the shape (effects use it).</summary>
    public bool Glow { get; set; }

    /// <summary>
    /// Corner radius of a <see cref="ShapeKind.Square"/>, in the sprite's units: above 0 it is a rounded rectangle
    /// whose corners stay round at any width and height (panels, banners, badges), and picking follows them.
    /// </summary>
    public float CornerRadius { get; set; }

    /// <summary>A thin line of this colour drawn just inside the sprite's edge (a slot's rim); null draws none.</summary>
    public Color? Outline { get; set; }

    /// <summary>The outline's width in the sprite's units.</summary>
    public float OutlineWidth { get; set; } = 0.06f;

    /// <summary>
    /// Drawn over the whole window in its colour, whatever the window's size and shape (the veil that dims a
    /// finished board); its shape, size and position do not matter, and it is never picked.
    /// </summary>
    public bool FillsWindow { get; set; }

    /// <summary>Whether this sprite is drawn as a rounded rectangle rather than its shape's fixed outline.</summary>
    public bool IsRoundedRect => Image == null && Shape == ShapeKind.Square && CornerRadius > 0;
}
