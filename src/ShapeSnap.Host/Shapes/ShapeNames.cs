using System.Text.Json;

namespace ShapeSnap.Host.Shapes;

/// <summary>The lower-case names scene files use for shapes.</summary>
public static class ShapeNames
{
    // Indexed by ShapeKind, so NameOf is a lookup: each kind's name in kebab case (RoundedSquare is "rounded-square").
    private static readonly string[] Canonical =
        [.. Enum.GetValues<ShapeKind>().Select(k => JsonNamingPolicy.KebabCaseLower.ConvertName(k.ToString()))];

    /// <summary>Every canonical name, in <see cref="ShapeKind"/> order.</summary>
    public static IReadOnlyList<string> All { get; } = Array.AsReadOnly(Canonical);

    public static bool TryParse(string? name, out ShapeKind kind)
    {
        if (name is not null)
        {
            for (var i = 0; i < Canonical.Length; i++)
            {
                if (string.Equals(Canonical[i], name, StringComparison.Ordinal))
                {
                    kind = (ShapeKind)i;
                    return true;
                }
            }

            // Scene authors write it both ways; both mean the same shape.
            if (string.Equals(name, "roundedsquare", StringComparison.Ordinal))
            {
                kind = ShapeKind.RoundedSquare;
                return true;
            }
        }

        kind = default;
        return false;
    }

    public static string NameOf(ShapeKind kind)
    {
        var index = (int)kind;
        if ((uint)index >= (uint)Canonical.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a shape kind.");
        }

        return Canonical[index];
    }
}
