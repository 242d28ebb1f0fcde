using System.Numerics;
using System.Reflection;
using ShapeSnap.Game;
using ShapeSnap.Game.Feedback;
using ShapeSnap.Game.Pieces;
using ShapeSnap.Host;
using ShapeSnap.Host.Headless;

namespace ShapeSnap.Desktop.Tests.Support;

/// <summary>A piece of a level as the player meets it: where to grab it, where its slot is, in window pixels.</summary>
public sealed record PieceSpot(string path, (int x, int y) grab, (int x, int y) slot, string color);

/// <summary>A button on screen: its centre, a point on its face clear of the label, and its colour.</summary>
public sealed record ButtonSpot((int x, int y) centre, (int x, int y) face, string color);

/// <summary>
/// A level of the real game loaded in the headless host at the window's size and run past the pieces' glide, to
/// read where its pieces, slots and banner button are on screen before the real window is played by mouse.
/// </summary>
public sealed class LevelTwin
{
    private LevelTwin(List<PieceSpot> pieces, ButtonSpot? next)
    {
        this.pieces = pieces;
        this.next = next;
    }

    public IReadOnlyList<PieceSpot> pieces { get; }

    /// <summary>The Next button of the level's completion banner, if it has one.</summary>
    public ButtonSpot? next { get; }

    public static string gameScenes => Path.Combine(Path.GetDirectoryName(GameProcess.gameDll)!, "content", "scenes");

    /// <summary>A headless host over the game's own scenes and mixers, as built next to the game.</summary>
    public static HeadlessHost OpenGame()
    {
        var errors = new List<SceneError>();
        var mixers = AudioAssets.FromFolder(Path.Combine(gameScenes, "..", "audio"), errors);
        var host = new HeadlessHost(FolderSceneSource.Open(gameScenes, errors), GameCatalog.Create(), audio: mixers);
        Assert.Empty(errors);
        return host;
    }

    public static LevelTwin Of(string sceneName)
    {
        var host = OpenGame();
        host.Load(sceneName).StepUntil(0.7f);

        var pieces = new List<PieceSpot>();
        ButtonSpot? next = null;
        foreach (var o in Walk(host.scene.roots))
        {
            foreach (var b in o.behaviours)
            {
                if (b is SlidingPiece or ResizingPiece)
                {
                    var slot = Reference(b);
                    pieces.Add(new PieceSpot(o.path, Pixel(host, o), Pixel(host, slot), Hex(o.spriteRenderer!.color)));
                }
                else if (b is CompletionBanner && Walk(Reference(b).children).FirstOrDefault(c => c.button != null) is { } button)
                {
                    var centre = Pixel(host, button);
                    var inset = (int)(button.button!.size.X * 0.42f * host.camera.pixelsPerUnit);
                    next = new ButtonSpot(centre, (centre.x - inset, centre.y), Hex(button.button.color));
                }
            }
        }

        return new LevelTwin(pieces, next);
    }

    private static (int x, int y) Pixel(HeadlessHost host, GameObject o)
    {
        var p = host.ToScreen(new Vector2(o.worldPosition.X, o.worldPosition.Y));
        return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    private static GameObject Reference(Behaviour b)
    {
        var field = b.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Single(f => f.FieldType == typeof(GameObject) && f.IsDefined(typeof(SceneFieldAttribute)));
        return (GameObject)field.GetValue(b)!;
    }

    private static IEnumerable<GameObject> Walk(IEnumerable<GameObject> objects)
    {
        foreach (var o in objects)
        {
            yield return o;
            foreach (var c in Walk(o.children)) yield return c;
        }
    }

    private static string Hex(ShapeSnap.Host.Color c) => $"#{c.r:x2}{c.g:x2}{c.b:x2}";
}
