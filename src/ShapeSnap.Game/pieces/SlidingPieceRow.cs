using System.Numerics;

namespace ShapeSnap.Game.Pieces;

/// <summary>
/// What sets one sliding piece class apart: its flag, the name of its slot field, its tray position (local
/// coordinates) and the drawing layers it takes on press, while following the pointer and once snapped.
/// </summary>
public sealed record SlidingPieceRow(
    Type Member,
    PieceClass Piece,
    string SlotField,
    Vector2 Tray,
    int PressOrder,
    int FollowOrder,
    int SnapOrder);
