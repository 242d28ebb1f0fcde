using System.Buffers;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using ShapeSnap.Host.Components;

namespace ShapeSnap.Host.Loading;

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

    public static JsonNode? Parse(string file, string text, SceneErrorSink errors) =>
        Parse(file, text, Encoding.UTF8.GetByteCount(text), errors);

    /// <param name="length">The text's length in UTF-8, when the caller has measured it already.</param>
    public static JsonNode? Parse(string file, string text, int length, SceneErrorSink errors)
    {
        // The UTF-8 copy is only needed while the tree is built: a big scene's few MiB are borrowed, not made anew.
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
            // About one value in every dozen bytes of a scene file.
            var table = new JsonTable(bytes.Length / 12);
            var root = new Builder(table, file, errors).ReadValue(ref reader, -1, null, 0, ref positions);
            if (reader.Read()) throw new JsonException("there is more text after the end of the JSON value");
            return new JsonNode(table, root);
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

    /// <summary>Builds the table of one file: the values of every list and object still open wait on one shared stack.</summary>
    private sealed class Builder(JsonTable table, string file, SceneErrorSink errors)
    {
        private readonly List<int> _open = new();
        private readonly TextPool _texts = new();

        /// <summary>Reads the value the reader stands on into the table; returns its row.</summary>
        public int ReadValue(ref Utf8JsonReader reader, int parent, string? key, int index, ref TextPositions positions)
        {
            var (line, col) = positions.Locate(reader.TokenStartIndex);
            switch (reader.TokenType)
            {
                case JsonTokenType.StartObject:
                {
                    var node = table.Add(JsonKind.Object, parent, key, index, line, col);
                    var first = _open.Count;
                    Dictionary<string, int>? byName = null;
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                    {
                        var name = ReadText(ref reader, ref positions);
                        var (keyLine, keyCol) = positions.Locate(reader.TokenStartIndex);
                        reader.Read();
                        var value = ReadValue(ref reader, node, name, 0, ref positions);
                        // Lookups take the first; a second copy, often the edited one, would be ignored without a word.
                        if (TryAddMember(first, value, name, ref byName)) continue;
                        if (errors.IsFull) errors.CountOnly();
                        else errors.Add(new SceneError(file, keyLine, keyCol, new JsonNode(table, value).Path, $"{Quoting.Quote(name)} is written twice here; keep one"));
                    }
                    Close(node, first, byName);
                    return node;
                }
                case JsonTokenType.StartArray:
                {
                    var node = table.Add(JsonKind.Array, parent, key, index, line, col);
                    var first = _open.Count;
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    {
                        _open.Add(ReadValue(ref reader, node, null, _open.Count - first, ref positions));
                    }
                    Close(node, first, null);
                    return node;
                }
                case JsonTokenType.String:
                {
                    var text = ReadText(ref reader, ref positions);
                    var node = table.Add(JsonKind.String, parent, key, index, line, col);
                    table.Rows[node].Value = text;
                    return node;
                }
                case JsonTokenType.Number:
                {
                    var number = reader.GetDouble();
                    var node = table.Add(JsonKind.Number, parent, key, index, line, col);
                    table.Rows[node].Bits = BitConverter.DoubleToInt64Bits(number);
                    return node;
                }
                case JsonTokenType.True:
                    return table.Add(JsonKind.True, parent, key, index, line, col);
                case JsonTokenType.False:
                    return table.Add(JsonKind.False, parent, key, index, line, col);
                default:
                    return table.Add(JsonKind.Null, parent, key, index, line, col);
            }
        }

        /// <summary>Adds an object's member unless it already has one of that name; past a few members, through a hash.</summary>
        private bool TryAddMember(int first, int value, string name, ref Dictionary<string, int>? byName)
        {
            if (byName != null)
            {
                if (!byName.TryAdd(name, value)) return false;
            }
            else
            {
                for (var i = first; i < _open.Count; i++)
                {
                    if (table.Rows[_open[i]].Key == name) return false;
                }
                if (_open.Count - first >= JsonNode.ScanLimit)
                {
                    byName = new Dictionary<string, int>(StringComparer.Ordinal);
                    for (var i = first; i < _open.Count; i++) byName.Add(table.Rows[_open[i]].Key!, _open[i]);
                    byName.Add(name, value);
                }
            }
            _open.Add(value);
            return true;
        }

        /// <summary>Moves the values read since <paramref name="first"/> off the stack into the table, as the node's own.</summary>
        private void Close(int node, int first, Dictionary<string, int>? byName)
        {
            var count = _open.Count - first;
            table.SetValues(node, CollectionsMarshal.AsSpan(_open).Slice(first, count), byName);
            _open.RemoveRange(first, count);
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
