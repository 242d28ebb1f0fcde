using System.Numerics;
using System.Reflection;
using ShapeSnap.Game;
using ShapeSnap.Game.Feedback;
using ShapeSnap.Game.Pieces;
using ShapeSnap.Host;
using ShapeSnap.Host.Audio;
using ShapeSnap.Host.Behaviours;
using ShapeSnap.Host.Components;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.Words;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Desktop.Tests.Support;

/// <summary>
/// A piece of a level as the player meets it: where to grab it, where its slot is, in window pixels (and in world
/// units, for the game's scripted drags).
/// </summary>
public sealed record PieceSpot(string Path, (int x, int y) Grab, (int x, int y) Slot, string Color, Vector2 GrabWorld, Vector2 SlotWorld);

/// <summary>A button on screen: its centre, a point on its face clear of the label, and its colour.</summary>
public sealed record ButtonSpot((int x, int y) Centre, (int x, int y) Face, string Color);

/// <summary>
/// A level of the real game loaded in the headless host at the window's size and run past the pieces' glide, to
/// read where its pieces, slots and banner button are on screen before the real window is played by mouse.
/// </summary>
public sealed class LevelTwin
{
    private LevelTwin(List<PieceSpot> pieces, ButtonSpot? next)
    {
        this.Pieces = pieces;
        this.Next = next;
    }

    public IReadOnlyList<PieceSpot> Pieces { get; }

    /// <summary>The Next button of the level's completion banner, if it has one.</summary>
    public ButtonSpot? Next { get; }

    public static string GameScenes => Path.Combine(Path.GetDirectoryName(GameProcess.GameDll)!, "content", "scenes");

    /// <summary>A headless host over the game's own scenes and mixers, as built next to the game.</summary>
    public static HeadlessHost OpenGame()
    {
        var errors = new List<SceneError>();
        var mixers = AudioAssets.FromFolder(Path.Combine(GameScenes, "..", "audio"), errors);
        var strings = StringTables.FromFolder(Path.Combine(GameScenes, "..", "locales"), errors);
        var host = new HeadlessHost(FolderSceneSource.Open(GameScenes, errors), GameCatalog.Create(), audio: mixers, strings: strings);
        Assert.Empty(errors);
        return host;
    }

    public static LevelTwin Of(string sceneName)
    {
        var host = OpenGame();
        host.Load(sceneName).StepUntil(0.7f);

        var pieces = new List<PieceSpot>();
        ButtonSpot? next = null;
        foreach (var o in SceneTree.All(host.Scene))
        {
            foreach (var b in o.Behaviours)
            {
                if (b is SlidingPiece or ResizingPiece)
                {
                    var slot = Reference(b);
                    pieces.Add(new PieceSpot(o.Path, Pixel(host, o), Pixel(host, slot), Hex(o.SpriteRenderer!.Color), Flat(o), Flat(slot)));
                }
                else if (b is CompletionBanner && SceneTree.Below(Reference(b)).FirstOrDefault(c => c.Button != null) is { } button)
                {
                    var centre = Pixel(host, button);
                    var inset = (int)(button.Button!.Size.X * 0.42f * host.Camera.PixelsPerUnit);
                    next = new ButtonSpot(centre, (centre.x - inset, centre.y), Hex(button.Button.Color));
                }
            }
        }

        return new LevelTwin(pieces, next);
    }

    /// <summary>The game's --drags argument that puts every piece on its slot, in scene order.</summary>
    public string SolvingDrags => "--drags=" + string.Join(";", Pieces.Select(p => FormattableString.Invariant(
        $"{p.GrabWorld.X:0.###},{p.GrabWorld.Y:0.###}>{p.SlotWorld.X:0.###},{p.SlotWorld.Y:0.###}")));

    private static Vector2 Flat(GameObject o) => new(o.WorldPosition.X, o.WorldPosition.Y);

    private static (int x, int y) Pixel(HeadlessHost host, GameObject o)
    {
        var p = host.ToScreen(new Vector2(o.WorldPosition.X, o.WorldPosition.Y));
        return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    private static GameObject Reference(Behaviour b)
    {
        var field = b.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Single(f => f.FieldType == typeof(GameObject) && f.IsDefined(typeof(SceneFieldAttribute)));
        return (GameObject)field.GetValue(b)!;
    }


    private static string Hex(ShapeSnap.Host.Components.Color c) => $"#{c.R:x2}{c.G:x2}{c.B:x2}";
}
