using System.Numerics;

namespace ShapeSnap.Game.Pieces;

/// <summary>The square around a slot in which a dragged or released piece snaps onto it.</summary>
internal static class SnapWindow
{
    public const float HalfWidth = 0.5f;

    /// <summary>
    /// Both bounds inclusive, x tested before y, z ignored. Written as plain comparisons so that a NaN
    /// position fails them and counts as outside.
    /// </summary>
    public static bool Contains(Vector3 piece, Vector3 slot) =>
        MathF.Abs(piece.X - slot.X) <= HalfWidth && MathF.Abs(piece.Y - slot.Y) <= HalfWidth;
}
