namespace ShapeSnap.Desktop.Rendering;

/// <summary>
/// The glyphs of one string at one font level: which glyph, where the pen is on its line, and each line's width,
/// in the level's pixels. Rebuilt only when the string or the level changes, into the same arrays.
/// </summary>
public sealed class TextLayout
{
    private int[] _glyphs = new int[16];
    private float[] _penX = new float[16];
    private int[] _line = new int[16];
    private float[] _lineWidth = new float[4];

    public string? text { get; private set; }
    public FontLevel? level { get; private set; }
    public int count { get; private set; }
    public int lineCount { get; private set; }

    public int Glyph(int i) => _glyphs[i];
    public float PenX(int i) => _penX[i];
    public int Line(int i) => _line[i];
    public float LineWidth(int line) => _lineWidth[line];

    /// <summary>Lays out the string if it is not the one (same instance, same level) laid out already.</summary>
    public void Update(string value, FontLevel font)
    {
        if (ReferenceEquals(value, text) && ReferenceEquals(font, level)) return;
        text = value;
        level = font;
        count = 0;
        lineCount = 1;
        var pen = 0f;
        var spacing = SpacingOf(font);
        var first = true;
        for (var i = 0; i < value.Length; i++)
        {
            var ch = value[i];
            if (ch == '\n')
            {
                EndLine(pen, first);
                lineCount++;
                pen = 0;
                first = true;
                continue;
            }

            if (ch == '\r') continue;
            int codepoint = ch;
            if (char.IsHighSurrogate(ch) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
            {
                codepoint = char.ConvertToUtf32(ch, value[++i]);
            }

            if (!first) pen += spacing;
            var glyph = font.GlyphIndex(codepoint);
            Add(glyph, pen, lineCount - 1);
            pen += font.Advance(glyph);
            first = false;
        }

        EndLine(pen, first);
    }

    /// <summary>Letter spacing the window library uses for its fonts: one pixel for the small built-in one, none for TTFs.</summary>
    private static float SpacingOf(FontLevel font) => font.baseSize <= 10 ? 1 : 0;

    private void EndLine(float pen, bool empty)
    {
        if (lineCount > _lineWidth.Length) Array.Resize(ref _lineWidth, _lineWidth.Length * 2);
        _lineWidth[lineCount - 1] = empty ? 0 : pen;
    }

    private void Add(int glyph, float pen, int line)
    {
        if (count == _glyphs.Length)
        {
            Array.Resize(ref _glyphs, count * 2);
            Array.Resize(ref _penX, count * 2);
            Array.Resize(ref _line, count * 2);
        }

        _glyphs[count] = glyph;
        _penX[count] = pen;
        _line[count] = line;
        count++;
    }
}
