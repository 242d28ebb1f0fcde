using Raylib_cs;

namespace ShapeSnap.Desktop.Rendering;

/// <summary>A texture region: u and v from 0 to 1, v down. A mirrored drawing swaps the ends.</summary>
public readonly record struct UvRect(float U0, float V0, float U1, float V1)
{
    public static readonly UvRect Full = new(0, 0, 1, 1);

    public UvRect Mirrored(bool x, bool y) => new(x ? U1 : U0, y ? V1 : V0, x ? U0 : U1, y ? V0 : V1);
}

/// <summary>
/// Textured quads through a window's <see cref="SpriteBatch"/>, placed with a <see cref="Placement"/>. Vertices go in the order the
/// window library expects (counter-clockwise on screen), so rotated and mirrored drawings are never culled:
/// mirroring swaps texture coordinates, not corners.
/// </summary>
public static class Quads
{
    private const int QuadsMode = 0x0007; // RL_QUADS

    /// <summary>One quad covering the offsets [x0, x1] x [y0, y1] from the placement's centre.</summary>
    public static void Draw(this SpriteBatch batch, Texture2D texture, UvRect uv, Placement at, float x0, float y0, float x1, float y1, Color tint)
    {
        batch.Use(texture);
        Rlgl.Begin(QuadsMode);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0, 0, 1);
        Emit(batch, at, uv.U0, uv.V0, uv.U1, uv.V1, x0, y0, x1, y1, tint);
        Rlgl.End();
    }

    /// <summary>A centred quad of the given half extents.</summary>
    public static void DrawCentred(this SpriteBatch batch, Texture2D texture, UvRect uv, Placement at, float halfWidth, float halfHeight, Color tint) =>
        batch.Draw(texture, uv, at, -halfWidth, -halfHeight, halfWidth, halfHeight, tint);

    /// <summary>A centred quad of an atlas region, mirrored as asked.</summary>
    public static void DrawCentred(this SpriteBatch batch, AtlasSprite sprite, bool mirrorX, bool mirrorY, Placement at, float halfWidth, float halfHeight, Color tint) =>
        batch.Draw(sprite.Texture, sprite.Uv.Mirrored(mirrorX, mirrorY), at, -halfWidth, -halfHeight, halfWidth, halfHeight, tint);

    /// <summary>An upright screen rectangle shading from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static void DrawGradient(this SpriteBatch batch, AtlasSprite solid, float x0, float y0, float x1, float y1, Color top, Color bottom)
    {
        batch.Use(solid.Texture);
        batch.Recorder?.Quad(new(x0, y0), new(x0, y1), new(x1, y1), new(x1, y0), solid.Uv.U0, solid.Uv.V0, solid.Uv.U1, solid.Uv.V1, top);
        Rlgl.Begin(QuadsMode);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.TexCoord2f(solid.Uv.U0, solid.Uv.V0);
        Rlgl.Vertex2f(x0, y0);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.TexCoord2f(solid.Uv.U0, solid.Uv.V1);
        Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(solid.Uv.U1, solid.Uv.V1);
        Rlgl.Vertex2f(x1, y1);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.TexCoord2f(solid.Uv.U1, solid.Uv.V0);
        Rlgl.Vertex2f(x1, y0);
        Rlgl.End();
    }

    /// <summary>
    /// A nine-slice drawing: the texture's corners (cornerU x cornerV of it) keep a fixed radius on screen while
    /// the edges and middle stretch, so rounded rectangles of any proportion keep round corners.
    /// </summary>
    public static void DrawNineSlice(this SpriteBatch batch, AtlasSprite sprite, float cornerU, float cornerV, Placement at,
        float halfWidth, float halfHeight, float radius, Color tint)
    {
        radius = MathF.Max(0, MathF.Min(radius, MathF.Min(halfWidth, halfHeight)));
        Span<float> xs = [-halfWidth, -halfWidth + radius, halfWidth - radius, halfWidth];
        Span<float> ys = [-halfHeight, -halfHeight + radius, halfHeight - radius, halfHeight];
        var r = sprite.Uv;
        float du = r.U1 - r.U0, dv = r.V1 - r.V0;
        Span<float> us = [r.U0, r.U0 + cornerU * du, r.U1 - cornerU * du, r.U1];
        Span<float> vs = [r.V0, r.V0 + cornerV * dv, r.V1 - cornerV * dv, r.V1];
        batch.Use(sprite.Texture);
        Rlgl.Begin(QuadsMode);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0, 0, 1);
        for (var row = 0; row < 3; row++)
        {
            if (ys[row + 1] <= ys[row]) continue;
            for (var col = 0; col < 3; col++)
            {
                if (xs[col + 1] <= xs[col]) continue;
                Emit(batch, at, us[col], vs[row], us[col + 1], vs[row + 1], xs[col], ys[row], xs[col + 1], ys[row + 1], tint);
            }
        }

        Rlgl.End();
    }

    private static void Emit(SpriteBatch batch, Placement at, float u0, float v0, float u1, float v1, float x0, float y0, float x1, float y1, Color tint)
    {
        var tl = at.Map(x0, y0);
        var bl = at.Map(x0, y1);
        var br = at.Map(x1, y1);
        var tr = at.Map(x1, y0);
        batch.Recorder?.Quad(tl, bl, br, tr, u0, v0, u1, v1, tint);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(tr.X, tr.Y);
    }
}
