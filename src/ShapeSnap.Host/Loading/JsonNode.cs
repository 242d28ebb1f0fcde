namespace ShapeSnap.Host.Loading;

internal enum JsonKind : byte { Object, Array, String, Number, True, False, Null }

/// <summary>
/// Every value of one parsed file, one row each in one table, with the values of each list and object listed
/// in a second. A big scene has hundreds of thousands of values: as rows they cost a few words each and two
/// arrays in all, instead of an object (and an array of values) per value for the collector to place and trace.
/// </summary>
internal sealed class JsonTable
{
    internal Row[] Rows;
    internal int RowCount;
    internal int[] Values;
    internal int ValueCount;

    /// <param name="expectedRows">A guess from the file's size, so the tables seldom grow.</param>
    public JsonTable(int expectedRows)
    {
        expectedRows = Math.Max(expectedRows, 16);
        Rows = new Row[expectedRows];
        Values = new int[expectedRows];
    }

    internal int Add(JsonKind kind, int parent, string? key, int index, int line, int column)
    {
        if (RowCount == Rows.Length) Array.Resize(ref Rows, Rows.Length * 2);
        ref var row = ref Rows[RowCount];
        row.Kind = kind;
        row.Parent = parent;
        row.Key = key;
        row.Index = index;
        row.Line = line;
        row.Column = column;
        return RowCount++;
    }

    /// <summary>Gives a list or an object its values (rows, in order), once they are all read.</summary>
    internal void SetValues(int row, ReadOnlySpan<int> values, Dictionary<string, int>? byName)
    {
        if (Values.Length - ValueCount < values.Length) Array.Resize(ref Values, Math.Max(Values.Length * 2, ValueCount + values.Length));
        values.CopyTo(Values.AsSpan(ValueCount));
        Rows[row].Bits = (long)ValueCount << 32 | (uint)values.Length;
        Rows[row].Value = byName;
        ValueCount += values.Length;
    }

    internal struct Row
    {
        /// <summary>Text of a string; an object's index of its members by name, when it has many.</summary>
        public object? Value;
        public string? Key;

        /// <summary>A number's bits; for a list or an object, where its values start in <see cref="Values"/> and how many.</summary>
        public long Bits;
        public int Parent;
        public int Index;
        public int Line;
        public int Column;
        public JsonKind Kind;
    }
}

/// <summary>
/// A parsed JSON value that remembers where it stood in the file, so that every problem found later can be
/// reported as file, line, column and JSON path. The path is not stored: it is put together from the parent chain
/// only when an error names it, so a long key over a long list costs nothing until something is wrong.
/// </summary>
internal readonly struct JsonNode
{
    // Objects with more members than this look keys up through a hash instead of a scan.
    internal const int ScanLimit = 8;

    private readonly JsonTable _table;
    private readonly int _row;

    internal JsonNode(JsonTable table, int row)
    {
        _table = table;
        _row = row;
    }

    private ref JsonTable.Row Row => ref _table.Rows[_row];

    public JsonKind Kind => Row.Kind;

    public JsonNode? Parent => Row.Parent < 0 ? null : new JsonNode(_table, Row.Parent);

    /// <summary>The member name under which this value sits in its parent object, or null in a list or at the top.</summary>
    public string? Key => Row.Key;

    /// <summary>The place of this value in its parent list.</summary>
    public int Index => Row.Index;

    public int Line => Row.Line;

    /// <summary>Column in characters (UTF-16 code units) from 1, so "é" counts once.</summary>
    public int Column => Row.Column;

    public string? Text => Row.Kind == JsonKind.String ? (string?)Row.Value : null;

    public double Number => Row.Kind == JsonKind.Number ? BitConverter.Int64BitsToDouble(Row.Bits) : 0;

    /// <summary>The values of a list, in order; none for anything else.</summary>
    public JsonList Items => Kind == JsonKind.Array ? Values : default;

    /// <summary>The members of an object, in file order, as name and value; none for anything else.</summary>
    public Members Properties => new(Kind == JsonKind.Object ? Values : default);

    private JsonList Values => new(_table, (int)(Row.Bits >> 32), (int)Row.Bits);

    /// <summary>The JSON path of this value, like $.objects[2].name, built on demand.</summary>
    public string Path => JsonPath.Of(this);

    public JsonNode? this[string key]
    {
        get
        {
            if (Kind != JsonKind.Object) return null;
            if (Row.Value is Dictionary<string, int> byName) return byName.TryGetValue(key, out var at) ? new JsonNode(_table, at) : null;
            foreach (var v in Values)
            {
                if (v.Key == key) return v;
            }
            return null;
        }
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

    /// <summary>An object's members, walked as name and value without a list of pairs being made.</summary>
    public readonly struct Members(JsonList values)
    {
        public int Count => values.Length;

        public Enumerator GetEnumerator() => new(values);

        public struct Enumerator(JsonList values)
        {
            private int _at = -1;

            public readonly KeyValuePair<string, JsonNode> Current
            {
                get
                {
                    var v = values[_at];
                    return new(v.Key!, v);
                }
            }

            public bool MoveNext() => ++_at < values.Length;
        }
    }
}

/// <summary>The values of a list or an object, in order.</summary>
internal readonly struct JsonList(JsonTable? table, int first, int length)
{
    public int Length => table == null ? 0 : length;

    public JsonNode this[int i] => (uint)i < (uint)Length ? new JsonNode(table!, table!.Values[first + i]) : throw new IndexOutOfRangeException();

    public Enumerator GetEnumerator() => new(this);

    public struct Enumerator(JsonList list)
    {
        private int _at = -1;

        public readonly JsonNode Current => list[_at];

        public bool MoveNext() => ++_at < list.Length;
    }
}
