/*
 * Blurs along rows into a scratch array, then down that array's columns into a new result, leaving
 * the input untouched. Both passes share one kernel, so a pixel costs two short sums instead of a
 * whole square of samples.
 */
namespace ShapeSnap.Desktop.Rendering;

/// <summary>A separable Gaussian blur of a float field (start-up work for glow textures, not per frame).</summary>
public static class Blur
{
    public static float[] Gaussian(float[] field, int width, int height, float sigma)
    {
        // Beyond three sigmas the weights are negligible; sigma 6 gives radius 18 and 37 weights.
        // Sigma must be above zero, or the exponent below becomes 0/0.
        var radius = (int)MathF.Ceiling(3 * sigma);
        var kernel = new float[2 * radius + 1];
        var total = 0f;
        for (var i = -radius; i <= radius; i++)
        {
            kernel[i + radius] = MathF.Exp(-(i * i) / (2 * sigma * sigma));
            total += kernel[i + radius];
        }

        // Weights summing to 1 keep a flat area's value unchanged.
        for (var i = 0; i < kernel.Length; i++) kernel[i] /= total;

        var across = new float[field.Length];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var sum = 0f;
                for (var k = -radius; k <= radius; k++)
                {
                    var xx = x + k;
                    // Samples outside the field count as zero, so values fade near the borders.
                    if (xx >= 0 && xx < width) sum += field[y * width + xx] * kernel[k + radius];
                }

                across[y * width + x] = sum;
            }
        }

        var result = new float[field.Length];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var sum = 0f;
                for (var k = -radius; k <= radius; k++)
                {
                    var yy = y + k;
                    if (yy >= 0 && yy < height) sum += across[yy * width + x] * kernel[k + radius];
                }

                result[y * width + x] = sum;
            }
        }

        return result;
    }
}
