using System.Text;
using System.Text.Json;

namespace ShapeSnap.Host.Loading;

internal enum JsonKind { Object, Array, String, Number, True, False, Null }

/// <summary>
/// A parsed JSON value that remembers where it stood in the file and its JSON path, so that every
/// problem found later can be reported as file, line and path.
/// </summary>
internal sealed class JsonNode
{
    public JsonNode(JsonKind kind, string path, int line, int column)
    {
        this.kind = kind;
        this.path = path;
        this.line = line;
        this.column = column;
    }

    public JsonKind kind { get; }
    public string path { get; }
    public int line { get; }
    public int column { get; }
    public string? text { get; init; }
    public double number { get; init; }
    public List<KeyValuePair<string, JsonNode>> properties { get; } = new();
    public List<JsonNode> items { get; } = new();

    public JsonNode? this[string key]
    {
        get
        {
            foreach (var p in properties)
            {
                if (p.Key == key) return p.Value;
            }
            return null;
        }
    }

    public string Describe() => kind switch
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
    public static JsonNode? Parse(string file, string text, List<SceneError> errors)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var lines = LineStarts(bytes);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            MaxDepth = 64,
        });
        try
        {
            if (!reader.Read())
            {
                errors.Add(new SceneError(file, 1, 1, "$", "the file is empty"));
                return null;
            }
            var root = ReadValue(ref reader, "$", lines, file, errors);
            if (reader.Read()) throw new JsonException("there is more text after the end of the JSON value");
            return root;
        }
        catch (JsonException e)
        {
            var line = (int)(e.LineNumber ?? 0) + 1;
            var col = (int)(e.BytePositionInLine ?? 0) + 1;
            errors.Add(new SceneError(file, line, col, "$", "this is not valid JSON: " + CleanMessage(e.Message)));
            return null;
        }
    }

    private static string CleanMessage(string message)
    {
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }

    private static JsonNode ReadValue(ref Utf8JsonReader reader, string path, List<long> lines, string file, List<SceneError> errors)
    {
        var (line, col) = Locate(lines, reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var node = new JsonNode(JsonKind.Object, path, line, col);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var key = ReadText(ref reader, lines);
                    var (keyLine, keyCol) = Locate(lines, reader.TokenStartIndex);
                    reader.Read();
                    var value = ReadValue(ref reader, path + "." + key, lines, file, errors);
                    // Lookups take the first; a second copy, often the edited one, would be ignored without a word.
                    if (node[key] == null) node.properties.Add(new(key, value));
                    else errors.Add(new SceneError(file, keyLine, keyCol, value.path, $"\"{key}\" is written twice here; keep one"));
                }
                return node;
            }
            case JsonTokenType.StartArray:
            {
                var node = new JsonNode(JsonKind.Array, path, line, col);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    node.items.Add(ReadValue(ref reader, $"{path}[{node.items.Count}]", lines, file, errors));
                }
                return node;
            }
            case JsonTokenType.String:
                return new JsonNode(JsonKind.String, path, line, col) { text = ReadText(ref reader, lines) };
            case JsonTokenType.Number:
                return new JsonNode(JsonKind.Number, path, line, col) { number = reader.GetDouble() };
            case JsonTokenType.True:
                return new JsonNode(JsonKind.True, path, line, col);
            case JsonTokenType.False:
                return new JsonNode(JsonKind.False, path, line, col);
            default:
                return new JsonNode(JsonKind.Null, path, line, col);
        }
    }

    // A \u escape of half a surrogate pair passes the syntax check but is no text: the reader refuses it with an
    // InvalidOperationException, which must become a located scene error rather than escape the loader.
    private static string ReadText(ref Utf8JsonReader reader, List<long> lines)
    {
        try
        {
            return reader.GetString() ?? "";
        }
        catch (InvalidOperationException)
        {
            var (line, col) = Locate(lines, reader.TokenStartIndex);
            throw new JsonException("a \\u escape there stands for only half of a character", null, line - 1, col - 1);
        }
    }

    private static List<long> LineStarts(byte[] bytes)
    {
        var starts = new List<long> { 0 };
        for (var i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] == (byte)'\n') starts.Add(i + 1);
        }
        return starts;
    }

    private static (int line, int column) Locate(List<long> lineStarts, long offset)
    {
        var i = lineStarts.BinarySearch(offset);
        if (i < 0) i = ~i - 1;
        return (i + 1, (int)(offset - lineStarts[i]) + 1);
    }
}
