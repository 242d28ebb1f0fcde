using Raylib_cs;
using ShapeSnap.Desktop.Devices;
using ShapeSnap.Desktop.Rendering.Atlas;
using ShapeSnap.Host;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.Components;
using ShapeSnap.Host.Devices;
using ShapeSnap.Host.Presentation;
using ShapeSnap.Host.Rendering;
using ShapeSnap.Host.SceneGraph;
using ShapeSnap.Host.Words;

namespace ShapeSnap.Desktop.Rendering;

/// <summary>
/// Draws a frame of the scene: the camera's background over the whole window, then the frame's draw list back to
/// front with what presentation adds, and a fade through the background colour when the scene changes. Every
/// texture is premultiplied, so the whole frame blends in one mode and soft edges get no dark fringe.
/// </summary>
public sealed class SceneRenderer : IRenderer, IDisposable
{
    private readonly WindowScreen _screen;
    private readonly ILog _log;
    private readonly ShapeAtlas _shapes;
    private readonly RoundedPanel _panel;
    private readonly SpriteImages _images;
    private readonly GameFont _font;
    private readonly TextPainter _text;
    private readonly SpritePainter _sprites;
    private readonly ControlPainter _controls;
    private readonly ParticlePainter _particles;
    private readonly BackdropPainter _backdrop;
    private readonly Presenter _presenter = new();
    private readonly DrawList _leavingList = new();
    private Scene? _lastDrawn;
    private Scene? _leaving;
    private SceneFade _fade;
    private Scene? _lastScene;
    private bool _warnedNoCamera;
    private bool _fontsPrepared;

    public SceneRenderer(WindowScreen screen, string contentFolder, RendererPreload preload, ILog log, bool verbose, QuadRecorder? recorder = null)
    {
        _screen = screen;
        _log = log;
        Batch = new SpriteBatch(recorder);
        _shapes = new ShapeAtlas(preload, log);
        _panel = new RoundedPanel(_shapes, Batch);
        _images = new SpriteImages(contentFolder, log);
        var fontFile = preload.FontFile();
        if (fontFile == null) log.Error("No TTF font found (content/fonts or fontconfig's sans-serif): text uses the small built-in font.");
        else if (verbose) log.Info($"Font: {fontFile}");
        _font = preload.Font();
        _text = new TextPainter(_font, Batch);
        _sprites = new SpritePainter(_shapes, _images, _panel, Batch);
        _controls = new ControlPainter(_panel, _shapes, _text, Batch);
        _particles = new ParticlePainter(_shapes, Batch);
        _backdrop = new BackdropPainter(_shapes, Batch);
    }

    /// <summary>The game's font, shared with what is drawn over the scene (the error overlay).</summary>
    public GameFont Font => _font;

    /// <summary>The words texts are drawn in: the engine's, set once it exists; until then a key shows as itself.</summary>
    public Strings Strings { get; set; } = new(StringTables.Empty);

    /// <summary>The window's quad batch, shared with what is drawn over the scene and the screenshot.</summary>
    public SpriteBatch Batch { get; }

    public void Render(Scene scene, DrawList drawList)
    {
        if (!ReferenceEquals(scene, _lastScene))
        {
            _text.Clear();
            _lastScene = scene;
            _warnedNoCamera = false;
            _fontsPrepared = false;
        }

        var camera = scene.MainCamera;
        if (camera == null)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            if (!_warnedNoCamera) _log.Error($"Scene {Quoting.Quote(scene.Name)} has no camera: nothing is drawn.");
            _warnedNoCamera = true;
            return;
        }

        _presenter.BeginFrame(scene);
        // A full-screen ad cuts in and out, as on a phone: no fade lets the game show while it comes or goes.
        if (_presenter.SceneChanged && _lastDrawn is { MainCamera: not null } left && !ReferenceEquals(left, scene) && IsListed(left) && IsListed(scene))
        {
            StartFade(left);
        }
        _lastDrawn = scene;

        // The whole window shows the world: the 16:9 design area in the middle, and more of the world (its background,
        // decoration, a piece dragged to the edge) wherever the window is wider or taller than that.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Batch.BeginFrame();
        if (!_fontsPrepared)
        {
            _font.Prepare(TextHeights(drawList, new WorldView(camera)));
            _fontsPrepared = true;
        }

        var seconds = (float)Raylib.GetTime();
        var now = _presenter.Now;
        if (_leaving != null && _fade.ShowsOld(now) && IsListed(scene))
        {
            _leavingList.Build(_leaving);
            DrawWorld(_leaving, _leavingList, seconds, live: false);
        }
        else
        {
            DrawWorld(scene, drawList, seconds, live: true);
        }

        var cover = _fade.Cover(now);
        if (cover > 0)
        {
            Batch.Draw(_shapes.Solid.Texture, _shapes.Solid.Uv, new Placement(default, 0), 0, 0, _screen.Width, _screen.Height,
                Colors.Premultiplied(camera.Background, cover));
        }
        else if (_leaving != null)
        {
            // The fade is over: let the old scene go, with the text layouts it drew again.
            _leaving = null;
            _text.Clear();
        }

        Batch.EndFrame();
        InputMarkers.Draw(Batch, new WorldView(camera), drawList, seconds);
        Raylib.EndBlendMode();
    }

    /// <summary>A scene of the game's list; an ad's scene is not one.</summary>
    private static bool IsListed(Scene s) => s.BuildIndex >= 0;

    private void StartFade(Scene left)
    {
        _leaving = left;
        _fade.Start(_presenter.Now);
    }

    /// <summary>
    /// One scene's world: its background, its draw list back to front, and (for the running scene) what the
    /// presenter adds: tweens, particles, the drop mark and the held piece on top.
    /// </summary>
    private void DrawWorld(Scene scene, DrawList drawList, float seconds, bool live)
    {
        var camera = scene.MainCamera!;
        Batch.Clear(Colors.Opaque(camera.Background));
        var view = new WorldView(camera);
        _backdrop.Draw(camera.Theme, view, camera.Center, _screen.Width, _screen.Height, seconds);
        var held = live ? _presenter.Held : null;
        foreach (var item in drawList.Items)
        {
            var o = item.GameObject;
            // The held piece is drawn last, lifted over everything.
            if (ReferenceEquals(o, held) && item.Kind == DrawKind.Sprite) continue;
            var look = live ? _presenter.LookOf(o) : Look.Of(o);
            switch (item.Kind)
            {
                case DrawKind.Sprite when o.SpriteRenderer is { FillsWindow: true } veil:
                    Batch.Draw(_shapes.Solid.Texture, _shapes.Solid.Uv, new Placement(default, 0), 0, 0, _screen.Width, _screen.Height,
                        Colors.Premultiplied(veil.Color, look.Opacity));
                    break;
                case DrawKind.Sprite when o.SpriteRenderer is { } sprite:
                    _sprites.Draw(view, o, sprite, seconds, look);
                    if (sprite.Glow && live) SnapBurst(view, o, sprite, look);
                    break;
                case DrawKind.Text when o.Text is { } text:
                    DrawText(view, o, text, look);
                    break;
                case DrawKind.Button when o.Button is { } button:
                    _controls.DrawButton(view, o, button, look);
                    break;
                case DrawKind.Slider when o.Slider is { } slider:
                    _controls.DrawSlider(view, o, slider);
                    break;
                case DrawKind.Particles when o.Particles is { } particles:
                    // The scene being left keeps its particles' times: they go on as they were until it is gone.
                    _particles.Draw(view, particles, _presenter.Elapsed(particles), look);
                    break;
            }
        }

        if (!live) return;
        if (_presenter.Mark is { } mark) _sprites.DrawDropMark(view, mark, _presenter.Now);
        if (held?.SpriteRenderer is { } lifted)
        {
            var look = _presenter.LookOf(held);
            _sprites.DrawShadow(view, held, lifted, look);
            _sprites.Draw(view, held, lifted, seconds, look, held: true);
        }
    }

    /// <summary>A slot's glow that just lit (its piece snapped home) throws out a small burst of stars.</summary>
    private void SnapBurst(in WorldView view, GameObject o, SpriteRenderer glow, in Look look)
    {
        var scale = o.WorldScale;
        var radius = 0.5f * MathF.Max(glow.Size.X * MathF.Abs(scale.X), glow.Size.Y * MathF.Abs(scale.Y));
        _particles.DrawSnapBurst(view, look.Position, radius, glow.Color, _presenter.SinceAppeared(o));
    }

    /// <summary>The on-screen line heights of the frame's texts and labels, the way they are drawn.</summary>
    private static List<float> TextHeights(DrawList drawList, in WorldView view)
    {
        var heights = new List<float>();
        foreach (var item in drawList.Items)
        {
            var o = item.GameObject;
            var scaleY = MathF.Abs(o.WorldScale.Y);
            if (item.Kind == DrawKind.Text && o.Text is { } t) heights.Add(t.FontSize * scaleY * view.PixelsPerUnit);
            else if (item.Kind == DrawKind.Button && o.Button is { } b) heights.Add(b.FontSize * scaleY * view.PixelsPerUnit);
        }
        return heights;
    }

    private void DrawText(in WorldView view, GameObject o, Text text, in Look look)
    {
        if (look.Opacity <= 0) return;
        var scale = o.WorldScale * look.Scale;
        var lineHeight = text.FontSize * MathF.Abs(scale.Y) * view.PixelsPerUnit;
        var widthFactor = scale.Y == 0 ? 1 : MathF.Abs(scale.X) / MathF.Abs(scale.Y);
        _text.Draw(text, text.Shown(Strings), view.PlacementOf(o, look), lineHeight, widthFactor, text.Align, Colors.Premultiplied(text.Color, look.Opacity));
    }

    public void Dispose()
    {
        _font.Dispose();
        _images.Dispose();
        _shapes.Dispose();
    }
}
