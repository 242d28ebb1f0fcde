namespace ShapeSnap.Host.Loading;

/// <summary>
/// The known name a misspelt one was most likely meant to be, for messages that say the fix ("did you mean "et1"?").
/// A name is offered only when it is close: within a third of the written name's length in edits, and one edit for a
/// short name, so "ett1" leads to "et1" and "colour" to "color", but "xy" never to "ab".
/// </summary>
public static class NearNames
{
    /// <summary>Names longer than this are not compared: a hostile file's 4 MiB name costs nothing.</summary>
    private const int MaxCompared = 64;

    /// <summary>The nearest of <paramref name="known"/> (the first of equals, in their order), or null if none is close.</summary>
    public static string? Nearest(string written, IEnumerable<string> known)
    {
        if (written.Length == 0 || written.Length > MaxCompared) return null;
        var limit = Math.Max(1, written.Length / 3);
        string? best = null;
        var bestDistance = limit + 1;
        foreach (var name in known)
        {
            if (Math.Abs(name.Length - written.Length) >= bestDistance || name.Length > MaxCompared) continue;
            var d = Distance(written, name);
            if (d == 0 || d >= bestDistance) continue;
            best = name;
            bestDistance = d;
        }
        return best;
    }

    /// <summary>"; did you mean "NAME"?" for the nearest known name, or "" when none is close: appended to a message.</summary>
    public static string DidYouMean(string written, IEnumerable<string> known) =>
        Nearest(written, known) is { } near ? $"; did you mean {Quoting.Quote(near)}?" : "";

    /// <summary>The edit distance: insertions, deletions and substitutions of single characters, case counting.</summary>
    public static int Distance(string a, string b)
    {
        Span<int> row = stackalloc int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++) row[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            var diagonal = row[0];
            row[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var above = row[j];
                row[j] = Math.Min(Math.Min(above + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }
}
