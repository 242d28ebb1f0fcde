using System.Buffers;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using ShapeSnap.Host.Components;

namespace ShapeSnap.Host.Loading;

internal enum JsonKind { Object, Array, String, Number, True, False, Null }

/// <summary>
/// A parsed JSON value that remembers where it stood in the file, so that every problem found later can be
/// reported as file, line, column and JSON path. The path is not stored: it is put together from the parent chain
/// only when an error names it, so a long key over a long list costs nothing until something is wrong.
/// A big scene holds hundreds of thousands of these, so each is kept small: a list's or an object's values sit in
/// one array of exactly their number, and an object's member names are the values' <see cref="Key"/>s.
/// </summary>
internal sealed class JsonNode
{
    // Objects with more members than this look keys up through a hash instead of a scan.
    internal const int ScanLimit = 8;

    // Text of a string; the values of a list or an object (JsonNode[]); or, for an object of many members,
    // its values with their index by name (IndexedMembers).
    private object? _value;

    public JsonNode(JsonKind kind, JsonNode? parent, string? key, int index, int line, int column)
    {
        Kind = kind;
        Parent = parent;
        Key = key;
        Index = index;
        Line = line;
        Column = column;
    }

    public JsonKind Kind { get; }
    public JsonNode? Parent { get; }

    /// <summary>The member name under which this value sits in its parent object, or null in a list or at the top.</summary>
    public string? Key { get; }

    /// <summary>The place of this value in its parent list.</summary>
    public int Index { get; }

    public int Line { get; }

    /// <summary>Column in characters (UTF-16 code units) from 1, so "é" counts once.</summary>
    public int Column { get; }

    public string? Text
    {
        get => _value as string;
        init => _value = value;
    }

    public double Number { get; init; }

    /// <summary>The values of a list, in order; none for anything else.</summary>
    public ReadOnlySpan<JsonNode> Items => Kind == JsonKind.Array ? Values : default;

    /// <summary>The members of an object, in file order, as name and value; none for anything else.</summary>
    public Members Properties => new(Kind == JsonKind.Object ? Values : default);

    private ReadOnlySpan<JsonNode> Values => _value switch
    {
        JsonNode[] values => values,
        IndexedMembers big => big.Values,
        _ => default,
    };

    /// <summary>The JSON path of this value, like $.objects[2].name, built on demand.</summary>
    public string Path => JsonPath.Of(this);

    public JsonNode? this[string key]
    {
        get
        {
            if (_value is IndexedMembers big) return big.ByName.GetValueOrDefault(key);
            if (Kind != JsonKind.Object) return null;
            foreach (var v in Values)
            {
                if (v.Key == key) return v;
            }
            return null;
        }
    }

    /// <summary>Gives a list or an object its values, once they are all read (and an object's index by name, if it has one).</summary>
    internal void SetValues(JsonNode[] values, Dictionary<string, JsonNode>? byName) =>
        _value = byName == null ? values : new IndexedMembers(values, byName);

    public string Describe() => Kind switch
    {
        JsonKind.Object => "an object",
        JsonKind.Array => "a list",
        JsonKind.String => "text",
        JsonKind.Number => "a number",
        JsonKind.True or JsonKind.False => "true/false",
        _ => "null",
    };

    private sealed record IndexedMembers(JsonNode[] Values, Dictionary<string, JsonNode> ByName);

    /// <summary>An object's members, walked as name and value without a list of pairs being made.</summary>
    public readonly ref struct Members(ReadOnlySpan<JsonNode> values)
    {
        private readonly ReadOnlySpan<JsonNode> _values = values;

        public int Count => _values.Length;

        public Enumerator GetEnumerator() => new(_values);

        public ref struct Enumerator(ReadOnlySpan<JsonNode> values)
        {
            private readonly ReadOnlySpan<JsonNode> _values = values;
            private int _at = -1;

            public readonly KeyValuePair<string, JsonNode> Current => new(_values[_at].Key!, _values[_at]);

            public bool MoveNext() => ++_at < _values.Length;
        }
    }
}

/// <summary>Reads JSON (comments and trailing commas allowed) into <see cref="JsonNode"/>s with locations.</summary>
internal static class JsonTree
{
    /// <summary>Parses into a plain list: for small files of the game's own (a mixer), where no error count is kept.</summary>
    public static JsonNode? Parse(string file, string text, List<SceneError> errors)
    {
        var sink = new SceneErrorSink(file);
        var root = Parse(file, text, sink);
        errors.AddRange(sink.ToList());
        return root;
    }

    public static JsonNode? Parse(string file, string text, SceneErrorSink errors)
    {
        // The UTF-8 copy is only needed while the tree is built: a big scene's few MiB are borrowed, not made anew.
        var length = Encoding.UTF8.GetByteCount(text);
        var bytes = ArrayPool<byte>.Shared.Rent(length);
        try
        {
            Encoding.UTF8.GetBytes(text, bytes);
            return Parse(file, text, bytes.AsSpan(0, length), errors);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    private static JsonNode? Parse(string file, string text, ReadOnlySpan<byte> bytes, SceneErrorSink errors)
    {
        var positions = new TextPositions(bytes);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            MaxDepth = 64,
        });
        try
        {
            if (IsBlank(text) || !reader.Read())
            {
                errors.Add(new SceneError(file, 1, 1, "$", "the file is empty"));
                return null;
            }
            var root = new Builder(file, errors).ReadValue(ref reader, null, null, 0, ref positions);
            if (reader.Read()) throw new JsonException("there is more text after the end of the JSON value");
            return root;
        }
        catch (JsonException e)
        {
            // The reader counts the column in bytes; the error is reported in characters like every other one.
            var (line, col) = e.LineNumber is { } l
                ? positions.LocateInLine((int)l, e.BytePositionInLine ?? 0)
                : positions.Locate(reader.TokenStartIndex);
            errors.Add(new SceneError(file, line, col, "$", "this is not valid JSON: " + Quoting.Clean(CleanMessage(e.Message))));
            return null;
        }
    }

    /// <summary>Nothing but spaces and comments: the JSON reader would throw on it rather than say so.</summary>
    private static bool IsBlank(string text)
    {
        var i = 0;
        while (i < text.Length)
        {
            if (char.IsWhiteSpace(text[i]) || text[i] == '\uFEFF') i++;
            else if (string.CompareOrdinal(text, i, "//", 0, 2) == 0)
            {
                var end = text.IndexOf('\n', i);
                i = end < 0 ? text.Length : end + 1;
            }
            else if (string.CompareOrdinal(text, i, "/*", 0, 2) == 0)
            {
                var end = text.IndexOf("*/", i + 2, StringComparison.Ordinal);
                if (end < 0) return false; // an unclosed comment is the parser's to report
                i = end + 2;
            }
            else return false;
        }
        return true;
    }

    private static string CleanMessage(string message)
    {
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }

    /// <summary>Builds the tree of one file: the values of every list and object still open wait on one shared stack.</summary>
    private sealed class Builder(string file, SceneErrorSink errors)
    {
        private readonly List<JsonNode> _open = new();
        private readonly TextPool _texts = new();

        public JsonNode ReadValue(ref Utf8JsonReader reader, JsonNode? parent, string? key, int index, ref TextPositions positions)
        {
            var (line, col) = positions.Locate(reader.TokenStartIndex);
            switch (reader.TokenType)
            {
                case JsonTokenType.StartObject:
                {
                    var node = new JsonNode(JsonKind.Object, parent, key, index, line, col);
                    var first = _open.Count;
                    Dictionary<string, JsonNode>? byName = null;
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                    {
                        var name = ReadText(ref reader, ref positions);
                        var (keyLine, keyCol) = positions.Locate(reader.TokenStartIndex);
                        reader.Read();
                        var value = ReadValue(ref reader, node, name, 0, ref positions);
                        // Lookups take the first; a second copy, often the edited one, would be ignored without a word.
                        if (TryAddMember(first, value, ref byName)) continue;
                        if (errors.IsFull) errors.CountOnly();
                        else errors.Add(new SceneError(file, keyLine, keyCol, value.Path, $"{Quoting.Quote(name)} is written twice here; keep one"));
                    }
                    node.SetValues(Take(first), byName);
                    return node;
                }
                case JsonTokenType.StartArray:
                {
                    var node = new JsonNode(JsonKind.Array, parent, key, index, line, col);
                    var first = _open.Count;
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    {
                        _open.Add(ReadValue(ref reader, node, null, _open.Count - first, ref positions));
                    }
                    node.SetValues(Take(first), null);
                    return node;
                }
                case JsonTokenType.String:
                    return new JsonNode(JsonKind.String, parent, key, index, line, col) { Text = ReadText(ref reader, ref positions) };
                case JsonTokenType.Number:
                    return new JsonNode(JsonKind.Number, parent, key, index, line, col) { Number = reader.GetDouble() };
                case JsonTokenType.True:
                    return new JsonNode(JsonKind.True, parent, key, index, line, col);
                case JsonTokenType.False:
                    return new JsonNode(JsonKind.False, parent, key, index, line, col);
                default:
                    return new JsonNode(JsonKind.Null, parent, key, index, line, col);
            }
        }

        /// <summary>Adds an object's member unless it already has one of that name; past a few members, through a hash.</summary>
        private bool TryAddMember(int first, JsonNode value, ref Dictionary<string, JsonNode>? byName)
        {
            var name = value.Key!;
            if (byName != null)
            {
                if (!byName.TryAdd(name, value)) return false;
            }
            else
            {
                for (var i = first; i < _open.Count; i++)
                {
                    if (_open[i].Key == name) return false;
                }
                if (_open.Count - first >= JsonNode.ScanLimit)
                {
                    byName = new Dictionary<string, JsonNode>(StringComparer.Ordinal);
                    for (var i = first; i < _open.Count; i++) byName.Add(_open[i].Key!, _open[i]);
                    byName.Add(name, value);
                }
            }
            _open.Add(value);
            return true;
        }

        /// <summary>The values read since <paramref name="first"/>, taken off the stack into an array of their number.</summary>
        private JsonNode[] Take(int first)
        {
            var count = _open.Count - first;
            if (count == 0) return [];
            var values = CollectionsMarshal.AsSpan(_open).Slice(first, count).ToArray();
            _open.RemoveRange(first, count);
            return values;
        }

        // A \u escape of half a surrogate pair passes the syntax check but is no text: the reader refuses it with an
        // InvalidOperationException, which must become a located scene error rather than escape the loader.
        private string ReadText(ref Utf8JsonReader reader, ref TextPositions positions)
        {
            try
            {
                return _texts.Read(ref reader);
            }
            catch (InvalidOperationException)
            {
                var (line, col) = positions.Locate(reader.TokenStartIndex);
                throw new JsonException("a \\u escape there stands for only half of a character", null, line - 1, positions.ByteInLine(reader.TokenStartIndex));
            }
        }
    }
}
