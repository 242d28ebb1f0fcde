/*
 * Reads ad art from JSON, shows it through the host's ad service and inspects the scene the
 * overlay puts on screen. Read turns JSON into a HouseAd or fails the test with the reader's
 * errors, and Showing takes a new host through init, load and show until an ad is up. AdScene,
 * Texts and Board then look into the overlay's scene, so they need a host that came from Showing.
 * The last tests call the reader directly to check what it refuses and what it reports.
 */
using System.Numerics;
using ShapeSnap.Host.Advertising;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.SceneGraph;
using ShapeSnap.Host.Shapes;
using static ShapeSnap.Host.Tests.HostFixture;

namespace ShapeSnap.Host.Tests;

/// <summary>
/// The art of a shown ad: a scene file handed in through the service's settings, or a plain ad without one. The
/// overlay adds its close button and countdown in the art's view and deals the art's board afresh for each show.
/// </summary>
public class HouseAdTests
{
    /// <summary>
    /// Carries an alpha pair after the six colour digits. Board cuts colours to seven characters,
    /// so comparisons use Shadow[..7]. It is not among the palette colours, and the deal is
    /// expected to leave such a colour alone.
    /// </summary>
    private const string Shadow = "#0d081caa";
    /// <summary>
    /// The first two colour the pieces in the art, and all six colour the sprites under the
    /// inactive Palette object, so a dealt piece may wear any of them.
    /// </summary>
    private static readonly string[] PaletteColors = ["#ff6b6b", "#ffa94d", "#ffd43b", "#a9e34b", "#51cf66", "#4dabf7"];

    /// <summary>Two slots with their pieces, as the game's ad has, and a palette of six colours.</summary>
    private static string BoardAd(string camera = """{ "halfHeight": 6 }""", string tween = "") => $$"""
        // an ad
        {
          "camera": {{camera}},
          "objects": [
            { "name": "Title", "position": [0, 3], {{tween}} "text": { "value": "Buy me" } },
            { "name": "Board", "children": [
              { "name": "Slot0", "sprite": { "shape": "circle", "color": "{{Shadow}}" } },
              { "name": "Piece0", {{tween}} "sprite": { "shape": "circle", "color": "{{PaletteColors[0]}}" } },
              { "name": "Slot1", "sprite": { "shape": "square", "color": "{{Shadow}}" } },
              { "name": "Piece1", "sprite": { "shape": "square", "color": "{{PaletteColors[1]}}" } }
            ] },
            { "name": "Palette", "active": false, "children": [
              {{string.Join(", ", PaletteColors.Select((c, i) => $$"""{ "name": "C{{i}}", "sprite": { "shape": "circle", "color": "{{c}}" } }"""))}}
            ] }
          ]
        }
        """;

    private static HouseAd Read(string json)
    {
        // The reader reports problems by adding to this list and returning null, so the assert can
        // print every error when art that should be good is refused.
        var errors = new List<SceneError>();
        var ad = HouseAd.Read("ad.json", json, errors);
        Assert.True(ad != null, string.Join("\n", errors));
        return ad;
    }

    /// <summary>A host whose service shows <paramref name="ad"/> (none: the plain ad), with an ad on screen.</summary>
    private static HeadlessHost Showing(HouseAd? ad, int seed = 1, bool testMode = false)
    {
        // The flag is written out as a lowercase word because C# formats a bool as "True" or
        // "False", which is not valid JSON.
        var host = StartObjects($$"""{ "name": "Probe", "behaviours": [ { "type": "AdProbe", "fields": { "testMode": {{(testMode ? "true" : "false")}} } } ] }""");
        // The countdown of 3 is the "3" that the text tests expect, and the seed decides how the
        // board is dealt. The settings are in place before the probe calls Init.
        host.Ads.Settings = new AdServiceSettings { MinInterval = 0, HouseAd = ad, Seed = seed, Countdown = 3 };
        var probe = host.Behaviour<AdProbe>("Probe");
        probe.Init();
        probe.Load();
        // Real time has to pass between Load and Show, and the step after Show brings the ad up.
        // The final assert stops a test here if it did not, before a helper trips over a missing
        // scene.
        host.StepRealTime(1);
        probe.Show();
        host.Step();
        Assert.True(host.Ads.IsShowing);
        return host;
    }

    private static Scene AdScene(HeadlessHost host) => host.Ads.Overlay.Scene!;

    /// <summary>
    /// Takes an object's text, or its button label if it has no text; OfType drops the objects with
    /// neither. The list keeps the order of the tree, which the tests that compare whole lists rely
    /// on.
    /// </summary>
    private static List<string> Texts(Scene scene) =>
        SceneTree.All(scene).Select(o => o.Text?.Value ?? o.Button?.Label).OfType<string>().Where(t => t.Length > 0).ToList();

    [Fact]
    public void An_ad_moves_while_it_is_up_though_the_game_clock_holds_and_nothing_of_the_game_is_lifted_over_it()
    {
        var host = Showing(Read(BoardAd(tween: """ "tween": { "scaleFrom": 0.9, "duration": 0.4, "loop": true }, """)), testMode: true);
        var scene = AdScene(host);
        var presenter = new ShapeSnap.Host.Presentation.Presenter();
        var moving = new[] { "Piece0", "Title" }.Select(n => SceneTree.All(scene).Single(o => o.Name == n)).ToArray();
        var heldAt = host.Engine.Time;

        // One entry per sample, each holding the looks of Piece0 and Title in that order, so the
        // check below reads a column: one object across the four samples.
        var looks = new List<ShapeSnap.Host.Presentation.Look[]>();
        for (var i = 0; i < 4; i++)
        {
            presenter.BeginFrame(scene);
            looks.Add(moving.Select(presenter.LookOf).ToArray());
            Assert.Null(presenter.Held);
            // Advances real time only. A quarter second is no multiple of the 0.4 second loop, so
            // the samples can't all fall on the same phase of the tween.
            host.StepRealTime(0.25f);
        }
        Assert.Equal(heldAt, host.Engine.Time);
        for (var m = 0; m < moving.Length; m++)
        {
            Assert.True(looks.Select(l => l[m]).Distinct().Count() > 1, $"{moving[m].Name} is drawn the same all the time");
        }
        // The ad still says what it is, and its close button and countdown stay where they always are.
        Assert.Contains("Test ad", Texts(scene));
        Assert.Contains("Skip", Texts(scene));
    }

    [Theory]
    [InlineData(false, new[] { "3", "Skip" })]
    [InlineData(true, new[] { "Test ad", "3", "Skip" })]
    public void Without_art_the_ad_is_a_blank_backdrop_over_the_whole_window_under_the_close_button_and_countdown(bool testMode, string[] texts)
    {
        var host = Showing(null, testMode: testMode);
        var scene = AdScene(host);
        Assert.Equal(texts, Texts(scene));
        // Exactly one sprite fills the window: the backdrop that stands in for the art.
        Assert.Single(SceneTree.All(scene), o => o.SpriteRenderer is { FillsWindow: true });

        // A press on the body counts as a click on the ad and leaves it up; only the press on the
        // close button ends the show.
        host.PressScreen(host.Ads.Overlay.BodyScreenPosition).Release();
        Assert.True(host.Ads.IsShowing);
        Assert.Contains("Ad service: show clicked Unit", host.Log.Details);
        host.PressScreen(host.Ads.Overlay.CloseButtonScreenPosition).Release();
        Assert.False(host.Ads.IsShowing);
    }

    [Theory]
    [InlineData("""{ "halfHeight": 6 }""")]
    [InlineData("""{ "position": [40, -7], "halfHeight": 6 }""")]
    [InlineData("""{ "position": [3, 2], "halfHeight": 2.5 }""")]
    public void The_art_is_drawn_with_the_close_button_and_countdown_in_the_same_corner_of_any_view(string camera)
    {
        // The plain ad gives the reference corner. The art's camera may be moved or zoomed, but
        // the button's screen position must agree to within half a unit, which leaves room for
        // rounding in the conversion from the art's view.
        var plain = Showing(null);
        var host = Showing(Read(BoardAd(camera)));
        Assert.Equal(["Buy me", "3", "Skip"], Texts(AdScene(host)));
        var close = host.Ads.Overlay.CloseButtonScreenPosition;
        Assert.True(Vector2.Distance(plain.Ads.Overlay.CloseButtonScreenPosition, close) < 0.5f, $"the close button is at {close}");

        host.PressScreen(host.Ads.Overlay.BodyScreenPosition).Release();
        Assert.True(host.Ads.IsShowing);
        host.PressScreen(close).Release();
        Assert.False(host.Ads.IsShowing);
    }

    /// <summary>The board as shown: each sprite under Board as "shape colour".</summary>
    private static List<(ShapeKind shape, string color)> Board(HeadlessHost host) =>
        SceneTree.Below(AdScene(host).Find("Board")!).Select(o => (o.SpriteRenderer!.Shape, o.SpriteRenderer.Color.ToString()[..7])).ToList();

    [Fact]
    public void Each_show_deals_the_board_from_its_seed_keeping_each_piece_on_its_shadows_shape_and_in_the_palette()
    {
        // One ad serves all 24 shows, so a deal that changed the shared art would upset the later
        // boards.
        var ad = Read(BoardAd());
        var boards = new HashSet<string>();
        for (var seed = 0; seed < 12; seed++)
        {
            var board = Board(Showing(ad, seed));
            // Board lists the sprites in tree order, which BoardAd fixes as slot, piece, slot,
            // piece.
            var (slot0, piece0, slot1, piece1) = (board[0], board[1], board[2], board[3]);
            Assert.Equal(slot0.shape, piece0.shape);
            Assert.Equal(slot1.shape, piece1.shape);
            Assert.NotEqual(slot0.shape, slot1.shape);
            Assert.Equal([Shadow[..7], Shadow[..7]], new[] { slot0.color, slot1.color }); // not of the palette: kept
            Assert.Contains(piece0.color, PaletteColors);
            Assert.Contains(piece1.color, PaletteColors);
            Assert.NotEqual(piece0.color, piece1.color);
            // Compares against a second host with the same seed, element by element, so shapes and
            // colours must both repeat.
            Assert.Equal(board, Board(Showing(ad, seed))); // the same seed, the same board
            boards.Add(string.Join(" ", board));
        }
        // Six colours give 6 * 5 = 30 ordered pairs for the two pieces, so a few of the 12 seeds
        // may deal the same board. The bound allows for that but fails a deal that ignores its
        // seed, which would give a single board.
        Assert.True(boards.Count > 6, $"12 seeds dealt only {boards.Count} boards");
    }

    /// <summary>
    /// Recorder is in the test catalog, yet the ad reader does not know it: ad art gets no
    /// behaviours from the game. The last case is JSON cut off before its end, where only the file
    /// name and line are pinned because the rest of the message is the parser's.
    /// </summary>
    [Theory]
    [InlineData("""{ "camera": {}, "objects": [ { "name": "A", "behaviours": [ { "type": "Recorder" } ] } ] }""", "there is no behaviour type \"Recorder\"")]
    [InlineData("""{ "objects": [ { "name": "A", "text": { "value": "Hi" } } ] }""", "the ad needs a \"camera\"")]
    [InlineData("""{ "camera": {}, "objects": [ { "name": "A", "sprite": { "shape": "blob" } } ] }""", "unknown shape \"blob\"")]
    [InlineData("""{ "camera": {} """, "ad.json:1:")]
    public void An_ad_that_is_not_a_scene_of_pictures_with_a_camera_is_refused_with_its_errors(string json, string expected)
    {
        var errors = new List<SceneError>();
        Assert.Null(HouseAd.Read("ad.json", json, errors));
        Assert.Contains(errors, e => e.ToString().Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_content_folder_without_the_ad_file_has_no_art_and_no_error()
    {
        // The random folder name can't exist. Missing art is a normal state: null without an
        // error, which as the HouseAd setting gives the plain ad.
        var errors = new List<SceneError>();
        Assert.Null(HouseAd.FromFile(Path.Combine(Path.GetTempPath(), $"no-ads-{Guid.NewGuid():N}"), "house-ad.json", errors));
        Assert.Empty(errors);
    }
}
