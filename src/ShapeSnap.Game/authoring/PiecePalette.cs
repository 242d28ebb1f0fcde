using System.Globalization;
using System.Numerics;
using ShapeSnap.Game.Feedback;
using ShapeSnap.Game.Pieces;
using ShapeSnap.Host.Editing;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Game.Authoring;

/// <summary>
/// What the level editor may add: a piece of any class the scene does not use yet, with everything that makes it
/// play: its slot, its glow (an effect object, hidden until the piece is placed) and the placement effect member
/// that follows the class, on an active logic object of its own. Each class once per scene, slot field and effect
/// member from the game's tables, so the scene still passes the game's checks.
/// </summary>
public sealed class PiecePalette : IScenePalette
{
    // Shapes and colours the pieces cycle through, by the class's place in the table, so neighbours differ.
    private static readonly string[] Shapes = ["circle", "square", "triangle", "star", "heart", "hexagon", "pentagon", "diamond", "cross", "crescent"];
    private static readonly string[] Colors = ["#ff6b6b", "#ffd43b", "#4dabf7", "#51cf66", "#f783ac", "#ff922b", "#9775fa", "#3bc9db", "#a9e34b", "#e599f7"];

    public IReadOnlyList<PaletteChoice> Choices(Scene scene)
    {
        var used = UsedClasses(scene);
        var choices = new List<PaletteChoice>();
        foreach (var piece in Enum.GetValues<PieceClass>())
        {
            if (used.Contains(piece)) continue;
            var family = IsSliding(piece) ? "sliding" : "resizing";
            choices.Add(new PaletteChoice(piece.ToString(), $"{ShapeOf(piece)} ({family} piece {piece})"));
        }
        return choices;
    }

    public PaletteAddition Add(PaletteChoice choice, Scene scene, Vector2 at)
    {
        var piece = Enum.Parse<PieceClass>(choice.Id);
        var shape = ShapeOf(piece);
        var taken = scene.Roots.Select(r => r.Name).ToHashSet(StringComparer.Ordinal);
        var stem = char.ToUpperInvariant(shape[0]) + shape[1..];
        var n = 1;
        string Name(string role) => n == 1 ? stem + role : $"{stem} {n}{role}";
        while (taken.Contains(Name("")) || taken.Contains(Name("Slot")) || taken.Contains(Name("Glow")) || taken.Contains(Name("Effect"))) n++;
        var (pieceName, slotName, glowName, effectName) = (Name(""), Name("Slot"), Name("Glow"), Name("Effect"));

        var (member, slotField) = IsSliding(piece)
            ? (SlidingRow(piece).Member.Name, SlidingRow(piece).SlotField)
            : (ResizingPieceTable.Rows.First(r => r.Piece == piece).Member.Name, "b1");
        var effect = PlacementEffectTable.Rows.First(r => r.MirroredPiece == piece).Member.Name;
        var color = Colors[(int)piece % Colors.Length];
        // A resizing piece rests where it is put, so it starts beside its slot; a sliding one glides to its tray.
        var pieceAt = at + new Vector2(3, 0);
        string[] objects =
        [
            $"{{ \"name\": \"{slotName}\", \"position\": {Point(at)}, \"sprite\": {{ \"shape\": \"{shape}\", \"color\": \"#0b1020f2\", \"size\": [1.5, 1.5], \"order\": 0, \"outline\": \"#3a4a78\", \"outlineWidth\": 0.06 }} }}",
            $"{{ \"name\": \"{glowName}\", \"position\": {Point(at)}, \"active\": false, \"sprite\": {{ \"shape\": \"{shape}\", \"color\": \"{color}d0\", \"size\": [1.95, 1.95], \"order\": 2, \"glow\": true }}, \"tween\": {{ \"scaleFrom\": 0.5, \"fadeFrom\": 0, \"duration\": 0.3 }} }}",
            $"{{ \"name\": \"{pieceName}\", \"position\": {Point(pieceAt)}, \"collider\": \"shape\", \"sprite\": {{ \"shape\": \"{shape}\", \"color\": \"{color}\", \"size\": [1.5, 1.5], \"order\": 3 }}, \"behaviours\": [{{ \"type\": \"{member}\", \"fields\": {{ \"{slotField}\": \"@{slotName}\" }} }}] }}",
            $"{{ \"name\": \"{effectName}\", \"behaviours\": [{{ \"type\": \"{effect}\", \"fields\": {{ \"Wini\": \"@{glowName}\" }} }}] }}",
        ];
        return new PaletteAddition(objects, pieceName);
    }

    private static bool IsSliding(PieceClass piece) => SlidingPieceTable.Rows.Any(r => r.Piece == piece);

    private static SlidingPieceRow SlidingRow(PieceClass piece) => SlidingPieceTable.Rows.First(r => r.Piece == piece);

    private static string ShapeOf(PieceClass piece) => Shapes[(int)piece % Shapes.Length];

    private static HashSet<PieceClass> UsedClasses(Scene scene)
    {
        var used = new HashSet<PieceClass>();
        foreach (var o in SceneTree.All(scene))
        {
            foreach (var b in o.Behaviours)
            {
                if (b is SlidingPiece) used.Add(SlidingPieceTable.RowOf(b.GetType()).Piece);
                else if (b is ResizingPiece) used.Add(ResizingPieceTable.RowOf(b.GetType()).Piece);
            }
        }
        return used;
    }

    private static string Point(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"[{SceneText.Number(p.X)}, {SceneText.Number(p.Y)}]");
}
