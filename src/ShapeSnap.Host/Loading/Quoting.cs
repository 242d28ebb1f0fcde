using System.Globalization;
using System.Text;

namespace ShapeSnap.Host.Loading;

/// <summary>
/// How text that came from a file appears in a message. Level files are shared, so a name may hold a line break
/// that would forge a log line, or terminal escape codes: quoted text is written as a JSON string would be, with
/// every control character escaped, and cut short when it is very long.
/// </summary>
public static class Quoting
{
    /// <summary>Characters of quoted text shown before it is cut short with "…".</summary>
    public const int MaxQuotedLength = 80;

    /// <summary>The text in double quotes, escaped like a JSON string: "blob\n\u001b[31m".</summary>
    public static string Quote(string? text, int maxLength = MaxQuotedLength)
    {
        text ??= "";
        var sb = new StringBuilder(Math.Min(text.Length, maxLength) + 8);
        sb.Append('"');
        var shown = Math.Min(text.Length, maxLength);
        // Do not cut a surrogate pair in two.
        if (shown < text.Length && shown > 0 && char.IsHighSurrogate(text[shown - 1])) shown--;
        Escape(sb, text.AsSpan(0, shown), quotes: true);
        if (shown < text.Length) sb.Append('…');
        sb.Append('"');
        return sb.ToString();
    }

    /// <summary>
    /// A whole message made safe for one line of a log or terminal: control characters escaped, nothing else
    /// changed. Text that has no control characters comes back as it is.
    /// </summary>
    public static string Clean(string line)
    {
        var i = 0;
        while (i < line.Length && !NeedsEscape(line, i)) i++;
        if (i == line.Length) return line;
        var sb = new StringBuilder(line.Length + 16);
        sb.Append(line, 0, i);
        Escape(sb, line.AsSpan(i), quotes: false);
        return sb.ToString();
    }

    private static void Escape(StringBuilder sb, ReadOnlySpan<char> text, bool quotes)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            switch (c)
            {
                case '"' when quotes: sb.Append("\\\""); continue;
                case '\\' when quotes: sb.Append("\\\\"); continue;
                case '\n': sb.Append("\\n"); continue;
                case '\r': sb.Append("\\r"); continue;
                case '\t': sb.Append("\\t"); continue;
                case '\b': sb.Append("\\b"); continue;
                case '\f': sb.Append("\\f"); continue;
            }
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
                continue;
            }
            if (IsUnsafe(c)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
    }

    private static bool NeedsEscape(string s, int i)
    {
        var c = s[i];
        if (c is '\n' or '\r' or '\t' or '\b' or '\f') return true;
        if (char.IsHighSurrogate(c)) return i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1]);
        if (char.IsLowSurrogate(c)) return i == 0 || !char.IsHighSurrogate(s[i - 1]);
        return IsUnsafe(c);
    }

    /// <summary>
    /// C0 and C1 controls (ESC starts terminal codes, NUL ends C strings), DEL, the Unicode line and paragraph
    /// separators, the bidirectional overrides that reorder what a terminal shows, and halves of characters.
    /// </summary>
    private static bool IsUnsafe(char c) =>
        c < ' ' || c is >= '\u007f' and <= '\u009f' || c is '\u2028' or '\u2029' ||
        c is >= '\u202a' and <= '\u202e' || c is >= '\u2066' and <= '\u2069' || char.IsSurrogate(c);
}
