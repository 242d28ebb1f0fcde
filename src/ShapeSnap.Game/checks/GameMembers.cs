using System.Collections.Concurrent;
using System.Reflection;
using ShapeSnap.Game.Feedback;
using ShapeSnap.Game.Pieces;
using ShapeSnap.Host;
using ShapeSnap.Host.Behaviours;
using ShapeSnap.Host.Components;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Game.Checks;

/// <summary>How the scene checks recognise the game's pieces, effects and banners, and read their references.</summary>
internal static class GameMembers
{
    public static bool HasCamera(Scene scene) => FirstCamera(scene) != null;

    /// <summary>The camera the scene will show itself through once it starts (its first), or null.</summary>
    public static Camera? FirstCamera(Scene scene)
    {
        foreach (var o in SceneTree.All(scene))
        {
            if (o.Camera != null) return o.Camera;
        }
        return null;
    }

    public static bool IsPiece(Behaviour b) => b is SlidingPiece or ResizingPiece;

    /// <summary>The placed flag a piece member keeps, from its table row.</summary>
    public static PieceClass PieceClassOf(Behaviour piece) => piece switch
    {
        SlidingPiece => SlidingPieceTable.RowOf(piece.GetType()).Piece,
        ResizingPiece => ResizingPieceTable.RowOf(piece.GetType()).Piece,
        _ => throw new ArgumentException($"{piece.GetType().Name} is not a piece", nameof(piece)),
    };

    /// <summary>The objects that hold a piece behaviour.</summary>
    public static HashSet<GameObject> PieceObjects(Scene scene)
    {
        var pieces = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        foreach (var o in SceneTree.All(scene))
        {
            foreach (var b in o.Behaviours)
            {
                if (IsPiece(b)) pieces.Add(o);
            }
        }
        return pieces;
    }

    /// <summary>Whether <paramref name="ancestor"/> is above <paramref name="o"/> in the tree (not the object itself).</summary>
    public static bool IsAncestor(GameObject ancestor, GameObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
        {
            if (p == ancestor) return true;
        }
        return false;
    }

    /// <summary>Effects and banners: members that show one object and must not be hidden along with it.</summary>
    public static bool IsFeedback(Behaviour b) => b is PlacementEffect or CompletionBanner;

    /// <summary>The object references a scene fills in on this behaviour: its scene fields that hold an object.</summary>
    public static IReadOnlyList<FieldInfo> References(Behaviour b) => ReferenceFields.GetOrAdd(b.GetType(), FindReferences);

    // Looked up once per type: a scene of thousands of members would otherwise ask reflection for each, in each check.
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ReferenceFields = new();

    private static FieldInfo[] FindReferences(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(GameObject) && f.IsDefined(typeof(SceneFieldAttribute)))
            .ToArray();

    /// <summary>What the member's reference stands for, for messages.</summary>
    public static string RoleOf(Behaviour b) => b switch
    {
        PlacementEffect => "effect object",
        CompletionBanner => "banner object",
        _ => "slot",
    };

    public static string Describe(Behaviour b) => $"{b.GetType().Name} on {Quoting.Quote(b.GameObject.Path)}";
}
