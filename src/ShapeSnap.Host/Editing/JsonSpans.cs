using System.Text.Json;

namespace ShapeSnap.Host.Editing;

/// <summary>
/// One value of a scene file with where it stands in the text: the editor changes a file by replacing or inserting
/// text at these places, so everything it did not touch keeps its bytes, comments and layout.
/// </summary>
public sealed class JsonSpan
{
    internal JsonSpan(char kind, int start) { Kind = kind; Start = start; }

    /// <summary>'{', '[', '"', or 'v' for a number, true, false or null.</summary>
    public char Kind { get; }
    public int Start { get; }
    public int End { get; internal set; }

    /// <summary>The member's key when this value belongs to an object.</summary>
    public string? Key { get; internal set; }
    public List<JsonSpan> Items { get; } = new();

    public JsonSpan? this[string key]
    {
        get
        {
            foreach (var i in Items)
            {
                if (i.Key == key) return i;
            }
            return null;
        }
    }

    /// <summary>The string's text, decoded; null when this is no string.</summary>
    public string? TextIn(string source) =>
        Kind == '"' ? JsonSerializer.Deserialize<string>(source.AsSpan(Start, End - Start)) : null;

    public string Raw(string source) => source[Start..End];
}

/// <summary>
/// Finds the spans of a scene file's values. It reads text the scene reader has already accepted (comments and
/// trailing commas allowed), so it stops with an exception at anything else rather than reporting it.
/// </summary>
public static class JsonSpans
{
    public static JsonSpan Parse(string text)
    {
        var at = 0;
        Skip(text, ref at);
        return Value(text, ref at);
    }

    private static JsonSpan Value(string s, ref int at)
    {
        var c = s[at];
        var node = new JsonSpan(c is '{' or '[' or '"' ? c : 'v', at);
        switch (c)
        {
            case '{':
            case '[':
                var close = c == '{' ? '}' : ']';
                at++;
                while (true)
                {
                    Skip(s, ref at);
                    if (s[at] == close) break;
                    string? key = null;
                    if (c == '{')
                    {
                        var keyStart = at;
                        SkipString(s, ref at);
                        key = JsonSerializer.Deserialize<string>(s.AsSpan(keyStart, at - keyStart));
                        Skip(s, ref at);
                        Expect(s, ref at, ':');
                        Skip(s, ref at);
                    }
                    var item = Value(s, ref at);
                    item.Key = key;
                    node.Items.Add(item);
                    Skip(s, ref at);
                    if (s[at] == ',') at++;
                }
                at++;
                break;
            case '"':
                SkipString(s, ref at);
                break;
            default:
                while (at < s.Length && !char.IsWhiteSpace(s[at]) && s[at] is not (',' or '}' or ']' or '/')) at++;
                break;
        }
        node.End = at;
        return node;
    }

    private static void SkipString(string s, ref int at)
    {
        Expect(s, ref at, '"');
        while (s[at] != '"') at += s[at] == '\\' ? 2 : 1;
        at++;
    }

    private static void Expect(string s, ref int at, char c)
    {
        if (s[at] != c) throw new FormatException($"expected '{c}' at offset {at}");
        at++;
    }

    /// <summary>Skips white space and both kinds of comment.</summary>
    private static void Skip(string s, ref int at)
    {
        while (at < s.Length)
        {
            if (char.IsWhiteSpace(s[at])) at++;
            else if (s[at] == '/' && at + 1 < s.Length && s[at + 1] == '/')
            {
                while (at < s.Length && s[at] != '\n') at++;
            }
            else if (s[at] == '/' && at + 1 < s.Length && s[at + 1] == '*')
            {
                var end = s.IndexOf("*/", at + 2, StringComparison.Ordinal);
                at = end < 0 ? s.Length : end + 2;
            }
            else return;
        }
    }
}
