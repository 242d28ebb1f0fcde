using Raylib_cs;
using ShapeSnap.Desktop.Rendering.Atlas;
using ShapeSnap.Host;
using ShapeSnap.Host.Devices;
using ShapeSnap.Host.Shapes;

namespace ShapeSnap.Desktop.Rendering;

/// <summary>A texture region to draw from: the texture and where in it.</summary>
public readonly record struct AtlasSprite(Texture2D Texture, UvRect Uv);

/// <summary>
/// The one texture every shape, halo, panel and plain rectangle is drawn from, so a frame's sprites go out in a
/// handful of draw calls. Read from the committed image; painted here only when that is missing or stale.
/// </summary>
public sealed class ShapeAtlas : IDisposable
{
    private readonly ShapeAtlasLayout _layout = ShapeAtlasLayout.ForAllShapes;
    private readonly Texture2D _texture;

    public ShapeAtlas(RendererPreload preload, ILog log)
    {
        var image = preload.Atlas(out var problem);
        if (image == null)
        {
            log.Error($"Shape atlas: {problem}; painting it now (run: dotnet run tools/build-atlas.cs).");
            var painted = ShapeAtlasFile.ToImage(ShapeAtlasPainter.Paint(_layout), ShapeAtlasLayout.Width, _layout.Height);
            Raylib.ImageMipmaps(ref painted);
            image = painted;
        }
        _texture = Raylib.LoadTextureFromImage(image.Value);
        Raylib.UnloadImage(image.Value);
        CoverageTexture.Smooth(ref _texture);
        PanelCorner = ShapeAtlasLayout.PanelRadius / (float)ShapeAtlasLayout.PanelSide;
    }

    public Texture2D Texture => _texture;

    /// <summary>How much larger than the shape's box its image is drawn, for the margin.</summary>
    public static float Overdraw => ShapeAtlasPainter.ShapeOverdraw;

    /// <summary>How much larger than the shape's box its halo is drawn.</summary>
    public static float HaloOverdraw => ShapeAtlasPainter.HaloOverdraw;

    /// <summary>The share of the panel one corner takes, across and down.</summary>
    public float PanelCorner { get; }

    public AtlasSprite Shape(ShapeKind kind) => Sprite(_layout.Shape(kind));
    public AtlasSprite Halo(ShapeKind kind) => Sprite(_layout.Halo(kind));
    public AtlasSprite Panel => Sprite(_layout.Panel);

    /// <summary>The middle of the solid patch, so filtering never blends in its transparent border.</summary>
    public AtlasSprite Solid => Sprite(_layout.Solid.Inset(ShapeAtlasLayout.SolidSide / 4));

    private AtlasSprite Sprite(AtlasCell cell) => new(_texture, cell.Uv(_texture.Width, _texture.Height));

    public void Dispose() => Raylib.UnloadTexture(_texture);
}
