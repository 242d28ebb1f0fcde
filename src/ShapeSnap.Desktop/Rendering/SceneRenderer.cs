using Raylib_cs;
using ShapeSnap.Desktop.Devices;
using ShapeSnap.Host;

namespace ShapeSnap.Desktop.Rendering;

/// <summary>
/// Draws a frame of the scene: darker bars around the 16:9 view, the camera's background inside it, then the
/// frame's draw list back to front, clipped to the view. Every texture is premultiplied, so the whole frame
/// blends in one mode and soft edges get no dark fringe.
/// </summary>
public sealed class SceneRenderer : IRenderer, IDisposable
{
    private const float BarShade = 0.5f;

    private readonly WindowScreen _screen;
    private readonly ILog _log;
    private readonly ShapeTextures _shapes;
    private readonly RoundedPanel _panel;
    private readonly SpriteImages _images;
    private readonly GameFont _font;
    private readonly TextPainter _text;
    private readonly SpritePainter _sprites;
    private readonly ControlPainter _controls;
    private Scene? _lastScene;
    private bool _warnedNoCamera;

    public SceneRenderer(WindowScreen screen, string contentFolder, ILog log, bool verbose)
    {
        _screen = screen;
        _log = log;
        _shapes = new ShapeTextures();
        _panel = new RoundedPanel();
        _images = new SpriteImages(contentFolder, log);
        var fontFile = FontFinder.Find(contentFolder);
        if (fontFile == null) log.Error("No TTF font found (content/fonts or fontconfig's sans-serif): text uses the small built-in font.");
        else if (verbose) log.Info($"Font: {fontFile}");
        _font = new GameFont(fontFile);
        _text = new TextPainter(_font);
        _sprites = new SpritePainter(_shapes, _images, _panel);
        _controls = new ControlPainter(_panel, _shapes, _text);
    }

    public void Render(Scene scene, DrawList drawList)
    {
        if (!ReferenceEquals(scene, _lastScene))
        {
            _text.Clear();
            _lastScene = scene;
            _warnedNoCamera = false;
        }

        var camera = scene.mainCamera;
        if (camera == null)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            if (!_warnedNoCamera) _log.Error($"Scene \"{scene.name}\" has no camera: nothing is drawn.");
            _warnedNoCamera = true;
            return;
        }

        var viewport = camera.viewport;
        Raylib.ClearBackground(Colors.Opaque(Colors.Darker(camera.background, BarShade)));
        var x0 = (int)MathF.Round(viewport.x);
        var y0 = (int)MathF.Round(viewport.y);
        var x1 = (int)MathF.Round(viewport.x + viewport.width);
        var y1 = (int)MathF.Round(viewport.y + viewport.height);
        Raylib.DrawRectangle(x0, y0, x1 - x0, y1 - y0, Colors.Opaque(camera.background));

        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        // Scissor boxes count from the bottom-left corner, in render pixels.
        Rlgl.Scissor(x0, _screen.height - y1, x1 - x0, y1 - y0);

        var view = new WorldView(camera);
        var seconds = (float)Raylib.GetTime();
        foreach (var item in drawList.items)
        {
            var o = item.gameObject;
            switch (item.kind)
            {
                case DrawKind.Sprite when o.spriteRenderer is { } sprite:
                    _sprites.Draw(view, o, sprite, seconds);
                    break;
                case DrawKind.Text when o.text is { } text:
                    DrawText(view, o, text);
                    break;
                case DrawKind.Button when o.button is { } button:
                    _controls.DrawButton(view, o, button);
                    break;
                case DrawKind.Slider when o.slider is { } slider:
                    _controls.DrawSlider(view, o, slider);
                    break;
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Raylib.EndBlendMode();
    }

    private void DrawText(in WorldView view, GameObject o, Text text)
    {
        var scale = o.worldScale;
        var lineHeight = text.fontSize * MathF.Abs(scale.Y) * view.pixelsPerUnit;
        var widthFactor = scale.Y == 0 ? 1 : MathF.Abs(scale.X) / MathF.Abs(scale.Y);
        _text.Draw(text, text.value, view.PlacementOf(o), lineHeight, widthFactor, text.align, Colors.Premultiplied(text.color));
    }

    public void Dispose()
    {
        _font.Dispose();
        _images.Dispose();
        _panel.Dispose();
        _shapes.Dispose();
    }
}
