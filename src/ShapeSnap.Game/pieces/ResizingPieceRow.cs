namespace ShapeSnap.Game.Pieces;

/// <summary>What sets one resizing piece class apart: its flag and the drawing layers it takes on press and while following.</summary>
public sealed record ResizingPieceRow(Type Member, PieceClass Piece, int PressOrder, int FollowOrder);
