/*
 * Turns parsed JSON nodes into the typed values a scene is built from. A reader that meets a bad
 * value records an error at that node and returns null, so the caller can skip the value and go on
 * to find further mistakes; the platform list drops its bad items instead. ReadFloat underlies the
 * positive number, vector, size and radius readers, so they share its kind and overflow checks.
 * The errors gather in the reader's one sink, and any entry there makes Read return no scene.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using ShapeSnap.Host.Components;
using ShapeSnap.Host.Devices;

namespace ShapeSnap.Host.Loading;

// The kinds of value keys take, each read or reported at the value (see ValueKinds).
internal sealed partial class SceneReader
{
    /// <summary>
    /// False means the mismatch is already reported, so callers just return and add no second
    /// error.
    /// </summary>
    private bool ExpectKind(JsonNode node, JsonKind kind)
    {
        if (node.Kind == kind) return true;
        var want = kind == JsonKind.Object ? "an object" : kind == JsonKind.Array ? "a list" : kind.ToString().ToLowerInvariant();
        Error(node, $"expected {want}, found {node.Describe()}");
        return false;
    }

    /// <summary>A list of platform names ("Desktop", "Android", "iOS"), for a control hidden on those platforms.</summary>
    private RuntimePlatform[] ReadPlatforms(JsonNode node)
    {
        if (!ExpectKind(node, JsonKind.Array)) return [];
        var platforms = new List<RuntimePlatform>();
        foreach (var item in node.Items)
        {
            if (ReadString(item) is not { } name) continue;
            // The name is matched exactly against the declared names first, because Enum.Parse
            // alone would also accept a number such as "0" or a comma-separated list.
            if (Array.IndexOf(Enum.GetNames<RuntimePlatform>(), name) >= 0) platforms.Add(Enum.Parse<RuntimePlatform>(name));
            else Error(item, $"there is no platform {Quoting.Quote(name)} (known: {string.Join(", ", Enum.GetNames<RuntimePlatform>())})");
        }
        return platforms.ToArray();
    }

    internal string? ReadString(JsonNode node) => ExpectKind(node, JsonKind.String) ? node.Text : null;

    /// <summary>
    /// True and false are two separate kinds, so ExpectKind, which tests for one, does not fit
    /// here.
    /// </summary>
    internal bool? ReadBool(JsonNode node)
    {
        if (node.Kind == JsonKind.True) return true;
        if (node.Kind == JsonKind.False) return false;
        Error(node, $"expected true or false, found {node.Describe()}");
        return null;
    }

    internal float? ReadFloat(JsonNode node)
    {
        if (!ExpectKind(node, JsonKind.Number)) return null;
        var f = (float)node.Number;
        // A number such as 1e39 becomes infinity in the cast to float and is refused here.
        if (float.IsFinite(f)) return f;
        Error(node, "the number is too large");
        return null;
    }

    internal float? ReadPositive(JsonNode node)
    {
        var f = ReadFloat(node);
        // Null fails this test too, but ReadFloat has reported it already, so only a real number
        // of 0 or less gets the message below.
        if (f is > 0) return f;
        if (f != null) Error(node, "must be above 0");
        return null;
    }

    internal int? ReadInt(JsonNode node)
    {
        if (!ExpectKind(node, JsonKind.Number)) return null;
        // 3.0 is accepted as 3 and 2.5 is not. The range is tested before the cast, which could
        // not hold a larger number.
        if (node.Number == Math.Floor(node.Number) && node.Number is >= int.MinValue and <= int.MaxValue) return (int)node.Number;
        Error(node, "expected a whole number");
        return null;
    }

    /// <summary>[x, y] or [x, y, z]; a missing z takes <paramref name="defaultZ"/>.</summary>
    internal Vector3? ReadVector(JsonNode node, float defaultZ)
    {
        if (!ExpectKind(node, JsonKind.Array)) return null;
        if (node.Items.Length is not (2 or 3)) { Error(node, "expected [x, y] or [x, y, z]"); return null; }
        var x = ReadFloat(node.Items[0]);
        var y = ReadFloat(node.Items[1]);
        var z = node.Items.Length == 3 ? ReadFloat(node.Items[2]) : defaultZ;
        // All parts are read before this test, so two bad ones give two errors. A bad third item
        // makes the whole vector null rather than falling back to defaultZ.
        return x is { } vx && y is { } vy && z is { } vz ? new Vector3(vx, vy, vz) : null;
    }

    internal Vector2? ReadSize(JsonNode node)
    {
        if (!ExpectKind(node, JsonKind.Array)) return null;
        if (node.Items.Length != 2) { Error(node, "expected [width, height]"); return null; }
        var w = ReadFloat(node.Items[0]);
        var h = ReadFloat(node.Items[1]);
        if (w is not { } vw || h is not { } vh) return null;
        if (vw <= 0 || vh <= 0) { Error(node, "width and height must be above 0"); return null; }
        return new Vector2(vw, vh);
    }

    /// <summary>A corner radius: 0 or more, and at most half the shorter side of what it rounds.</summary>
    private float? ReadRadius(JsonNode node, Vector2 size)
    {
        var r = ReadFloat(node);
        if (r is not { } radius) return null;
        // For a size of 4 by 2 the limit is 1: a radius of 1 passes, 1.5 does not.
        if (radius < 0 || radius > MathF.Min(size.X, size.Y) / 2)
        {
            Error(node, $"a corner radius must be from 0 to half the shorter side ({MathF.Min(size.X, size.Y) / 2:0.###})");
            return null;
        }
        return radius;
    }

    internal Color? ReadColor(JsonNode node)
    {
        if (node.Kind != JsonKind.String)
        {
            Error(node, $"expected a colour such as \"#rrggbb\" or \"#rrggbbaa\", found {node.Describe()}");
            return null;
        }
        var text = node.Text ?? "";
        if (Color.TryParse(text, out var c)) return c;
        Error(node, $"{Quoting.Quote(text)} is not a colour; write \"#rrggbb\" or \"#rrggbbaa\"");
        return null;
    }

    // No dots but the extension's, so no ".." step; \z, because $ would also let a trailing newline through.
    [GeneratedRegex("^[A-Za-z0-9_-]+(/[A-Za-z0-9_-]+)*\\.png\\z")]
    private static partial Regex ContentPath();

    /// <summary>
    /// Matches "sfx/tap.wav" but not "/tap.wav", "sfx//tap.wav" or "tap.WAV": every folder needs a
    /// name, and the extension is case-sensitive.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_-]+(/[A-Za-z0-9_-]+)*\\.wav\\z")]
    private static partial Regex ClipPath();
}
