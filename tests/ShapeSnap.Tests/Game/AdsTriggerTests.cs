/*
 * Checks the Ads trigger, which draws one random number in each active frame and asks the
 * interstitial unit for a show when the draw is below _persentShowAds. Level builds a scene whose
 * draws come from a fixed seed, optionally after scripted values, so FramesBelow can replay the
 * sequence and predict which frames ask. ShowFrames detects a request by the unit's "Showing Ad"
 * line, which is logged even when the service refuses the show. The tests can therefore count
 * requests without any ad being loaded.
 */
using ShapeSnap.Game.Advertising;
using ShapeSnap.Host;
using ShapeSnap.Host.Advertising;
using ShapeSnap.Host.Devices;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.SceneGraph;
using static ShapeSnap.Tests.Game.AdGame;
using static ShapeSnap.Tests.Game.GameScenes;

namespace ShapeSnap.Tests.Game;

public class AdsTriggerTests : AdUnitTest
{
    /// <summary>
    /// Shared by the host and by FramesBelow. Another seed must still give two neighbouring hits
    /// within 400 frames at chance 0.3, or the back-to-back check fails.
    /// </summary>
    private const int Seed = 11;

    /// <summary>A level with a trigger at this chance, drawing from the host's seed after the given draws.</summary>
    private static HeadlessHost Level(float chance, bool withUnit = true, params float[] firstDraws) =>
        Level(chance, withUnit, Seeded(firstDraws));

    /// <summary>
    /// Scripted values come out first and the seeded sequence follows. With none given, the draws
    /// equal those of a fresh SeededRandom(Seed), which FramesBelow relies on.
    /// </summary>
    private static SeededRandom Seeded(params float[] firstDraws)
    {
        var random = new SeededRandom(Seed);
        random.Script(firstDraws);
        return random;
    }

    private static HeadlessHost Level(float chance, bool withUnit, IRandomSource random)
    {
        // A scene file holds only finite numbers; the others are set before the first frame.
        var written = float.IsFinite(chance) ? chance : 0;
        var objects = withUnit ? new[] { Unit(), Trigger(written) } : new[] { Trigger(written) };
        var host = new HeadlessHost(new MemorySceneSource(("Level", Scene(objects)), ("Other", Scene())), Catalog, random: random);
        host.Load("Level");
        // Loading draws nothing, so a chance set here already applies to the draw of frame 0.
        host.Behaviour<Ads>("Trigger")._persentShowAds = chance;
        return host;
    }

    /// <summary>The frames (from 0) whose draw, replayed from the host's seed, falls below the chance.</summary>
    private static int[] FramesBelow(float chance, int frames)
    {
        var replay = new SeededRandom(Seed);
        // The filter draws once per frame number, in order, with the same strict comparison as the
        // trigger. ToArray runs it a single time; enumerating a lazy result again would continue
        // the random sequence and give other frames.
        return Enumerable.Range(0, frames).Where(_ => replay.Value() < chance).ToArray();
    }

    /// <summary>Runs frames and returns those in which a show was asked for.</summary>
    private static int[] ShowFrames(HeadlessHost host, int frames)
    {
        var shown = new List<int>();
        for (var f = 0; f < frames; f++)
        {
            host.Step();
            // TakeInfo also empties the log, so each frame is judged by its own lines.
            if (host.Log.TakeInfo().Contains("Showing Ad: Interstitial_Android")) shown.Add(f);
        }
        return shown.ToArray();
    }

    /// <summary>
    /// The draw must be strictly below the chance: 0 &lt; 0 is false, no draw is negative, and a
    /// comparison with NaN is false.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    public void A_chance_of_zero_or_below_or_not_a_number_never_asks(float chance)
    {
        var host = Level(chance, firstDraws: [0f, 0f]); // even the lowest draw
        Assert.Empty(ShowFrames(host, 600));
        host.NoErrors();
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(float.PositiveInfinity)]
    public void A_chance_above_one_asks_in_every_frame_even_on_a_draw_of_one(float chance)
    {
        var host = Level(chance, firstDraws: [1f, 1f]);
        Assert.Equal(Enumerable.Range(0, 120), ShowFrames(host, 120));
    }

    /// <summary>
    /// The five scripted draws cover frames 0 to 4. Frames 1 and 3 draw 1, and 1 &lt; 1 is false;
    /// 0.99999994, the largest float below 1, still passes in frame 2. Frames 5 to 7 use seeded
    /// draws, which are below 1.
    /// </summary>
    [Fact]
    public void A_chance_of_exactly_one_asks_in_every_frame_but_one_whose_draw_is_exactly_one()
    {
        var host = Level(1f, firstDraws: [0.5f, 1f, 0.99999994f, 1f, 0f]);
        Assert.Equal([0, 2, 4, 5, 6, 7], ShowFrames(host, 8));
    }

    [Fact]
    public void A_chance_between_asks_in_exactly_the_frames_whose_seeded_draw_is_below_it_and_every_request_reaches_the_unit()
    {
        var host = Level(0.3f);
        var expected = FramesBelow(0.3f, 400);
        Assert.Equal(expected, ShowFrames(host, 400));
        Assert.Contains(expected.Zip(expected.Skip(1)), pair => pair.Second == pair.First + 1); // back-to-back frames both ask
        // RequestsOf counts loads as well as shows, so equal lengths also mean that the unit asked
        // for no load.
        Assert.Equal(expected.Length, host.RequestsOf(host.UnitAt()).Length);
    }

    [Fact]
    public void Without_a_unit_only_frames_whose_draw_succeeds_fail_and_the_failure_is_logged_once_with_a_count()
    {
        var host = Level(0.25f, withUnit: false);
        var expected = FramesBelow(0.25f, 300);
        host.Step(300);

        var error = host.ErrorOf("Ads", "onFrame");
        Assert.NotNull(error);
        Assert.IsType<NullReferenceException>(error.Exception);
        // Repeats of the same failure raise Count instead of adding lines, so there is one error
        // line until the scene is left; leaving it writes the total.
        Assert.Equal(expected.Length, error.Count);
        Assert.Single(host.Errors);
        host.Engine.LoadNow("Other");
        Assert.Contains(host.Errors, l => l.EndsWith($"Ads.onFrame failed {expected.Length} times in all.", StringComparison.Ordinal));
        Assert.Empty(host.Log.InfoLines);
    }

    [Fact]
    public void Requests_while_an_ad_is_still_loading_or_already_on_screen_still_reach_the_unit()
    {
        // Two triggers with chance 2 each ask in every frame. Replacing the name in the JSON gives
        // them distinct names.
        var host = new HeadlessHost(new MemorySceneSource(("Level", Scene(Initializer(), Unit(),
            Trigger(2f).Replace("\"Trigger\"", "\"First\""), Trigger(2f).Replace("\"Trigger\"", "\"Second\"")))), Catalog);
        host.Ads.Settings = new AdServiceSettings { MinInterval = 0, LoadLatency = 0.25f };
        host.Load("Level");
        host.UnitAt().LoadAd();
        while (!host.Ads.IsShowing) host.Step();
        // A further second passes with the ad up. The upper bound on the request lines below holds
        // only because the triggers ask for nothing during it.
        host.StepRealTime(1);

        var lines = host.Log.InfoLines;
        // 0.25 s at 60 frames a second is 15 frames, so 30 to 34 request lines are accepted.
        var frames = (int)MathF.Round(0.25f * 60);
        // Two requests a frame while loading, all refused, then both in the frame the ad came up: one shows it.
        Assert.InRange(lines.Count(l => l == "Showing Ad: Interstitial_Android"), 2 * frames, 2 * (frames + 2));
        Assert.Contains("Error showing Ad Unit Interstitial_Android: NOT_READY - No ad is loaded for Interstitial_Android.", lines);
        // The last line belongs to the second request of the frame in which the first one brought
        // the ad up.
        Assert.Equal("Error showing Ad Unit Interstitial_Android: ALREADY_SHOWING - Another ad is on screen.", lines[^1]);
        Assert.True(host.Ads.IsShowing);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void The_trigger_draws_once_in_every_frame_it_is_active_and_never_while_hidden(float chance)
    {
        // Counts draws whatever the chance, so a shortcut that skips the draw at chance 0 or 2
        // would fail here and would also shift the seeded sequence.
        var draws = new CountingRandom(Seeded());
        var host = Level(chance, withUnit: true, draws);
        host.Step(90);
        Assert.Equal(90, draws.Draws);

        host.Find("Trigger").SetActive(false);
        host.Step(30);
        Assert.Equal(90, draws.Draws);
        host.Find("Trigger").SetActive(true);
        host.Step(10);
        Assert.Equal(100, draws.Draws);
    }

    [Fact]
    public void The_scene_stores_the_chance_under_its_own_name()
    {
        Assert.Equal(["_persentShowAds"], Catalog.Find("Ads")!.Fields.Keys);
        Assert.Empty(Catalog.Find("Ads")!.Operations);
    }
}
