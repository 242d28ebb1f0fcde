using System.Numerics;
using Raylib_cs;
using ShapeSnap.Host;
using ShapeSnap.Host.Components;
using ShapeSnap.Host.Loading;
using RColor = Raylib_cs.Color;

namespace ShapeSnap.Desktop.Rendering;

/// <summary>
/// The errors that stopped a scene from reloading, drawn over the game at the top of the window until the author
/// fixes them: a heading, then each located error, wrapped to the window's width, on a dark panel. The lines are
/// laid out again only when the errors or the window width change, so a frame that shows the same errors
/// allocates nothing.
/// </summary>
public sealed class ErrorOverlay(GameFont font, SpriteBatch batch) : IOverlay
{
    /// <summary>Errors shown on screen; the rest are counted (all of them are on stderr).</summary>
    public const int MaxErrors = 12;

    private static readonly RColor Panel = new(10, 6, 8, 235);         // premultiplied: a near-black at 92%
    private static readonly RColor Edge = new(224, 49, 49, 255);
    private static readonly RColor HeadingTint = new(255, 135, 135, 255);
    private static readonly RColor LineTint = new(241, 243, 245, 255);

    private readonly TextPainter _text = new(font, batch);
    private readonly List<string> _messages = new();
    private readonly List<string> _lines = new();
    private int _headingLines;
    private int _laidOutWidth = -1;
    private float _laidOutHeight = -1;

    public bool IsShown => _messages.Count > 1;

    /// <summary>The heading shown now, as it was given to <see cref="Show"/>; null when nothing is shown.</summary>
    public string? Heading => _messages.Count > 0 ? _messages[0] : null;

    /// <summary>Shows these errors under the heading, in place of any shown before.</summary>
    public void Show(string heading, IReadOnlyList<SceneError> errors)
    {
        _messages.Clear();
        _messages.Add(heading);
        for (var i = 0; i < errors.Count && i < MaxErrors; i++) _messages.Add(errors[i].ToString());
        if (errors.Count > MaxErrors) _messages.Add($"... and {errors.Count - MaxErrors} more (all of them are on the terminal)");
        _laidOutWidth = -1;
    }

    public void Hide()
    {
        _messages.Clear();
        _lines.Clear();
    }

    /// <summary>Draws the panel over whatever the frame holds, in window pixels.</summary>
    public void Draw(int screenWidth, int screenHeight)
    {
        if (!IsShown) return;
        var lineHeight = Math.Clamp(screenHeight / 34f, 12f, 30f);
        var pad = MathF.Round(lineHeight * 0.6f);
        if (screenWidth != _laidOutWidth || lineHeight != _laidOutHeight) LayOut(screenWidth, screenWidth - 2 * pad - 6, lineHeight);

        var height = (int)MathF.Ceiling(_lines.Count * lineHeight + 2 * pad);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawRectangle(0, 0, screenWidth, height, Panel);
        Raylib.DrawRectangle(0, 0, 6, height, Edge);
        batch.Forget();
        for (var i = 0; i < _lines.Count; i++)
        {
            var centre = new Vector2(pad + 6, pad + (i + 0.5f) * lineHeight);
            var tint = i < _headingLines ? HeadingTint : LineTint;
            _text.Draw(_lines[i], _lines[i], new Placement(centre, 0), lineHeight, 1, TextAlign.Left, tint);
        }

        batch.Flush();
        Raylib.EndBlendMode();
    }

    private void LayOut(int screenWidth, float width, float lineHeight)
    {
        _laidOutWidth = screenWidth;
        _laidOutHeight = lineHeight;
        _lines.Clear();
        _text.Clear();
        var level = font.LevelFor(lineHeight);
        var scale = lineHeight / level.BaseSize;
        for (var m = 0; m < _messages.Count; m++)
        {
            Wrap(_messages[m], width / scale, level, m == 0 ? "" : "    ");
            if (m == 0) _headingLines = _lines.Count;
        }
    }

    /// <summary>Greedy wrapping at spaces (or anywhere, for a run too long to fit); later lines are indented.</summary>
    private void Wrap(string message, float width, FontLevel level, string indent)
    {
        var start = 0;
        var prefix = "";
        while (start < message.Length)
        {
            var room = width - Measure(prefix, level);
            var end = start;
            var lastBreak = -1;
            var used = 0f;
            while (end < message.Length)
            {
                used += level.Advance(level.GlyphIndex(message[end]));
                if (used > room && end > start) break;
                if (message[end] == ' ') lastBreak = end;
                end++;
            }

            if (end < message.Length && lastBreak > start) end = lastBreak + 1;
            _lines.Add(prefix + message[start..end].TrimEnd());
            start = end;
            prefix = indent;
        }
    }

    private static float Measure(string s, FontLevel level)
    {
        var w = 0f;
        foreach (var c in s) w += level.Advance(level.GlyphIndex(c));
        return w;
    }
}
