using System.Numerics;
using ShapeSnap.Desktop.Rendering;
using ShapeSnap.Desktop.Tests.Support;
using ShapeSnap.Game;
using ShapeSnap.Host.Audio;
using ShapeSnap.Host.Components;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.SceneGraph;
using ShapeSnap.Host.Words;

namespace ShapeSnap.Desktop.Tests;

/// <summary>
/// Every word of every scene and of the house ad, in every language, fits its button or panel (the design area where it
/// has none) at every window shape, measured with the game's own font as drawing measures it; and the font is
/// rasterised with every letter the languages write. No window: the font is rasterised on the CPU.
/// </summary>
public sealed class WordsFitTests : IDisposable
{
    private static readonly string Content = Path.Combine(Path.GetDirectoryName(GameProcess.GameDll)!, "content");

    // The window shapes the level layout checks use.
    private static readonly (int w, int h)[] Windows = [(1280, 720), (600, 900), (2560, 1080), (1024, 768)];

    private static readonly StringTables Tables = OpenStrings();
    private readonly byte[] _font = File.ReadAllBytes(FontFinder.Find(Content) ?? throw new InvalidOperationException("the game finds no font"));
    private readonly Dictionary<int, FontRaster> _rasters = new();

    public void Dispose()
    {
        foreach (var raster in _rasters.Values) raster.Free();
    }

    private static StringTables OpenStrings()
    {
        var errors = new List<SceneError>();
        var tables = StringTables.FromFolder(Path.Combine(Content, "locales"), errors);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        return tables;
    }

    [Fact]
    public void The_font_is_rasterised_with_every_letter_the_languages_write()
    {
        var rasterised = GameFont.Codepoints.ToHashSet();
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var language in Tables.Languages)
        {
            foreach (var key in Tables.Keys)
            {
                foreach (var rune in Tables.Find(language, key)!.EnumerateRunes())
                {
                    if (!rasterised.Contains(rune.Value)) missing.Add($"{rune} (U+{rune.Value:X4}) in {language}:{key}");
                }
            }
        }
        Assert.True(missing.Count == 0, "not rasterised: " + string.Join(", ", missing));
        // The accents of the five languages, whatever the texts happen to use today.
        Assert.All("éèêëàâçôùûüïîœäöüßñáíóúãõ¡¿ÉÀÇÖÜÑ", c => Assert.Contains(c, rasterised));
    }

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var e in OpenScenes().Entries) data.Add(e.Name);
        data.Add(HouseAd);
        return data;
    }

    private const string HouseAd = "(house ad)";

    private static FolderSceneSource OpenScenes()
    {
        var errors = new List<SceneError>();
        var source = FolderSceneSource.Open(Path.Combine(Content, "scenes"), errors, Content);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        return source;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_word_fits_its_button_or_panel_in_every_language_and_window_shape(string scene)
    {
        var misfits = new List<string>();
        foreach (var (w, h) in Windows)
        {
            var host = Open(scene);
            host.Screen.Width = w;
            host.Screen.Height = h;
            var camera = host.Camera;
            foreach (var o in SceneTree.All(host.Scene))
            {
                foreach (var (key, literal, fontSize, box) in Boxes(o, camera))
                {
                    var lineHeight = fontSize * camera.PixelsPerUnit;
                    foreach (var (language, text) in Variants(key, literal))
                    {
                        var width = WidthInPixels(text, lineHeight) / camera.PixelsPerUnit;
                        var (left, right) = o.Text is { } t ? Span(o, t.Align, width) : (o.WorldPosition.X - width / 2, o.WorldPosition.X + width / 2);
                        if (left < box.min || right > box.max)
                        {
                            misfits.Add($"{w}x{h} {o.Path} {language}: \"{text}\" spans {left:0.00}..{right:0.00}, its box {box.min:0.00}..{box.max:0.00}");
                        }
                    }
                }
            }
        }
        Assert.True(misfits.Count == 0, string.Join("\n", misfits));
    }

    private static HeadlessHost Open(string scene)
    {
        if (scene != HouseAd)
        {
            var audio = AudioAssets.FromFolder(Path.Combine(Content, "audio"), []);
            return new HeadlessHost(OpenScenes(), GameCatalog.Create(), audio: audio, strings: Tables).Load(scene);
        }
        // The ad is a scene file of pictures and words: opened as a scene of its own to measure it.
        var text = File.ReadAllText(Path.Combine(Content, "ads", "house-ad.json"));
        return new HeadlessHost(new OneScene(text), GameCatalog.Create(), strings: Tables).Load(HouseAd);
    }

    private sealed class OneScene(string text) : ISceneSource
    {
        public IReadOnlyList<SceneEntry> Entries { get; } = [new SceneEntry(0, HouseAd, "house-ad.json")];
        public string ReadText(SceneEntry entry) => text;
    }

    // How far in from a box's edges its words stay, in line heights: a label touching its button's edge looks cut off.
    private const float Margin = 0.25f;

    /// <summary>The words an object writes and the span, in world x, they must stay inside (a little in from its edges).</summary>
    private static IEnumerable<(string? key, string literal, float fontSize, (float min, float max) box)> Boxes(GameObject o, Camera camera)
    {
        var scale = o.WorldScale;
        if (o.Button is { ShowsLabel: true } b)
        {
            var half = b.Size.X * MathF.Abs(scale.X) / 2;
            var margin = b.FontSize * MathF.Abs(scale.Y) * Margin;
            var x = o.WorldPosition.X;
            var box = (x - half + margin, x + half - margin);
            yield return (b.LabelKey, b.Label, b.FontSize * MathF.Abs(scale.Y), box);
            if (b.LabelKeyWhenSoundPaused != null || b.LabelWhenSoundPaused != null)
                yield return (b.LabelKeyWhenSoundPaused, b.LabelWhenSoundPaused ?? "", b.FontSize * MathF.Abs(scale.Y), box);
            if (b.LabelKeyWhenClickMode != null || b.LabelWhenClickMode != null)
                yield return (b.LabelKeyWhenClickMode, b.LabelWhenClickMode ?? "", b.FontSize * MathF.Abs(scale.Y), box);
        }
        if (o.Text is { } t)
        {
            var fontSize = t.FontSize * MathF.Abs(scale.Y);
            var (centre, width) = PanelOf(o, camera);
            yield return (t.Key, t.Value, fontSize, (centre - width / 2 + fontSize * Margin, centre + width / 2 - fontSize * Margin));
        }
    }

    /// <summary>The sprite the text sits on (itself or the nearest above it), else the camera's design area.</summary>
    private static (float centre, float width) PanelOf(GameObject o, Camera camera)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            if (p.SpriteRenderer is { FillsWindow: false } s) return (p.WorldPosition.X, s.Size.X * MathF.Abs(p.WorldScale.X));
        }
        return (camera.Center.X, 2 * camera.HalfWidth);
    }

    private static (float left, float right) Span(GameObject o, TextAlign align, float width)
    {
        var x = o.WorldPosition.X;
        return align switch
        {
            TextAlign.Left => (x, x + width),
            TextAlign.Right => (x - width, x),
            _ => (x - width / 2, x + width / 2),
        };
    }

    private static IEnumerable<(string language, string text)> Variants(string? key, string literal) =>
        key == null ? [("as written", literal)] : Tables.Languages.Select(l => (l, Tables.Find(l, key)!));

    /// <summary>The widest line, in pixels, as the text painter lays it out at this line height.</summary>
    private float WidthInPixels(string text, float lineHeight)
    {
        var size = GameFont.RasterSizeFor(lineHeight);
        if (!_rasters.TryGetValue(size, out var raster))
        {
            raster = FontLevel.Rasterise(_font, size, GameFont.Codepoints) ?? throw new InvalidOperationException($"the font does not rasterise at {size} px");
            _rasters.Add(size, raster);
        }
        var widest = 0f;
        foreach (var line in text.Split('\n'))
        {
            var pen = 0f;
            foreach (var rune in line.EnumerateRunes())
            {
                var glyph = Array.IndexOf(GameFont.Codepoints, rune.Value);
                Assert.True(glyph >= 0, $"{rune} of \"{text}\" is not rasterised");
                pen += raster.Advance(glyph);
            }
            widest = MathF.Max(widest, pen);
        }
        return widest * lineHeight / size;
    }
}
