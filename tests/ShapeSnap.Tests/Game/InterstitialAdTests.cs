/*
 * Runs the interstitial ad unit in a headless host and checks what comes out of it: the info lines
 * it logs and the requests the ad service records for it. Menu builds a host with three in-memory
 * scenes, steps past start-up and clears the log, so the expected lines begin with the test's own
 * calls. The tests call LoadAd and ShowAd, or invoke the unit's listener interfaces directly, and
 * step frames or real time so that the service can answer. The static S is shared between scenes,
 * so loading another scene is part of what is tested.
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

public class InterstitialAdTests : AdUnitTest
{
    /// <summary>
    /// Passing settings replaces the default object completely, so a caller with its own settings
    /// must set MinInterval to 0 again or the service's pacing applies to its shows.
    /// </summary>
    private static HeadlessHost Menu(string unitFields = "", AdServiceSettings? settings = null, RuntimePlatform platform = RuntimePlatform.Android)
    {
        var host = new HeadlessHost(new MemorySceneSource(
            ("Menu", Scene(Initializer(), Unit(fields: unitFields))),
            ("Level", Scene(Unit("Second"))),
            ("Empty", Scene())), Catalog);
        // Shows back to back, from start-up on: the pacing has tests of its own.
        host.Ads.Settings = settings ?? new AdServiceSettings { MinInterval = 0 };
        // Set before the scene loads, so the unit sees the wanted platform from its creation on.
        host.Engine.Application.Platform = platform;
        host.Load("Menu").Step();
        // Only the log is emptied here. The ad service's recorded calls stay, so a test that reads
        // host.Ads.Calls still meets those made during start-up.
        host.Log.Clear();
        return host;
    }

    /// <summary>
    /// Desktop shares the Android id and iOS has its own. An id given in the scene's fields takes
    /// the place of the default for its platform.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, "", "Interstitial_Android")]
    [InlineData(RuntimePlatform.Desktop, "", "Interstitial_Android")]
    [InlineData(RuntimePlatform.iOS, "", "Interstitial_iOS")]
    [InlineData(RuntimePlatform.Android, "\"_androidAdUnitId\": \"a-unit\", \"_iOSAdUnitId\": \"i-unit\"", "a-unit")]
    [InlineData(RuntimePlatform.iOS, "\"_androidAdUnitId\": \"a-unit\", \"_iOSAdUnitId\": \"i-unit\"", "i-unit")]
    [InlineData(RuntimePlatform.Android, "\"_androidAdUnitId\": \"\"", "")]
    public void Each_platform_loads_and_shows_its_ad_unit_id_even_an_empty_one(RuntimePlatform platform, string fields, string id)
    {
        var host = Menu(fields, platform: platform);
        var unit = host.UnitAt();
        unit.LoadAd();
        unit.ShowAd();

        // No frame is stepped between the two calls, so both lines and both requests must come
        // straight out of LoadAd and ShowAd. ShowAd does not wait for the load to be answered.
        Assert.Equal(["Loading Ad: " + id, "Showing Ad: " + id], host.Log.InfoLines);
        Assert.Equal([$"Load {id}", $"Show {id}"], host.RequestsOf(unit));
        Assert.Equal(id, unit.AdUnitId);
    }

    [Fact]
    public void Each_created_unit_sends_the_privacy_metadata_once_before_its_first_request()
    {
        var host = Menu();
        host.UnitAt().LoadAd();
        host.Engine.LoadNow("Level");
        host.UnitAt("Second").ShowAd();
        host.UnitAt("Second").LoadAd();

        // Initialize is left out because it belongs to start-up, not to a unit. The first unit's
        // load gives SetMetaData, Load. The second unit's show gives SetMetaData, Show, and its
        // later load adds only Load because that unit has already sent its metadata.
        var calls = host.Ads.Calls.Where(c => c.Kind != AdCallKind.Initialize).Select(c => c.Kind).ToArray();
        Assert.Equal([AdCallKind.SetMetaData, AdCallKind.Load, AdCallKind.SetMetaData, AdCallKind.Show, AdCallKind.Load], calls);
        Assert.All(host.Ads.Calls.Where(c => c.Kind == AdCallKind.SetMetaData), c =>
        {
            Assert.Equal("privacy", c.MetaData!.Category);
            Assert.Equal(new Dictionary<string, object?> { ["mode"] = "app" }, c.MetaData.Entries);
        });
    }

    /// <summary>
    /// Makes one row for each member of both error enums, so a new error value is covered without
    /// touching the test. The expected text stops after the dash, and the test appends the message
    /// it expects.
    /// </summary>
    public static TheoryData<AdForcedFailure, string> EveryFailureLine()
    {
        var data = new TheoryData<AdForcedFailure, string>();
        foreach (var e in Enum.GetValues<AdLoadError>()) data.Add(AdForcedFailure.Of(e), $"Error loading Ad Unit Interstitial_Android: {e} - ");
        foreach (var e in Enum.GetValues<AdShowError>()) data.Add(AdForcedFailure.Of(e), $"Error showing Ad Unit Interstitial_Android: {e} - ");
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryFailureLine))]
    public void Every_load_and_show_failure_writes_its_line_naming_the_units_own_id(AdForcedFailure forced, string expected)
    {
        var host = Menu(settings: new AdServiceSettings { MinInterval = 0, ForcedFailure = forced });
        var unit = host.UnitAt();
        // The forced failure carries the kind of request it applies to, and that kind decides
        // which method, and later which listener, the row exercises.
        var load = forced.Request == AdRequestKind.Load;
        if (load) unit.LoadAd();
        else unit.ShowAd();
        host.Step();
        Assert.Equal(expected + "Forced by the ad settings.", host.Log.InfoLines[1]);

        // The same answer naming another unit still names this one.
        host.Log.Clear();
        // Calling the listener directly lets the test choose the id and the message. The forced
        // value is cast back to the enum that matches its kind of request.
        if (load) ((IAdLoadListener)unit).OnAdLoadFailed("Someone_Else", (AdLoadError)forced.Value, "why");
        else ((IAdShowListener)unit).OnShowFailed("Someone_Else", (AdShowError)forced.Value, "why");
        Assert.Equal([expected + "why"], host.Log.InfoLines);
        host.NoErrors();
    }

    /// <summary>
    /// Closing after 0.5 seconds counts as skipped and after 6 seconds as completed, so the
    /// service's limit lies between the two. Both ends must lead to the same reload.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "SKIPPED")]
    [InlineData(6f, "COMPLETED")]
    public void A_skipped_and_a_watched_show_both_ask_for_the_next_load_in_a_later_frame(float watch, string state)
    {
        var host = Menu();
        var unit = host.UnitAt();
        host.LoadAndShow(unit);
        host.StepRealTime(watch);
        host.Log.Clear();

        host.PressScreen(host.Ads.Overlay.CloseButtonScreenPosition).Release();
        Assert.Equal(["Loading Ad: Interstitial_Android"], host.Log.InfoLines);
        Assert.Contains($"Ad service: show completed Interstitial_Android: {state}", host.Log.Details);
        // The log was cleared just before the close and shows only the reload, but the request
        // list was not, so it holds the first load, the show and the reload in order.
        Assert.Equal(["Load Interstitial_Android", "Show Interstitial_Android", "Load Interstitial_Android"], host.RequestsOf(unit));

        // The reload is answered like any load: the ad can be shown again.
        host.StepRealTime(1);
        Assert.True(host.Ads.IsLoaded("Interstitial_Android"));
    }

    [Fact]
    public void A_completion_in_an_unknown_state_asks_for_the_next_load_too()
    {
        // The completion is invoked by hand with no show before it, so the load that follows can
        // come only from the callback.
        var host = Menu();
        var unit = host.UnitAt();
        ((IAdShowListener)unit).OnShowComplete("Interstitial_Android", AdShowCompletionState.UNKNOWN);
        Assert.Equal(["Loading Ad: Interstitial_Android"], host.Log.InfoLines);
    }

    [Fact]
    public void A_failed_show_asks_for_no_load_and_the_next_show_goes_straight_to_the_service()
    {
        var host = Menu();
        var unit = host.UnitAt();
        unit.ShowAd();
        // Thirty frames leave room for an unwanted reload to appear. The log below has only show
        // lines and their errors, so the failure started no load.
        host.Step(30);
        unit.ShowAd();
        host.Step();

        Assert.Equal([
            "Showing Ad: Interstitial_Android",
            "Error showing Ad Unit Interstitial_Android: NOT_READY - No ad is loaded for Interstitial_Android.",
            "Showing Ad: Interstitial_Android",
            "Error showing Ad Unit Interstitial_Android: NOT_READY - No ad is loaded for Interstitial_Android.",
        ], host.Log.InfoLines);
        Assert.Equal(["Show Interstitial_Android", "Show Interstitial_Android"], host.RequestsOf(unit));
    }

    [Fact]
    public void The_loaded_callback_changes_nothing_a_show_does_the_same_before_and_after_it()
    {
        // With a load latency of 1 second, the show sent right after the load fails as NOT_READY.
        // Stepping 1.5 seconds then carries the load past its answer.
        var host = Menu(settings: new AdServiceSettings { MinInterval = 0, LoadLatency = 1 });
        var unit = host.UnitAt();
        unit.LoadAd();
        unit.ShowAd();
        host.StepRealTime(1.5f);
        // Takes the lines and leaves the log empty, which the check after the callback depends on.
        var before = host.Log.TakeInfo();
        ((IAdLoadListener)unit).OnAdLoaded("Interstitial_Android");
        Assert.Empty(host.Log.InfoLines);
        unit.ShowAd();

        Assert.Equal(["Loading Ad: Interstitial_Android", "Showing Ad: Interstitial_Android",
            "Error showing Ad Unit Interstitial_Android: NOT_READY - No ad is loaded for Interstitial_Android."], before);
        // No step follows the second show, so only its request line is expected and not its
        // outcome.
        Assert.Equal(["Showing Ad: Interstitial_Android"], host.Log.InfoLines);
        Assert.Equal(["Load Interstitial_Android", "Show Interstitial_Android", "Show Interstitial_Android"], host.RequestsOf(unit));
        Assert.Equal("Interstitial_Android", unit.AdUnitId);
    }

    [Fact]
    public void The_unit_S_moves_to_the_newest_unit_and_the_old_one_still_loads_and_shows_after_its_scene_is_gone()
    {
        var host = Menu("\"_androidAdUnitId\": \"first\"");
        var first = host.UnitAt();
        Assert.Same(first, InterstitialAd.S);
        host.Engine.LoadNow("Level");
        var second = host.UnitAt("Second");
        Assert.Same(second, InterstitialAd.S);

        first.LoadAd(); // its scene is gone; S is another unit
        host.StepRealTime(1);
        first.ShowAd();
        host.Step();
        Assert.True(host.Ads.IsShowing);
        // Closing the ad makes the first unit ask for its reload, the third entry in its requests,
        // although S points to the second unit by then.
        host.CloseAd();
        // This scene has no unit, so nothing takes over S. It still refers to the second unit
        // after that unit's scene has been replaced.
        host.Engine.LoadNow("Empty");
        host.StepRealTime(1);

        Assert.Same(second, InterstitialAd.S);
        Assert.Equal(["Load first", "Show first", "Load first"], host.RequestsOf(first));
        Assert.Equal(["Loading Ad: first", "Showing Ad: first", "Loading Ad: first"], host.Log.InfoLines);
        Assert.True(host.Ads.IsLoaded("first")); // the reload after the show was answered, to a unit of no scene
        host.NoErrors();
    }

    [Fact]
    public void Scenes_may_set_the_two_ids_and_call_LoadAd_and_ShowAd_only()
    {
        var type = Catalog.Find("InterstitialAd")!;
        // The keys are sorted ordinally, so the check depends neither on the order in which
        // members are found nor on the culture. Exposing one more field or operation to scenes
        // makes this test fail.
        Assert.Equal(["_androidAdUnitId", "_iOSAdUnitId"], type.Fields.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(["LoadAd", "ShowAd"], type.Operations.Keys.Order(StringComparer.Ordinal));
    }
}
