namespace ShapeSnap.Host.Shapes;

/// <summary>The procedural shapes pieces, slots and effects are drawn and picked with.</summary>
public enum ShapeKind
{
    Circle,
    Square,
    RoundedSquare,
    Triangle,
    Star,
    Heart,
    Hexagon,
    Pentagon,
    Diamond,
    Cross,
    Crescent,
    Arrow,
}
