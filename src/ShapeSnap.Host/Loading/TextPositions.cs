namespace ShapeSnap.Host.Loading;

/// <summary>
/// Turns byte offsets of a UTF-8 file into line and column, the column counted in characters (UTF-16 code
/// units, the unit of C# strings and of most editors): "Ééé" is three columns wide, not six bytes. The reader asks
/// for offsets in file order, so a cursor moves forward once over the file instead of counting from the line start
/// for every token; where each line starts is only looked for when an error needs to step back.
/// </summary>
internal ref struct TextPositions(ReadOnlySpan<byte> bytes)
{
    private readonly ReadOnlySpan<byte> _bytes = bytes;
    private List<long>? _lineStarts;
    private long _offset;
    private int _line;
    private int _column;

    /// <summary>Line and column from 1 of the byte at this offset.</summary>
    public (int line, int column) Locate(long offset)
    {
        offset = Math.Clamp(offset, 0, _bytes.Length);
        if (offset < _offset)
        {
            _line = LineOf(offset);
            _offset = LineStarts()[_line];
            _column = 0;
        }
        for (; _offset < offset; _offset++)
        {
            var b = _bytes[(int)_offset];
            if (b == (byte)'\n') { _line++; _column = 0; }
            // Continuation bytes (10xxxxxx) belong to the character before; a four-byte character is two units.
            else if ((b & 0xC0) != 0x80) _column += b >= 0xF0 ? 2 : 1;
        }
        return (_line + 1, _column + 1);
    }

    /// <summary>Line and column from 1 of a position the JSON reader gives as line (from 0) and byte in that line.</summary>
    public (int line, int column) LocateInLine(int line, long byteInLine)
    {
        var starts = LineStarts();
        line = Math.Clamp(line, 0, starts.Count - 1);
        return Locate(starts[line] + byteInLine);
    }

    public long ByteInLine(long offset) => offset - LineStarts()[LineOf(offset)];

    private int LineOf(long offset)
    {
        var i = LineStarts().BinarySearch(offset);
        return i < 0 ? ~i - 1 : i;
    }

    private List<long> LineStarts()
    {
        if (_lineStarts != null) return _lineStarts;
        _lineStarts = [0];
        for (var i = 0; i < _bytes.Length; i++)
        {
            if (_bytes[i] == (byte)'\n') _lineStarts.Add(i + 1);
        }
        return _lineStarts;
    }
}
