using System.Text;

namespace ShapeSnap.Host.Loading;

/// <summary>Writes the JSON path of a node, like $.objects[2].children[0].name, from its parent chain.</summary>
internal static class JsonPath
{
    // Keys in a path are cut shorter than quoted text: the line and column already point at the key.
    private const int MaxKeyLength = 40;

    public static string Of(JsonNode node)
    {
        var chain = new Stack<JsonNode>();
        for (var n = node; n.Parent is { } parent; n = parent) chain.Push(n);
        var sb = new StringBuilder("$");
        while (chain.Count > 0)
        {
            var n = chain.Pop();
            if (n.Key == null) sb.Append('[').Append(n.Index).Append(']');
            else if (IsPlain(n.Key)) sb.Append('.').Append(n.Key);
            else sb.Append('[').Append(Quoting.Quote(n.Key, MaxKeyLength)).Append(']');
        }
        return sb.ToString();
    }

    /// <summary>A key that can stand after a dot: letters, digits and '_', not starting with a digit, not too long.</summary>
    private static bool IsPlain(string key)
    {
        if (key.Length == 0 || key.Length > MaxKeyLength || char.IsAsciiDigit(key[0])) return false;
        foreach (var c in key)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        }
        return true;
    }
}
