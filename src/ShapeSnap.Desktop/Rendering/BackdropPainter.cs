using System.Numerics;
using ShapeSnap.Host.Components;
using ShapeSnap.Host.Shapes;
using RColor = Raylib_cs.Color;

namespace ShapeSnap.Desktop.Rendering;

/// <summary>
/// Paints a scene's themed backdrop behind everything: a sky gradient over the whole window, then layers in the
/// theme's manner (drifting clouds, rolling hills, rising bubbles, twinkling stars, a low sun), all from the atlas's
/// shapes and halos. Each layer is a pure function of the clock, so it moves gently and stores nothing per frame.
/// The palette and the themes are written down in docs/art.md.
/// </summary>
public sealed class BackdropPainter(ShapeAtlas shapes, SpriteBatch batch)
{
    private readonly record struct Theme(string Top, string Bottom, string Far, string Near, string Accent);

    // One row per theme, in the order of Backdrop (None has no row): sky top and bottom, far and near land, accent.
    private static readonly Theme[] Themes =
    [
        new("#6ec8ff", "#dff4ff", "#bfe9ff", "#ffffff", "#fff3b0"), // Sky: light blue, white clouds, pale sun, a far hill
        new("#74cdfc", "#e4f7ff", "#9be07e", "#6fcf5b", "#fff3b0"), // Meadow: sky over two green hills
        new("#5fd0f0", "#c8f1ff", "#ffe6a6", "#f7d58a", "#ffffff"), // Sea: water over sand, bubbles rising
        new("#ff9f7a", "#ffe3ae", "#f6a7c1", "#e98aa9", "#fff0a0"), // Sunset: peach sky, pink hills, big low sun
        new("#2d2f7a", "#6b55b5", "#8e7fd6", "#b9a8ff", "#fff6c8"), // Space: violet night, planets, stars
    ];

    private static readonly RColor[] Parsed = ParseAll();

    // Cloud clusters: x, y (world units from the view's centre), size, drift speed (units per second).
    private static readonly Vector4[] Clouds =
    [
        new(-9.5f, 4.1f, 1.3f, 0.18f), new(-2.5f, 4.6f, 0.9f, 0.12f), new(4.5f, 3.8f, 1.1f, 0.15f),
        new(11f, 4.4f, 0.8f, 0.1f), new(17f, 3.5f, 1.0f, 0.14f),
    ];

    private static readonly RColor White = new(255, 255, 255, 255);
    private static readonly RColor[] Petals = [Parse("#ff6b6b"), Parse("#ffffff"), Parse("#ff9ecf"), Parse("#b197fc")];
    private static readonly RColor FlowerHeart = Parse("#ffd43b");

    private const int BubbleCount = 14;
    private const int StarCount = 40;

    /// <summary>The backdrop of <paramref name="theme"/> over a window of the given size.</summary>
    public void Draw(Backdrop theme, in WorldView view, Vector2 centre, float width, float height, float seconds)
    {
        if (theme == Backdrop.None) return;
        var row = ((int)theme - 1) * 5;
        RColor top = Parsed[row], bottom = Parsed[row + 1], far = Parsed[row + 2], near = Parsed[row + 3], accent = Parsed[row + 4];
        batch.DrawGradient(shapes.Solid, 0, 0, width, height, top, bottom);
        var ppu = view.PixelsPerUnit;
        // The view's world span across, so layers wrap around however wide the window is.
        var span = width / ppu / 2 + 4;

        switch (theme)
        {
            case Backdrop.Sky:
                Sun(view, centre + new Vector2(7.5f, 4.2f), 1.6f, accent, seconds);
                DrawClouds(view, centre, span, seconds, White, 1f);
                Hill(view, centre + new Vector2(0, -17.5f), 12.5f, far, 0.55f);
                break;
            case Backdrop.Meadow:
                Sun(view, centre + new Vector2(-8f, 4.3f), 1.3f, accent, seconds);
                DrawClouds(view, centre, span, seconds, White, 0.95f);
                Hill(view, centre + new Vector2(-7, -11f), 9f, far, 1);
                Hill(view, centre + new Vector2(8, -11.5f), 9.5f, far, 1);
                Hill(view, centre + new Vector2(0, -16.5f), 12.5f, near, 1);
                Flowers(view, centre, span, seconds);
                break;
            case Backdrop.Sea:
                Bubbles(view, centre, span, seconds, accent);
                Hill(view, centre + new Vector2(-6, -12.8f), 8.5f, far, 1);
                Hill(view, centre + new Vector2(7, -13.2f), 9f, near, 1);
                break;
            case Backdrop.Sunset:
                // Setting behind the hills: too big to wear the mascot's face behind the pieces.
                Sun(view, centre + new Vector2(6.5f, -3.4f), 3f, accent, seconds, face: false);
                DrawClouds(view, centre, span, seconds, White, 0.55f);
                Hill(view, centre + new Vector2(-7, -11.5f), 9f, far, 1);
                Hill(view, centre + new Vector2(8, -12.2f), 9.5f, near, 1);
                break;
            case Backdrop.Space:
                Stars(view, centre, span, seconds, accent);
                Planet(view, centre + new Vector2(-8.3f, 3.6f), 1.1f, far);
                Planet(view, centre + new Vector2(8.8f, -3.9f), 0.7f, near);
                break;
        }
    }

    private void Disc(in WorldView view, Vector2 world, float radius, RColor tint, bool soft = false)
    {
        var half = radius * view.PixelsPerUnit;
        var at = new Placement(view.ToScreen(world), 0);
        var k = soft ? ShapeAtlas.HaloOverdraw : ShapeAtlas.Overdraw;
        batch.DrawCentred(soft ? shapes.Halo(ShapeKind.Circle) : shapes.Shape(ShapeKind.Circle), false, false, at, half * k, half * k, tint);
    }

    private void Sun(in WorldView view, Vector2 at, float radius, RColor colour, float seconds, bool face = true)
    {
        var breathe = 1 + 0.04f * MathF.Sin(seconds * 0.8f);
        Disc(view, at, radius * 2.2f * breathe, Faded(colour, 0.45f), soft: true);
        Disc(view, at, radius, colour);
        if (!face) return;

        // A friendly face that blinks now and then: two eyes and a smile (a crescent turned to open upwards).
        var ppu = view.PixelsPerUnit;
        var k = ShapeAtlas.Overdraw;
        var blink = (seconds % 4f) < 0.15f ? 0.15f : 1f;
        foreach (var side in EyeSides)
        {
            var eye = new Placement(view.ToScreen(at + new Vector2(side * 0.3f * radius, 0.12f * radius)), 0);
            batch.DrawCentred(shapes.Shape(ShapeKind.Circle), false, false, eye, 0.08f * radius * ppu * k, 0.11f * radius * ppu * blink * k, Face);
            var cheek = new Placement(view.ToScreen(at + new Vector2(side * 0.5f * radius, -0.15f * radius)), 0);
            batch.DrawCentred(shapes.Halo(ShapeKind.Circle), false, false, cheek, 0.14f * radius * ppu * ShapeAtlas.HaloOverdraw,
                0.1f * radius * ppu * ShapeAtlas.HaloOverdraw, Cheek);
        }
        var smile = new Placement(view.ToScreen(at + new Vector2(0, -0.22f * radius)), 90);
        batch.DrawCentred(shapes.Shape(ShapeKind.Crescent), false, false, smile, 0.2f * radius * ppu * k, 0.36f * radius * ppu * k, Face);
    }

    private static readonly float[] EyeSides = [-1, 1];
    private static readonly RColor Face = Parse("#8a5a2b");
    private static readonly RColor Cheek = Faded(Parse("#ff8787"), 0.55f);

    private void DrawClouds(in WorldView view, Vector2 centre, float span, float seconds, RColor colour, float opacity)
    {
        var tint = Faded(colour, opacity);
        foreach (var c in Clouds)
        {
            var x = Wrap(c.X + c.W * seconds, span);
            var y = c.Y + 0.08f * MathF.Sin(seconds * 0.5f + c.X);
            var s = c.Z;
            var at = centre + new Vector2(x, y);
            // Three puffs and a flat base: a cartoon cloud.
            Disc(view, at + new Vector2(-0.75f * s, -0.1f * s), 0.55f * s, tint);
            Disc(view, at + new Vector2(0, 0.15f * s), 0.75f * s, tint);
            Disc(view, at + new Vector2(0.75f * s, -0.1f * s), 0.5f * s, tint);
        }
    }

    /// <summary>A hill, repeated a design width to either side so a wide window's ground does not stop short.</summary>
    private void Hill(in WorldView view, Vector2 at, float radius, RColor colour, float opacity)
    {
        var tint = Faded(colour, opacity);
        for (var copy = -1; copy <= 1; copy++) Disc(view, at + new Vector2(copy * DesignWidth, 0), radius, tint);
    }

    private const float DesignWidth = 2 * 6 * 16f / 9f;

    private void Flowers(in WorldView view, Vector2 centre, float span, float seconds)
    {
        for (var i = 0; i < 12; i++)
        {
            var x = -span + (2 * span) * ((i * 0.618f) % 1f);
            var y = -5.8f - 0.15f * ((i * 0.37f) % 1f);
            var sway = 0.05f * MathF.Sin(seconds * 1.2f + i);
            var petal = Petals[i % Petals.Length];
            var at = centre + new Vector2(x + sway, y);
            Disc(view, at, 0.16f, petal);
            Disc(view, at, 0.06f, FlowerHeart);
        }
    }

    private void Bubbles(in WorldView view, Vector2 centre, float span, float seconds, RColor colour)
    {
        for (var i = 0; i < BubbleCount; i++)
        {
            var speed = 0.35f + 0.25f * ((i * 0.41f) % 1f);
            var rise = (seconds * speed + i * 1.7f) % 14f;
            var x = -span + 2 * span * ((i * 0.618f) % 1f) + 0.25f * MathF.Sin(seconds * 1.3f + i);
            var r = 0.12f + 0.22f * ((i * 0.29f) % 1f);
            var at = centre + new Vector2(x, -7 + rise);
            Disc(view, at, r, Faded(colour, 0.35f));
            Disc(view, at + new Vector2(-0.35f * r, 0.35f * r), 0.3f * r, Faded(colour, 0.8f));
        }
    }

    private void Stars(in WorldView view, Vector2 centre, float span, float seconds, RColor colour)
    {
        var k = ShapeAtlas.Overdraw;
        for (var i = 0; i < StarCount; i++)
        {
            var x = -span + 2 * span * ((i * 0.618034f) % 1f);
            var y = -6.5f + 13f * ((i * 0.7548777f) % 1f);
            var twinkle = 0.55f + 0.45f * MathF.Sin(seconds * (1.5f + (i % 5) * 0.3f) + i);
            var half = (0.09f + 0.1f * ((i * 0.37f) % 1f)) * view.PixelsPerUnit;
            var at = new Placement(view.ToScreen(centre + new Vector2(x, y)), i * 17 + seconds * 6);
            batch.DrawCentred(shapes.Shape(ShapeKind.Star), false, false, at, half * k, half * k, Faded(colour, twinkle));
        }
    }

    private void Planet(in WorldView view, Vector2 at, float radius, RColor colour)
    {
        Disc(view, at, radius * 2f, Faded(colour, 0.3f), soft: true);
        Disc(view, at, radius, colour);
        Disc(view, at + new Vector2(-0.3f * radius, 0.3f * radius), 0.35f * radius, Faded(White, 0.35f));
    }

    private static float Wrap(float x, float span)
    {
        var w = 2 * span;
        var r = (x + span) % w;
        return (r < 0 ? r + w : r) - span;
    }

    /// <summary>A premultiplied colour at a share of its opacity.</summary>
    private static RColor Faded(RColor c, float opacity) =>
        new((byte)(c.R * opacity), (byte)(c.G * opacity), (byte)(c.B * opacity), (byte)(c.A * opacity));

    private static RColor[] ParseAll()
    {
        var all = new RColor[Themes.Length * 5];
        for (var i = 0; i < Themes.Length; i++)
        {
            var t = Themes[i];
            all[i * 5] = Parse(t.Top);
            all[i * 5 + 1] = Parse(t.Bottom);
            all[i * 5 + 2] = Parse(t.Far);
            all[i * 5 + 3] = Parse(t.Near);
            all[i * 5 + 4] = Parse(t.Accent);
        }
        return all;
    }

    private static RColor Parse(string hex) =>
        new(Convert.ToByte(hex.Substring(1, 2), 16), Convert.ToByte(hex.Substring(3, 2), 16), Convert.ToByte(hex.Substring(5, 2), 16), (byte)255);
}
