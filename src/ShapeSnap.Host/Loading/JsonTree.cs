using System.Text;
using System.Text.Json;
using ShapeSnap.Host.Components;

namespace ShapeSnap.Host.Loading;

internal enum JsonKind { Object, Array, String, Number, True, False, Null }

/// <summary>
/// A parsed JSON value that remembers where it stood in the file, so that every problem found later can be
/// reported as file, line, column and JSON path. The path is not stored: it is put together from the parent chain
/// only when an error names it, so a long key over a long list costs nothing until something is wrong.
/// </summary>
internal sealed class JsonNode
{
    // Objects with more members than this look keys up through a hash instead of a scan.
    private const int ScanLimit = 8;
    private static readonly List<KeyValuePair<string, JsonNode>> NoProperties = new();
    private static readonly List<JsonNode> NoItems = new();
    private Dictionary<string, JsonNode>? _index;

    public JsonNode(JsonKind kind, JsonNode? parent, string? key, int index, int line, int column)
    {
        Kind = kind;
        Parent = parent;
        Key = key;
        Index = index;
        Line = line;
        Column = column;
        Properties = kind == JsonKind.Object ? new() : NoProperties;
        Items = kind == JsonKind.Array ? new() : NoItems;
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

    public string? Text { get; init; }
    public double Number { get; init; }
    public List<KeyValuePair<string, JsonNode>> Properties { get; }
    public List<JsonNode> Items { get; }

    /// <summary>The JSON path of this value, like $.objects[2].name, built on demand.</summary>
    public string Path => JsonPath.Of(this);

    public JsonNode? this[string key]
    {
        get
        {
            if (_index != null) return _index.GetValueOrDefault(key);
            foreach (var p in Properties)
            {
                if (p.Key == key) return p.Value;
            }
            return null;
        }
    }

    /// <summary>Adds a member unless the object already has one of that name.</summary>
    public bool TryAdd(string key, JsonNode value)
    {
        if (this[key] != null) return false;
        Properties.Add(new(key, value));
        if (_index != null) _index.Add(key, value);
        else if (Properties.Count > ScanLimit)
        {
            _index = new Dictionary<string, JsonNode>(StringComparer.Ordinal);
            foreach (var p in Properties) _index.Add(p.Key, p.Value);
        }
        return true;
    }

    public string Describe() => Kind switch
    {
        JsonKind.Object => "an object",
        JsonKind.Array => "a list",
        JsonKind.String => "text",
        JsonKind.Number => "a number",
        JsonKind.True or JsonKind.False => "true/false",
        _ => "null",
    };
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
        var bytes = Encoding.UTF8.GetBytes(text);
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
            var root = ReadValue(ref reader, null, null, 0, positions, file, errors);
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

    private static JsonNode ReadValue(ref Utf8JsonReader reader, JsonNode? parent, string? key, int index,
        TextPositions positions, string file, SceneErrorSink errors)
    {
        var (line, col) = positions.Locate(reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var node = new JsonNode(JsonKind.Object, parent, key, index, line, col);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var name = ReadText(ref reader, positions);
                    var (keyLine, keyCol) = positions.Locate(reader.TokenStartIndex);
                    reader.Read();
                    var value = ReadValue(ref reader, node, name, 0, positions, file, errors);
                    // Lookups take the first; a second copy, often the edited one, would be ignored without a word.
                    if (node.TryAdd(name, value)) continue;
                    if (errors.IsFull) errors.CountOnly();
                    else errors.Add(new SceneError(file, keyLine, keyCol, value.Path, $"{Quoting.Quote(name)} is written twice here; keep one"));
                }
                return node;
            }
            case JsonTokenType.StartArray:
            {
                var node = new JsonNode(JsonKind.Array, parent, key, index, line, col);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    node.Items.Add(ReadValue(ref reader, node, null, node.Items.Count, positions, file, errors));
                }
                return node;
            }
            case JsonTokenType.String:
                return new JsonNode(JsonKind.String, parent, key, index, line, col) { Text = ReadText(ref reader, positions) };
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

    // A \u escape of half a surrogate pair passes the syntax check but is no text: the reader refuses it with an
    // InvalidOperationException, which must become a located scene error rather than escape the loader.
    private static string ReadText(ref Utf8JsonReader reader, TextPositions positions)
    {
        try
        {
            return reader.GetString() ?? "";
        }
        catch (InvalidOperationException)
        {
            var (line, col) = positions.Locate(reader.TokenStartIndex);
            throw new JsonException("a \\u escape there stands for only half of a character", null, line - 1, positions.ByteInLine(reader.TokenStartIndex));
        }
    }
}
