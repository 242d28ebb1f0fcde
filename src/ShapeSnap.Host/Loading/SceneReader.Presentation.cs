/*
 * Reads tweens and particle bursts from JSON, and the backdrop theme for the camera's table. Each
 * component has a key table that is run over the node once the component is attached. Values with
 * a limited range go through small methods that store a good value or report a bad one and leave
 * the component's default. Lists of shapes and colours keep their good items and drop the bad
 * ones.
 */
using System.Globalization;
using System.Numerics;
using ShapeSnap.Host.Components;
using ShapeSnap.Host.SceneGraph;
using ShapeSnap.Host.Shapes;

namespace ShapeSnap.Host.Loading;

// The presentation components: a tween and a particle burst. Both only change what is drawn.
internal sealed partial class SceneReader
{
    /// <summary>
    /// Both ReadAtLeastZero rows store their value only when it is not null, so a refused number
    /// leaves the tween's default.
    /// </summary>
    internal static readonly KeyTable<Tween> TweenKeys = new("tween")
    {
        { "scaleFrom", "number, 0 or more", "`1`", "Drawn scale at the start, as a factor.", (r, v, t) => { if (r.ReadAtLeastZero(v, "scaleFrom must not be below 0") is { } s) t.ScaleFrom = s; } },
        { "fadeFrom", "number from 0 to 1", "`1`", "Opacity at the start, as a factor.", (r, v, t) => r.ReadFade(v, t) },
        { "moveFrom", ValueKinds.Point.As("`[x, y]`"), "`[0, 0]`", "Offset in world units the drawing starts from.", (t, m) => t.MoveFrom = new Vector2(m.X, m.Y) },
        { "duration", ValueKinds.Positive, "`0.3`", "Seconds from the start look to the object's own (half a swing when looped).", (t, d) => t.Duration = d },
        { "delay", "number, 0 or more", "`0`", "Seconds the start look is held first.", (r, v, t) => { if (r.ReadAtLeastZero(v, "delay must not be below 0") is { } d) t.Delay = d; } },
        { "loop", ValueKinds.Flag, "`false`", "Swing back and forth while shown.", (t, l) => t.Loop = l },
        { "idle", ValueKinds.Positive, "none", "A demonstration (a hand showing the first drag): moves from the start look to the object's own, rests and fades, and starts again (`loop` is not used); drawn only until the player first presses something, and again after this many seconds without a press.", (t, i) => t.Idle = i },
    };

    private void ReadTween(GameObject o, JsonNode node)
    {
        if (ExpectKind(node, JsonKind.Object)) TweenKeys.Read(this, node, o.Add(new Tween()));
    }

    /// <summary>
    /// Shared by "scaleFrom" and "delay", which pass their own message for a negative number. Zero
    /// is accepted. Null means nothing is to be stored, and the caller need not report it again.
    /// </summary>
    private float? ReadAtLeastZero(JsonNode node, string belowZero)
    {
        if (ReadFloat(node) is not { } f) return null;
        if (f >= 0) return f;
        Error(node, belowZero);
        return null;
    }

    private void ReadFade(JsonNode node, Tween tween)
    {
        if (ReadFloat(node) is not { } fade) return;
        // Both ends are allowed: 0 starts unseen and 1 starts at full opacity.
        if (fade is >= 0 and <= 1) tween.FadeFrom = fade;
        else Error(node, "fadeFrom is an opacity from 0 to 1");
    }

    /// <summary>
    /// The text for "every" is formatted with the invariant culture, so 0.1 keeps its point on a
    /// machine that writes a decimal comma. "area" drops the signs, so [-2, 1] is stored as [2, 1].
    /// </summary>
    internal static readonly KeyTable<Particles> ParticleKeys = new("particles")
    {
        { "count", $"whole number from 1 to {MaxParticles}", "`40`", "Particles per burst.", (r, v, p) => r.ReadParticleCount(v, p) },
        { "shapes", "list of shape names", "square, circle, triangle, star", "Shapes the particles take in turn.", (r, v, p) => r.ReadParticleShapes(v, p) },
        { "colors", "list of colours", "five of the palette", "Colours the particles take in turn.", (r, v, p) => r.ReadParticleColors(v, p) },
        { "size", ValueKinds.Positive, "`0.25`", "Each particle's size in world units.", (p, s) => p.Size = s },
        { "speed", "`[slowest, fastest]`", "`[3, 7]`", "Launch speed in world units per second.", (r, v, p) => r.ReadParticleSpeed(v, p) },
        { "direction", ValueKinds.Number.As("degrees"), "`90`", "Launch direction (90 is up).", (p, d) => p.Direction = d },
        { "spread", "degrees from 0 to 360", "`120`", "Spread around the direction.", (r, v, p) => r.ReadSpread(v, p) },
        { "gravity", ValueKinds.Number, "`6`", "Downward pull in world units per second squared.", (p, g) => p.Gravity = g },
        { "lifetime", ValueKinds.Positive, "`1.4`", "Seconds a particle lives; it fades over the last half.", (p, l) => p.Lifetime = l },
        { "every", string.Create(CultureInfo.InvariantCulture, $"0, or {MinBurstGap} seconds or more"), "`0`", "Seconds between bursts while shown; 0 bursts once.", (r, v, p) => r.ReadBurstGap(v, p) },
        { "area", ValueKinds.Point.As("`[x, y]`"), "`[0, 0]`", "Half the width and height of the area round the object each repeated burst starts in.", (p, a) => p.Area = new Vector2(MathF.Abs(a.X), MathF.Abs(a.Y)) },
        { "order", ValueKinds.Whole, "`30`", "Drawing order.", (p, o) => p.SortingOrder = o },
    };

    private void ReadTheme(Camera camera, JsonNode node)
    {
        if (ReadString(node) is not { } name) return;
        // Enum.TryParse also accepts numbers in text, so "2" would pass as a theme; the int test
        // refuses it. Case is ignored, so "Sky" works as well as "sky".
        if (Enum.TryParse<Backdrop>(name, ignoreCase: true, out var theme) && !int.TryParse(name, out _)) camera.Theme = theme;
        else Error(node, $"unknown theme {Quoting.Quote(name)} (known: {string.Join(", ", Enum.GetNames<Backdrop>().Select(n => n.ToLowerInvariant()))})");
    }

    // Bounds that keep a frame's particle count small whatever a scene asks for.
    private const int MaxParticles = 200;
    /// <summary>
    /// Both limits are constants, so the table above can use them although they are declared after
    /// it. At the limits, 200 particles every 0.1 seconds, one object starts 2,000 particles a
    /// second.
    /// </summary>
    private const float MinBurstGap = 0.1f;

    private void ReadParticles(GameObject o, JsonNode node)
    {
        // A node of the wrong kind adds no component at all.
        if (ExpectKind(node, JsonKind.Object)) ParticleKeys.Read(this, node, o.Add(new Particles()));
    }

    private void ReadParticleCount(JsonNode node, Particles particles)
    {
        if (ReadInt(node) is not { } count) return;
        // Both ends are allowed: 1 and 200 pass, 0 and 201 are refused.
        if (count is >= 1 and <= MaxParticles) particles.Count = count;
        else Error(node, $"count is from 1 to {MaxParticles}");
    }

    private void ReadParticleShapes(JsonNode node, Particles particles)
    {
        if (!ExpectKind(node, JsonKind.Array)) return;
        var shapes = new List<ShapeKind>();
        foreach (var item in node.Items)
        {
            // A bad name is reported and skipped: three names with one unknown give the two
            // others, in the order written.
            if (ReadShapeName(item) is { } kind) shapes.Add(kind);
        }
        // An empty list, or one with no good name, keeps the default shapes, so the array set here
        // has at least one item to take in turn.
        if (shapes.Count > 0) particles.Shapes = shapes.ToArray();
    }

    private void ReadParticleColors(JsonNode node, Particles particles)
    {
        if (!ExpectKind(node, JsonKind.Array)) return;
        var colors = new List<Color>();
        foreach (var item in node.Items)
        {
            if (ReadColor(item) is { } color) colors.Add(color);
        }
        // Same rule as for the shapes: bad colours are left out, and the defaults stay when none
        // is left.
        if (colors.Count > 0) particles.Colors = colors.ToArray();
    }

    private void ReadParticleSpeed(JsonNode node, Particles particles)
    {
        if (ReadSize(node) is not { } speed) return;
        // Equal speeds are allowed, so [5, 5] launches each particle at 5. [7, 3] is refused, not
        // swapped, and both speeds are set together or not at all.
        if (speed.X <= speed.Y) (particles.SpeedMin, particles.SpeedMax) = (speed.X, speed.Y);
        else Error(node, "speed is [slowest, fastest]");
    }

    private void ReadSpread(JsonNode node, Particles particles)
    {
        if (ReadFloat(node) is not { } spread) return;
        // 0 sends the particles in one direction, 360 all around; both are allowed.
        if (spread is >= 0 and <= 360) particles.Spread = spread;
        else Error(node, "spread is an angle from 0 to 360");
    }

    private void ReadBurstGap(JsonNode node, Particles particles)
    {
        if (ReadFloat(node) is not { } every) return;
        // Exactly 0 is the single burst. Between 0 and the smallest gap nothing is accepted, so
        // 0.05 is refused, as are negative numbers.
        if (every == 0 || every >= MinBurstGap) particles.Every = every;
        else Error(node, $"every is 0 (one burst) or at least {MinBurstGap} seconds");
    }
}
