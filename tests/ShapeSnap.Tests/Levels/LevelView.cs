using System.Collections.Immutable;
using System.Numerics;
using System.Reflection;
using ShapeSnap.Game.Feedback;
using ShapeSnap.Game.Pieces;
using ShapeSnap.Host;

namespace ShapeSnap.Tests.Levels;

internal sealed record PieceInfo(GameObject obj, Behaviour member, PieceClass piece, GameObject slot)
{
    public bool slides => member is SlidingPiece;

    /// <summary>Where the piece waits for the player: its tray for a sliding piece, its scene position otherwise.</summary>
    public Vector2 rest
    {
        get
        {
            if (member is not SlidingPiece) return Flat(obj.worldPosition);
            var tray = new Vector3(SlidingPieceTable.RowOf(member.GetType()).tray, 0);
            return Flat(obj.parent?.TransformPoint(tray) ?? tray);
        }
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}

internal sealed record EffectInfo(Behaviour member, PieceClass piece, GameObject target);

internal sealed record BannerInfo(Behaviour member, ImmutableArray<PieceClass> required, GameObject target)
{
    /// <summary>The button on the banner, if it has one (the level's main banner leads on from there).</summary>
    public GameObject? button => LevelView.Below(target).FirstOrDefault(o => o.button != null);
}

/// <summary>A level scene read through the game's own types: its pieces with their slots, effects and banners.</summary>
internal sealed class LevelView
{
    private LevelView(Scene scene)
    {
        foreach (var o in GameContent.Walk(scene))
        {
            foreach (var b in o.behaviours)
            {
                switch (b)
                {
                    case SlidingPiece or ResizingPiece:
                        pieces.Add(new PieceInfo(o, b, Enum.Parse<PieceClass>(b.GetType().Name), Reference(b)));
                        break;
                    case PlacementEffect:
                        effects.Add(new EffectInfo(b, PlacementEffectTable.MirroredPieceOf(b.GetType()), Reference(b)));
                        break;
                    case CompletionBanner:
                        banners.Add(new BannerInfo(b, CompletionBannerTable.RequiredPiecesOf(b.GetType()), Reference(b)));
                        break;
                }
            }
        }
    }

    public static LevelView Of(Scene scene) => new(scene);

    public List<PieceInfo> pieces { get; } = new();
    public List<EffectInfo> effects { get; } = new();
    public List<BannerInfo> banners { get; } = new();

    /// <summary>The one banner with a button: the level's completion banner.</summary>
    public BannerInfo main => Assert.Single(banners, b => b.button != null);

    /// <summary>The object a member's single scene reference names (slot, effect object or banner object).</summary>
    private static GameObject Reference(Behaviour b)
    {
        var field = Assert.Single(b.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance),
            f => f.FieldType == typeof(GameObject) && f.IsDefined(typeof(SceneFieldAttribute)));
        return field.GetValue(b) as GameObject ?? throw new InvalidOperationException($"{b.GetType().Name} on {b.gameObject.path}: {field.Name} is empty");
    }

    public static IEnumerable<GameObject> Below(GameObject o)
    {
        foreach (var c in o.children)
        {
            yield return c;
            foreach (var d in Below(c)) yield return d;
        }
    }
}
