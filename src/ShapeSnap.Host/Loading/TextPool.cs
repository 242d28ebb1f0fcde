using System.Text.Json;

namespace ShapeSnap.Host.Loading;

/// <summary>
/// Gives one string for each short text a file repeats: a big scene writes "position", "sprite", "circle" or
/// "#ff6b6b" tens of thousands of times, and each would otherwise be a string of its own. The pool stops taking
/// new texts after <see cref="MaxTexts"/>, so a file of only distinct names keeps it small.
/// </summary>
internal sealed class TextPool
{
    /// <summary>Longer texts (a button's label, a long name) are rarely repeated and are read as they come.</summary>
    private const int MaxBytes = 32;

    private const int MaxTexts = 4096;

    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> _byChars;

    public TextPool() => _byChars = _texts.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>The text of the string or member name the reader stands on.</summary>
    public string Read(ref Utf8JsonReader reader)
    {
        // Unescaped, a text has no more UTF-16 units than it has bytes as written.
        if (reader.HasValueSequence || reader.ValueSpan.Length > MaxBytes) return reader.GetString() ?? "";
        Span<char> buffer = stackalloc char[MaxBytes];
        var chars = buffer[..reader.CopyString(buffer)];
        if (_byChars.TryGetValue(chars, out var known)) return known;
        var text = new string(chars);
        if (_texts.Count < MaxTexts) _texts.Add(text, text);
        return text;
    }
}
