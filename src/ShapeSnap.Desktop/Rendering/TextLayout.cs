using ShapeSnap.Host.Components;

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

    public string? Text { get; private set; }
    public FontLevel? Level { get; private set; }
    public int Count { get; private set; }
    public int LineCount { get; private set; }

    public int Glyph(int i) => _glyphs[i];
    public float PenX(int i) => _penX[i];
    public int Line(int i) => _line[i];
    public float LineWidth(int line) => _lineWidth[line];

    /// <summary>Lays out the string if it is not the one (same instance, same level) laid out already.</summary>
    public void Update(string value, FontLevel font)
    {
        if (ReferenceEquals(value, Text) && ReferenceEquals(font, Level)) return;
        Text = value;
        Level = font;
        Count = 0;
        LineCount = 1;
        var pen = 0f;
        var spacing = SpacingOf(font);
        var first = true;
        for (var i = 0; i < value.Length; i++)
        {
            var ch = value[i];
            if (ch == '\n')
            {
                EndLine(pen, first);
                LineCount++;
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
            Add(glyph, pen, LineCount - 1);
            pen += font.Advance(glyph);
            first = false;
        }

        EndLine(pen, first);
    }

    /// <summary>Letter spacing the window library uses for its fonts: one pixel for the small built-in one, none for TTFs.</summary>
    private static float SpacingOf(FontLevel font) => font.BaseSize <= 10 ? 1 : 0;

    private void EndLine(float pen, bool empty)
    {
        if (LineCount > _lineWidth.Length) Array.Resize(ref _lineWidth, _lineWidth.Length * 2);
        _lineWidth[LineCount - 1] = empty ? 0 : pen;
    }

    private void Add(int glyph, float pen, int line)
    {
        if (Count == _glyphs.Length)
        {
            Array.Resize(ref _glyphs, Count * 2);
            Array.Resize(ref _penX, Count * 2);
            Array.Resize(ref _line, Count * 2);
        }

        _glyphs[Count] = glyph;
        _penX[Count] = pen;
        _line[Count] = line;
        Count++;
    }
}
