using System.Numerics;
using ShapeSnap.Host.Components;
using ShapeSnap.Host.SceneGraph;
using ShapeSnap.Host.Shapes;

namespace ShapeSnap.Host.Loading;

// The presentation components: a tween and a particle burst. Both only change what is drawn.
internal sealed partial class SceneReader
{
    private void ReadTween(GameObject o, JsonNode node)
    {
        if (!ExpectKind(node, JsonKind.Object)) return;
        Keys(node, "scaleFrom", "fadeFrom", "moveFrom", "duration", "delay", "loop", "idle");
        var tween = new Tween();
        if (node["scaleFrom"] is { } sf && ReadFloat(sf) is { } scale)
        {
            if (scale >= 0) tween.ScaleFrom = scale; else Error(sf, "scaleFrom must not be below 0");
        }
        if (node["fadeFrom"] is { } ff && ReadFloat(ff) is { } fade)
        {
            if (fade is >= 0 and <= 1) tween.FadeFrom = fade; else Error(ff, "fadeFrom is an opacity from 0 to 1");
        }
        if (node["moveFrom"] is { } mf && ReadVector(mf, 0) is { } move) tween.MoveFrom = new Vector2(move.X, move.Y);
        if (node["duration"] is { } d && ReadPositive(d) is { } duration) tween.Duration = duration;
        if (node["delay"] is { } dl && ReadFloat(dl) is { } delay)
        {
            if (delay >= 0) tween.Delay = delay; else Error(dl, "delay must not be below 0");
        }
        if (node["loop"] is { } l && ReadBool(l) is { } loop) tween.Loop = loop;
        if (node["idle"] is { } id && ReadPositive(id) is { } idle) tween.Idle = idle;
        o.Add(tween);
    }

    private void ReadParticles(GameObject o, JsonNode node)
    {
        if (!ExpectKind(node, JsonKind.Object)) return;
        Keys(node, "count", "shapes", "colors", "size", "speed", "direction", "spread", "gravity", "lifetime", "every", "area", "order");
        var particles = new Particles();
        if (node["count"] is { } c && ReadInt(c) is { } count)
        {
            if (count is >= 1 and <= MaxParticles) particles.Count = count; else Error(c, $"count is from 1 to {MaxParticles}");
        }
        if (node["shapes"] is { } sh && ExpectKind(sh, JsonKind.Array))
        {
            var shapes = new List<ShapeKind>();
            foreach (var item in sh.Items)
            {
                if (ReadString(item) is not { } name) continue;
                if (ShapeNames.TryParse(name, out var kind)) shapes.Add(kind);
                else Error(item, $"unknown shape \"{name}\" (known: {string.Join(", ", ShapeNames.All)})");
            }
            if (shapes.Count > 0) particles.Shapes = shapes.ToArray();
        }
        if (node["colors"] is { } cl && ExpectKind(cl, JsonKind.Array))
        {
            var colors = new List<Color>();
            foreach (var item in cl.Items)
            {
                if (ReadColor(item) is { } color) colors.Add(color);
            }
            if (colors.Count > 0) particles.Colors = colors.ToArray();
        }
        if (node["size"] is { } sz && ReadPositive(sz) is { } size) particles.Size = size;
        if (node["speed"] is { } sp && ReadSize(sp) is { } speed)
        {
            if (speed.X <= speed.Y) (particles.SpeedMin, particles.SpeedMax) = (speed.X, speed.Y);
            else Error(sp, "speed is [slowest, fastest]");
        }
        if (node["direction"] is { } dir && ReadFloat(dir) is { } direction) particles.Direction = direction;
        if (node["spread"] is { } spr && ReadFloat(spr) is { } spread)
        {
            if (spread is >= 0 and <= 360) particles.Spread = spread; else Error(spr, "spread is an angle from 0 to 360");
        }
        if (node["gravity"] is { } g && ReadFloat(g) is { } gravity) particles.Gravity = gravity;
        if (node["lifetime"] is { } lt && ReadPositive(lt) is { } lifetime) particles.Lifetime = lifetime;
        if (node["every"] is { } ev && ReadFloat(ev) is { } every)
        {
            if (every == 0 || every >= MinBurstGap) particles.Every = every; else Error(ev, $"every is 0 (one burst) or at least {MinBurstGap} seconds");
        }
        if (node["area"] is { } ar && ReadVector(ar, 0) is { } area) particles.Area = new Vector2(MathF.Abs(area.X), MathF.Abs(area.Y));
        if (node["order"] is { } or && ReadInt(or) is { } order) particles.SortingOrder = order;
        o.Add(particles);
    }

    private void ReadTheme(Camera camera, JsonNode node)
    {
        if (ReadString(node) is not { } name) return;
        if (Enum.TryParse<Backdrop>(name, ignoreCase: true, out var theme) && !int.TryParse(name, out _)) camera.Theme = theme;
        else Error(node, $"unknown theme {Quoting.Quote(name)} (known: {string.Join(", ", Enum.GetNames<Backdrop>().Select(n => n.ToLowerInvariant()))})");
    }

    // Bounds that keep a frame's particle count small whatever a scene asks for.
    private const int MaxParticles = 200;
    private const float MinBurstGap = 0.1f;
}
