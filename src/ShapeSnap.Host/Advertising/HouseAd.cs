using System.Numerics;
using ShapeSnap.Host.Components;
using ShapeSnap.Host.SceneGraph;
using ShapeSnap.Host.Shapes;

namespace ShapeSnap.Host.Advertising;

/// <summary>
/// The ad the local service shows: an advert for ShapeSnap itself, made of the game's own shapes and text, so it
/// is drawn by the same renderer and font as the game. Each show picks four shapes and colours from its seed.
/// A 16:9 view 12 units high, like the levels.
/// </summary>
internal static class HouseAd
{
    public const float HalfHeight = 6;

    private static readonly Color Background = new(0x2a, 0x1d, 0x4f);
    private static readonly Color Card = new(0x3b, 0x2b, 0x6b, 0xf0);
    private static readonly Color Gold = new(0xff, 0xd4, 0x3b);
    private static readonly Color Light = new(0xf1, 0xf3, 0xf5);
    private static readonly Color Muted = new(0xc0, 0xb4, 0xe4);
    private static readonly Color Shadow = new(0x0d, 0x08, 0x1c, 0xaa);
    private static readonly Color Go = new(0x2b, 0x8a, 0x3e);
    private static readonly Color CloseFace = new(0x14, 0x10, 0x24, 0xe0);
    private static readonly Color Dark = new(0x1b, 0x1b, 0x1b);

    private static readonly Color[] PieceColors =
    [
        new(0xff, 0x6b, 0x6b), new(0xff, 0xa9, 0x4d), new(0xff, 0xd4, 0x3b), new(0xa9, 0xe3, 0x4b),
        new(0x51, 0xcf, 0x66), new(0x20, 0xc9, 0x97), new(0x3b, 0xc9, 0xdb), new(0x4d, 0xab, 0xf7),
        new(0x74, 0x8f, 0xfc), new(0xb1, 0x97, 0xfc), new(0xe5, 0x99, 0xf7), new(0xf7, 0x83, 0xac),
    ];

    /// <summary>Where the close button sits, in view units from the centre.</summary>
    public static readonly Vector2 ClosePosition = new(9.1f, 5.1f);

    public static readonly Vector2 CloseSize = new(2.4f, 1f);

    /// <summary>The "Play free now" button, part of the ad's body.</summary>
    public static readonly Vector2 PlayNowPosition = new(0, -3.3f);

    /// <summary>The parts of a built ad that change while it is up.</summary>
    public sealed record Parts(Scene Scene, Button Close, GameObject Countdown, Text CountdownText);

    public static Parts Build(bool testAd, int seed)
    {
        var random = new Random(seed);
        var scene = new Scene("Ad", -1);
        var view = new GameObject("View");
        view.Add(new Camera { HalfHeight = HalfHeight, Background = Background });
        scene.AddRoot(view);

        // The ad covers the whole window, whatever its shape, like an ad on a phone.
        var backdrop = Sprite("Backdrop", Vector2.Zero, ShapeKind.Square, Background, Vector2.One, -1);
        backdrop.SpriteRenderer!.FillsWindow = true;
        scene.AddRoot(backdrop);
        scene.AddRoot(Panel("Card", new(0, -0.4f), Card, new(16.4f, 9.2f), 0.8f, 0));
        scene.AddRoot(Label("Title", new(0, 3.0f), "ShapeSnap", 1.5f, Gold, 5));
        scene.AddRoot(Label("Tagline", new(0, 1.75f), "Every shape has its shadow. Can you find them all?", 0.55f, Light, 5));

        // A little board: three shapes home on their shadows, the fourth on its way, as if a finger held it.
        var shapes = Enum.GetValues<ShapeKind>();
        random.Shuffle(shapes);
        var colors = (Color[])PieceColors.Clone();
        random.Shuffle(colors);
        for (var i = 0; i < 4; i++)
        {
            var slot = new Vector2(-4.5f + (3 * i), -0.6f);
            scene.AddRoot(Sprite("Slot" + i, slot, shapes[i], Shadow, new(2f, 2f), 2));
            var held = i == 3;
            var piece = Sprite("Piece" + i, held ? slot + new Vector2(0.9f, 0.7f) : slot, shapes[i], colors[i], new(2f, 2f), 3);
            piece.SpriteRenderer!.Glow = held;
            if (held) piece.LocalRotation = -10;
            scene.AddRoot(piece);
        }

        scene.AddRoot(Panel("PlayNow", PlayNowPosition, Go, new(5.4f, 1.3f), 0.65f, 4));
        scene.AddRoot(Label("PlayNowLabel", PlayNowPosition, "Play free now", 0.6f, Light, 5));
        scene.AddRoot(Label("Small", new(0, -5.3f), "An ad for this very game", 0.38f, Muted, 5));

        if (testAd)
        {
            scene.AddRoot(Panel("TestBadge", new(-8.9f, 5.1f), Gold, new(2.8f, 0.95f), 0.3f, 6));
            scene.AddRoot(Label("TestLabel", new(-8.9f, 5.1f), "Test ad", 0.5f, Dark, 7));
        }

        var countdown = Sprite("Countdown", new(6.9f, 5.1f), ShapeKind.Circle, CloseFace, new(1f, 1f), 6);
        var countdownText = new Text { Value = "", FontSize = 0.5f, Color = Light, SortingOrder = 7 };
        var number = new GameObject("Seconds");
        number.Add(countdownText);
        countdown.AddChild(number);
        scene.AddRoot(countdown);

        var closeObject = new GameObject("Close") { LocalPosition = new Vector3(ClosePosition, 0) };
        var close = closeObject.Add(new Button
        {
            Label = "Skip",
            Size = CloseSize,
            Color = CloseFace,
            LabelColor = Light,
            FontSize = 0.5f,
            SortingOrder = 8,
        });
        scene.AddRoot(closeObject);
        return new Parts(scene, close, countdown, countdownText);
    }

    private static GameObject Sprite(string name, Vector2 at, ShapeKind shape, Color color, Vector2 size, int order)
    {
        var o = new GameObject(name) { LocalPosition = new Vector3(at, 0) };
        o.Add(new SpriteRenderer { Shape = shape, Color = color, Size = size, SortingOrder = order });
        return o;
    }

    private static GameObject Panel(string name, Vector2 at, Color color, Vector2 size, float cornerRadius, int order)
    {
        var o = Sprite(name, at, ShapeKind.Square, color, size, order);
        o.SpriteRenderer!.CornerRadius = cornerRadius;
        return o;
    }

    private static GameObject Label(string name, Vector2 at, string value, float size, Color color, int order)
    {
        var o = new GameObject(name) { LocalPosition = new Vector3(at, 0) };
        o.Add(new Text { Value = value, FontSize = size, Color = color, SortingOrder = order });
        return o;
    }
}
