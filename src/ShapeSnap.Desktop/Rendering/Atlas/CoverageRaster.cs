using System.Numerics;

namespace ShapeSnap.Desktop.Rendering.Atlas;

/// <summary>
/// Fills a simple polygon into a coverage mask on the CPU: sixteen scanlines per pixel row, each span's exact
/// horizontal overlap added to the pixels it crosses. Only float arithmetic on the outline, so the same outline
/// gives the same mask on any machine (the committed atlas is checked against a fresh build).
/// </summary>
public static class CoverageRaster
{
    private const int SubRows = 16;

    /// <summary>Adds the polygon (in mask pixels, y down) to <paramref name="mask"/>, a <paramref name="stride"/>-wide region.</summary>
    public static void Fill(ReadOnlySpan<Vector2> polygon, Span<byte> mask, int stride, int width, int height)
    {
        var row = new float[width];
        var crossings = new float[polygon.Length];
        for (var y = 0; y < height; y++)
        {
            Array.Clear(row);
            for (var k = 0; k < SubRows; k++)
            {
                var sy = y + (k + 0.5f) / SubRows;
                var n = Crossings(polygon, sy, crossings);
                for (var i = 0; i + 1 < n; i += 2) AddSpan(row, crossings[i], crossings[i + 1]);
            }
            var line = mask.Slice(y * stride, width);
            for (var x = 0; x < width; x++)
            {
                var c = Math.Clamp(row[x] / SubRows, 0f, 1f);
                line[x] = (byte)Math.Max(line[x], (int)MathF.Round(255 * c));
            }
        }
    }

    /// <summary>Where the horizontal line at <paramref name="y"/> crosses the outline, sorted left to right.</summary>
    private static int Crossings(ReadOnlySpan<Vector2> polygon, float y, float[] xs)
    {
        var n = 0;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            // Half-open on y, so a line through a vertex counts it once.
            if ((a.Y <= y) == (b.Y <= y)) continue;
            var x = a.X + (y - a.Y) * (b.X - a.X) / (b.Y - a.Y);
            var j = n++;
            while (j > 0 && xs[j - 1] > x)
            {
                xs[j] = xs[j - 1];
                j--;
            }
            xs[j] = x;
        }
        return n;
    }

    private static void AddSpan(float[] row, float x0, float x1)
    {
        x0 = Math.Clamp(x0, 0, row.Length);
        x1 = Math.Clamp(x1, 0, row.Length);
        if (x1 <= x0) return;
        var i0 = (int)x0;
        var i1 = (int)x1;
        if (i0 == i1)
        {
            row[i0] += x1 - x0;
            return;
        }
        row[i0] += i0 + 1 - x0;
        for (var i = i0 + 1; i < i1; i++) row[i] += 1;
        if (i1 < row.Length) row[i1] += x1 - i1;
    }
}
