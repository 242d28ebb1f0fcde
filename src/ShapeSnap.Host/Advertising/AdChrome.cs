using System.Numerics;
using ShapeSnap.Host.Components;
using ShapeSnap.Host.SceneGraph;
using ShapeSnap.Host.Shapes;

namespace ShapeSnap.Host.Advertising;

/// <summary>
/// What every shown ad has, whatever its art: the close button in the top corner, the countdown beside it and, for a
/// test ad, a badge that says so. Close and the countdown are light on a dark ring, so they stand out on any art. They sit in the ad's camera view, placed as in a view 12 units high and scaled
/// with the camera's. With no art given, the ad is plain: a blank backdrop over the whole window under those parts.
/// </summary>
internal static class AdChrome
{
    private const float ViewHalfHeight = 6;

    private static readonly Color Blank = new(0x34, 0x3a, 0x46);
    private static readonly Color Face = new(0x14, 0x10, 0x24, 0xe0);
    private static readonly Color Light = new(0xf1, 0xf3, 0xf5);
    private static readonly Color Badge = new(0xff, 0xd4, 0x3b);
    private static readonly Color Dark = new(0x1b, 0x1b, 0x1b);

    private static readonly Vector2 ClosePosition = new(9.1f, 5.1f);
    private static readonly Vector2 CountdownPosition = new(6.9f, 5.1f);
    private static readonly Vector2 BadgePosition = new(-8.9f, 5.1f);

    /// <summary>The parts of a built ad that change while it is up, and its camera.</summary>
    public sealed record Parts(Scene Scene, Camera Camera, Button Close, GameObject Countdown, Text CountdownText);

    /// <summary>The ad for one show: the art (or the plain ad without it) with the overlay's own parts on top.</summary>
    public static Parts Build(HouseAd? art, bool testAd, int seed)
    {
        var scene = art?.Build(seed) ?? Plain();
        var camera = HouseAd.FindCamera(scene)!;
        var view = camera.GameObject.WorldPosition;
        var scale = camera.HalfHeight / ViewHalfHeight;
        var parts = new GameObject("Ad overlay") { LocalPosition = view with { Z = 0 }, LocalScale = new Vector3(scale, scale, 1) };

        if (testAd)
        {
            parts.AddChild(Panel("TestBadge", BadgePosition, Badge, new(2.8f, 0.95f), 0.3f, 6));
            parts.AddChild(Label("TestLabel", BadgePosition, "Test ad", Dark, 7));
        }

        var countdown = Sprite("Countdown", CountdownPosition, ShapeKind.Circle, Light, new(1.15f, 1.15f), 6);
        var ring = Sprite("Ring", Vector2.Zero, ShapeKind.Circle, Face, new(1f, 1f), 7);
        var seconds = Label("Seconds", Vector2.Zero, "", Light, 8);
        countdown.AddChild(ring);
        countdown.AddChild(seconds);
        parts.AddChild(countdown);

        var closeObject = new GameObject("Close") { LocalPosition = new Vector3(ClosePosition, 0) };
        var close = closeObject.Add(new Button
        {
            Label = "Skip",
            Size = new(2.6f, 1.1f),
            Color = Light,
            LabelColor = Dark,
            FontSize = 0.55f,
            SortingOrder = 8,
        });
        parts.AddChild(closeObject);
        scene.AddRoot(parts);
        return new Parts(scene, camera, close, countdown, seconds.Text!);
    }

    private static Scene Plain()
    {
        var scene = new Scene("Ad", -1);
        var view = new GameObject("View");
        view.Add(new Camera { HalfHeight = ViewHalfHeight, Background = Blank });
        scene.AddRoot(view);
        // The ad covers the whole window, whatever its shape, like an ad on a phone.
        var backdrop = Sprite("Backdrop", Vector2.Zero, ShapeKind.Square, Blank, Vector2.One, -1);
        backdrop.SpriteRenderer!.FillsWindow = true;
        scene.AddRoot(backdrop);
        return scene;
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

    private static GameObject Label(string name, Vector2 at, string value, Color color, int order)
    {
        var o = new GameObject(name) { LocalPosition = new Vector3(at, 0) };
        o.Add(new Text { Value = value, FontSize = 0.5f, Color = color, SortingOrder = order });
        return o;
    }
}
