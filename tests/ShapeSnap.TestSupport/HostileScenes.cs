using System.Text;

namespace ShapeSnap.TestSupport;

/// <summary>
/// Scene files built to hurt a loader, for the tests, the fuzz run and the benchmarks: each is small enough to be
/// shared in a level pack, and a loader that is not linear in it takes seconds or gigabytes. References are made
/// with a behaviour type and one of its object fields, so any catalog can be used.
/// </summary>
public static class HostileScenes
{
    /// <summary>One object with <paramref name="count"/> distinct unknown keys (60,000 make 0.6 MiB).</summary>
    public static string ManyKeys(int count)
    {
        var sb = new StringBuilder("""{ "objects": [ { "name": "A" """);
        for (var i = 0; i < count; i++) sb.Append(", \"k").Append(i).Append("\": 0");
        return sb.Append(" } ] }").ToString();
    }

    /// <summary>
    /// Root objects, each with a behaviour whose field names <paramref name="reference"/> (or none when null). The
    /// names are as long as the reference and start like it, so a search that compared them one by one would pay
    /// for every comparison.
    /// </summary>
    public static string Roots(int count, string? reference, string type, string field)
    {
        var sb = new StringBuilder("""{ "objects": [""");
        var stem = reference == null || reference.Length < 8 ? "R" : reference[1..^6];
        for (var i = 0; i < count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append("{ \"name\": \"").Append(stem).Append(i.ToString("x6")).Append('"');
            if (reference != null) Behaviour(sb, type, field, reference);
            sb.Append(" }");
        }
        return sb.Append("] }").ToString();
    }

    /// <summary>One parent with <paramref name="count"/> children, each referring to the next: a scene that loads.</summary>
    public static string SiblingReferences(int count, string type, string field)
    {
        var sb = new StringBuilder("""{ "objects": [ { "name": "P", "children": [""");
        for (var i = 0; i < count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append("{ \"name\": \"C").Append(i).Append('"');
            Behaviour(sb, type, field, $"@P/C{(i + 1) % count}");
            sb.Append(" }");
        }
        return sb.Append("] } ] }").ToString();
    }

    /// <summary>One unknown key of <paramref name="keyLength"/> characters over a list of <paramref name="zeros"/> zeros.</summary>
    public static string LongKeyOverZeros(int keyLength, int zeros)
    {
        var sb = new StringBuilder("""{ "objects": [], """);
        sb.Append('"').Append('k', keyLength).Append("\": [0");
        for (var i = 1; i < zeros; i++) sb.Append(",0");
        return sb.Append("] }").ToString();
    }

    /// <summary>Objects nested <paramref name="depth"/> deep, past what the reader accepts.</summary>
    public static string DeepNesting(int depth) =>
        "{ \"objects\": [ " + string.Concat(Enumerable.Repeat("{ \"name\": \"N\", \"children\": [ ", depth)) + " ] }";

    private static void Behaviour(StringBuilder sb, string type, string field, string reference) =>
        sb.Append(", \"behaviours\": [ { \"type\": \"").Append(type).Append("\", \"fields\": { \"").Append(field)
          .Append("\": \"").Append(reference).Append("\" } } ]");
}
