/*
 * Checks what AdInitializer sends to the ad service when its scene loads, and what it logs once
 * the answer arrives. Start loads a scene with one initializer on a chosen platform, and by then
 * the call is already recorded in host.Ads.Calls. The service answers only in a later frame, so
 * tests of the call assert straight after Start, while tests of the outcome step the host first
 * and then read the info log.
 */
using ShapeSnap.Game.Advertising;
using ShapeSnap.Host;
using ShapeSnap.Host.Advertising;
using ShapeSnap.Host.Devices;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.SceneGraph;
using static ShapeSnap.Tests.Game.GameScenes;

namespace ShapeSnap.Tests.Game;

/// <summary>
/// Unlike the other ad tests this class does not derive from AdUnitTest: its scenes hold no
/// interstitial unit, so there is no shared unit to reset.
/// </summary>
public class AdInitializerTests
{
    private static string Initializer(string fields) =>
        $$"""{ "name": "Ads", "behaviours": [ { "type": "AdInitializer", "fields": { {{fields}} } } ] }""";

    private static HeadlessHost Start(string fields, RuntimePlatform platform = RuntimePlatform.Android)
    {
        var host = new HeadlessHost(new MemorySceneSource(("Menu", Scene(Initializer(fields))), ("Other", Scene())), Catalog);
        // The platform has to be set before Load, because the behaviour picks its game id and
        // calls the service during the load.
        host.Engine.Application.Platform = platform;
        return host.Load("Menu");
    }

    /// <summary>
    /// Desktop has no id of its own and takes the Android one; only the iOS row expects the iOS id.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.iOS, "ios-7")]
    [InlineData(RuntimePlatform.Android, "android-5")]
    [InlineData(RuntimePlatform.Desktop, "android-5")]
    public void Each_platform_sends_its_game_id_and_keeps_what_it_sent(RuntimePlatform platform, string expected)
    {
        var host = Start("\"_androidGameId\": \"android-5\", \"_iOSGameId\": \"ios-7\"", platform);
        var call = Assert.Single(host.Ads.Calls);
        Assert.Equal(AdCallKind.Initialize, call.Kind);
        Assert.Equal(expected, call.Argument);
        // The behaviour passes itself as the listener, which is how the service's answer gets back
        // to its log lines.
        Assert.Same(host.Behaviour<AdInitializer>("Ads"), call.Listener);
        Assert.Equal(expected, host.Behaviour<AdInitializer>("Ads").GameIdSent);
    }

    /// <summary>
    /// The id is neither trimmed nor borrowed from the other platform: " 12 " keeps its spaces, and
    /// a scene with only an Android id sends an empty one on iOS.
    /// </summary>
    [Theory]
    [InlineData("", RuntimePlatform.Android, "")]
    [InlineData("\"_androidGameId\": \" 12 \"", RuntimePlatform.Android, " 12 ")]
    [InlineData("\"_androidGameId\": \"12\"", RuntimePlatform.iOS, "")]
    public void An_id_goes_to_the_service_as_the_scene_wrote_it_even_empty(string fields, RuntimePlatform platform, string expected)
    {
        var host = Start(fields, platform);
        Assert.Equal(expected, Assert.Single(host.Ads.Calls).Argument);
        Assert.Equal(expected, host.Behaviour<AdInitializer>("Ads").GameIdSent);
    }

    [Theory]
    [InlineData("\"_testMode\": true", true)]
    [InlineData("\"_testMode\": false", false)]
    [InlineData("", false)]
    public void The_test_mode_switch_is_passed_through(string fields, bool expected)
    {
        // The comma is added only when there is a second field; the row without one tests the
        // default, which is false.
        var host = Start("\"_androidGameId\": \"1\"" + (fields.Length > 0 ? ", " + fields : ""));
        Assert.Equal(expected, Assert.Single(host.Ads.Calls).TestMode);
        // The recorded call carries the flag at once, but the service's own TestMode is read only
        // after the frame that answers the call.
        host.Step();
        Assert.Equal(expected, host.Ads.TestMode);
    }

    [Fact]
    public void A_success_logs_its_line_and_starts_no_load()
    {
        var host = Start("\"_androidGameId\": \"1\"");
        Assert.Empty(host.Log.InfoLines); // the answer comes in the frame's dispatch, not inside the call
        // Thirty frames leave time for a load started by the success callback to show up among the
        // calls checked below.
        host.Step(30);
        Assert.Equal(["Vantro Ads initialization complete."], host.Log.InfoLines);
        Assert.All(host.Ads.Calls, c => Assert.Equal(AdCallKind.Initialize, c.Kind));
        host.NoErrors();
    }

    /// <summary>
    /// The first row fails through its empty id; the others send a valid id and have the settings
    /// force the error.
    /// </summary>
    [Theory]
    [InlineData("", "", "Vantro Ads initialization Failed: INVALID_ARGUMENT - The game id is empty.")]
    [InlineData("\"_androidGameId\": \"1\"", "init:UNKNOWN", "Vantro Ads initialization Failed: UNKNOWN - Forced by the ad settings.")]
    [InlineData("\"_androidGameId\": \"1\"", "init:INTERNAL_ERROR", "Vantro Ads initialization Failed: INTERNAL_ERROR - Forced by the ad settings.")]
    [InlineData("\"_androidGameId\": \"1\"", "init:AD_BLOCKER_DETECTED", "Vantro Ads initialization Failed: AD_BLOCKER_DETECTED - Forced by the ad settings.")]
    public void A_failure_logs_its_name_and_the_service_message(string fields, string forced, string expected)
    {
        var host = new HeadlessHost(new MemorySceneSource(("Menu", Scene(Initializer(fields)))), Catalog);
        // Start is not used here because it loads the scene itself, and a forced failure must be
        // in the settings before the initialise call is made.
        if (forced.Length > 0) host.Ads.Settings = new AdServiceSettings { ForcedFailure = AdForcedFailure.Parse(forced, out _) };
        host.Load("Menu").Step();
        // The failure is an ordinary info line, which is why the host still reports no errors.
        Assert.Equal([expected], host.Log.InfoLines);
        host.NoErrors();
    }

    [Fact]
    public void A_failure_without_a_message_ends_at_the_dash()
    {
        var host = Start("");
        IAdInitializationListener listener = host.Behaviour<AdInitializer>("Ads");
        host.Log.Clear();
        // The callback is called directly to pass a null message, which must print as nothing. No
        // frame runs after Start, so the service's own answer to the empty id cannot add a second
        // line.
        listener.OnInitializationFailed(AdInitializationError.INTERNAL_ERROR, null);
        Assert.Equal(["Vantro Ads initialization Failed: INTERNAL_ERROR - "], host.Log.InfoLines);
    }

    [Fact]
    public void Every_scene_that_holds_one_initialises_again_with_its_own_values()
    {
        var host = new HeadlessHost(new MemorySceneSource(
            ("Menu", Scene(Initializer("\"_androidGameId\": \"first\", \"_testMode\": true"))),
            ("Again", Scene(Initializer("\"_androidGameId\": \"second\""))),
            ("Menu2", Scene(Initializer("\"_androidGameId\": \"first\", \"_testMode\": true")))), Catalog);
        host.Load("Menu").Step();
        host.Engine.LoadNow("Again");
        host.Step();
        host.Engine.LoadNow("Menu2");
        host.Step();

        // The third scene repeats the first one's values, so a call skipped because its values
        // were already sent would show up here.
        Assert.Equal([("first", true), ("second", false), ("first", true)], host.Ads.Calls.Select(c => (c.Argument, c.TestMode)));
        Assert.Equal(3, host.Log.InfoLines.Count(l => l == "Vantro Ads initialization complete."));
    }

    [Fact]
    public void Scenes_may_set_the_ids_and_the_switch_and_call_InitializeAds_only()
    {
        var type = Catalog.Find("AdInitializer")!;
        Assert.Equal(["_androidGameId", "_iOSGameId", "_testMode"], type.Fields.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(["InitializeAds"], type.Operations.Keys);
    }
}
