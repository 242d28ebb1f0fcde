using System.Collections.Immutable;
using System.Numerics;
using System.Reflection;
using ShapeSnap.Game.Feedback;
using ShapeSnap.Game.Pieces;
using ShapeSnap.Host;
using ShapeSnap.Host.Advertising;
using ShapeSnap.Host.Behaviours;
using ShapeSnap.Host.Components;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Tests.Levels;

internal sealed record PieceInfo(GameObject Obj, Behaviour Member, PieceClass Piece, GameObject Slot)
{
    public bool Slides => Member is SlidingPiece;

    /// <summary>Where the piece waits for the player: its tray for a sliding piece, its scene position otherwise.</summary>
    public Vector2 Rest
    {
        get
        {
            if (Member is not SlidingPiece) return Flat(Obj.WorldPosition);
            var tray = new Vector3(SlidingPieceTable.RowOf(Member.GetType()).Tray, 0);
            return Flat(Obj.Parent?.TransformPoint(tray) ?? tray);
        }
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}

internal sealed record EffectInfo(Behaviour Member, PieceClass Piece, GameObject Target);

internal sealed record BannerInfo(Behaviour Member, ImmutableArray<PieceClass> Required, GameObject Target)
{
    /// <summary>The button on the banner, if it has one (the level's main banner leads on from there).</summary>
    public GameObject? Button => SceneTree.Below(Target).FirstOrDefault(o => o.Button != null);
}

/// <summary>A level scene read through the game's own types: its pieces with their slots, effects and banners.</summary>
internal sealed class LevelView
{
    private LevelView(Scene scene)
    {
        foreach (var o in SceneTree.All(scene))
        {
            foreach (var b in o.Behaviours)
            {
                switch (b)
                {
                    case SlidingPiece or ResizingPiece:
                        Pieces.Add(new PieceInfo(o, b, Enum.Parse<PieceClass>(b.GetType().Name), Reference(b)));
                        break;
                    case PlacementEffect:
                        Effects.Add(new EffectInfo(b, PlacementEffectTable.MirroredPieceOf(b.GetType()), Reference(b)));
                        break;
                    case CompletionBanner:
                        Banners.Add(new BannerInfo(b, CompletionBannerTable.RequiredPiecesOf(b.GetType()), Reference(b)));
                        break;
                }
            }
        }
    }

    public static LevelView Of(Scene scene) => new(scene);

    public List<PieceInfo> Pieces { get; } = new();
    public List<EffectInfo> Effects { get; } = new();
    public List<BannerInfo> Banners { get; } = new();

    /// <summary>The one banner with a button: the level's completion banner.</summary>
    public BannerInfo Main => Assert.Single(Banners, b => b.Button != null);

    /// <summary>The object a member's single scene reference names (slot, effect object or banner object).</summary>
    private static GameObject Reference(Behaviour b)
    {
        var field = Assert.Single(b.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance),
            f => f.FieldType == typeof(GameObject) && f.IsDefined(typeof(SceneFieldAttribute)));
        return field.GetValue(b) as GameObject ?? throw new InvalidOperationException($"{b.GetType().Name} on {b.GameObject.Path}: {field.Name} is empty");
    }
}
