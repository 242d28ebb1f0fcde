using Raylib_cs;
using RColor = Raylib_cs.Color;
using ShapeSnap.Host;
using ShapeSnap.Host.Components;

namespace ShapeSnap.Desktop.Rendering;

/// <summary>
/// Draws text in the game font: lines centred vertically on the placement, aligned left, centre or right of it.
/// Layouts are kept per text owner (a text or a button) and rebuilt only when its string changes, so drawing a
/// steady scene allocates nothing.
/// </summary>
public sealed class TextPainter(GameFont font, SpriteBatch batch)
{
    private readonly Dictionary<object, TextLayout> _layouts = new(ReferenceEqualityComparer.Instance);

    /// <summary>Forgets the layouts of the last scene's objects.</summary>
    public void Clear() => _layouts.Clear();

    /// <param name="owner">The component the text belongs to, which keys its cached layout.</param>
    /// <param name="lineHeight">Line height on screen, in pixels.</param>
    /// <param name="widthFactor">Horizontal stretch of the glyphs (1 keeps their shape).</param>
    public void Draw(object owner, string value, Placement at, float lineHeight, float widthFactor, TextAlign align, RColor tint)
    {
        if (value.Length == 0 || lineHeight < 1 || tint.A == 0) return;
        var level = font.LevelFor(lineHeight);
        if (!_layouts.TryGetValue(owner, out var layout))
        {
            layout = new TextLayout();
            _layouts.Add(owner, layout);
        }

        layout.Update(value, level);
        var sy = lineHeight / level.BaseSize;
        var sx = sy * widthFactor;
        var pad = level.Padding;
        var atlas = level.Atlas;
        float aw = atlas.Width, ah = atlas.Height;
        var top = -layout.LineCount * lineHeight / 2;
        for (var i = 0; i < layout.Count; i++)
        {
            var glyph = layout.Glyph(i);
            var rect = level.Rect(glyph);
            if (rect.Width <= 0 || rect.Height <= 0) continue;
            var info = level.Glyph(glyph);
            var line = layout.Line(i);
            var width = layout.LineWidth(line) * sx;
            var lineX = align switch
            {
                TextAlign.Left => 0,
                TextAlign.Right => -width,
                _ => -width / 2,
            };
            var lineY = top + line * lineHeight;
            if (at.IsUpright)
            {
                // Whole-pixel line origins keep upright text sharp.
                lineX = MathF.Round(at.Centre.X + lineX) - at.Centre.X;
                lineY = MathF.Round(at.Centre.Y + lineY) - at.Centre.Y;
            }

            var x0 = lineX + (layout.PenX(i) + info.OffsetX - pad) * sx;
            var y0 = lineY + (info.OffsetY - pad) * sy;
            var x1 = x0 + (rect.Width + 2 * pad) * sx;
            var y1 = y0 + (rect.Height + 2 * pad) * sy;
            var uv = new UvRect((rect.X - pad) / aw, (rect.Y - pad) / ah, (rect.X + rect.Width + pad) / aw, (rect.Y + rect.Height + pad) / ah);
            batch.Draw(atlas, uv, at, x0, y0, x1, y1, tint);
        }
    }
}
