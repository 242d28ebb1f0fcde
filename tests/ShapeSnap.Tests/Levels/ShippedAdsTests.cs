/*
 * Plays the shipped scenes on a headless host and reads what the ad service was asked to do from
 * its recorded calls and the log. The main menu is checked for its initializer and ad unit, each
 * level for its single trigger and the rate it is set to. Two further tests follow an ad along the
 * player's route: a load is asked for as a level is opened, then a show comes during play, is
 * closed, and the next load follows. Log lines are compared in order, so tests that take them
 * first clear out what start-up wrote.
 */
using ShapeSnap.Game.Advertising;
using ShapeSnap.Host;
using ShapeSnap.Host.Advertising;
using ShapeSnap.Host.SceneGraph;
using ShapeSnap.Host.Devices;
using ShapeSnap.Tests.Game;

namespace ShapeSnap.Tests.Levels;

/// <summary>The ads of the shipped scenes: who starts the service, who loads, how often a level asks to show.</summary>
public class ShippedAdsTests : AdUnitTest
{
    public static TheoryData<string> Levels => GameContent.Levels;

    [Fact]
    public void The_main_menu_starts_the_service_in_test_mode_with_a_game_id_per_platform_and_holds_a_unit()
    {
        var menu = GameContent.NewHost().Load("Main Menu");
        var init = Assert.Single(menu.Scene.Objects.SelectMany(o => o.Behaviours).OfType<AdInitializer>());
        // These are the values stored in the scene file, read straight from the loaded component.
        Assert.True(init._testMode);
        Assert.NotEqual("", init._androidGameId);
        Assert.NotEqual("", init._iOSGameId);
        // Two filled-in ids could still be the same one pasted twice, which would leave one
        // platform with the other's id.
        Assert.NotEqual(init._androidGameId, init._iOSGameId);
        // Exactly one unit in the menu, so a click on Play leads to one load and not several.
        Assert.Single(menu.Scene.Objects.SelectMany(o => o.Behaviours).OfType<InterstitialAd>());
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, "android", "Interstitial_Android")]
    [InlineData(RuntimePlatform.iOS, "ios", "Interstitial_iOS")]
    [InlineData(RuntimePlatform.Desktop, "android", "Interstitial_Android")]
    public void The_platform_picks_the_game_id_and_the_ad_unit(RuntimePlatform platform, string idOf, string unit)
    {
        var host = GameContent.NewHost();
        // Set before the load, because the service is started while the menu loads: no step is
        // taken before the calls are read.
        host.Engine.Application.Platform = platform;
        host.Load("Main Menu");
        var init = host.Behaviour<AdInitializer>("Ads");
        // The first recorded call is the start of the service, and its argument is the game id.
        // Desktop has no id of its own and is expected to use the Android one.
        Assert.Equal(idOf == "ios" ? init._iOSGameId : init._androidGameId, host.Ads.Calls[0].Argument);
        Assert.Equal(unit, host.Behaviour<InterstitialAd>("Ads").AdUnitId);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_asks_for_about_one_show_every_two_minutes_at_60_frames_per_second(string level)
    {
        var host = GameContent.NewHost().Load(level);
        var trigger = Assert.Single(host.Scene.Objects.SelectMany(o => o.Behaviours).OfType<Ads>());
        // The field is taken as the share of frames that ask for a show. Two minutes at 60 frames
        // a second are 7200 frames, so it has to be about 1 / 7200, or 0.000139; the narrow range
        // only leaves room for rounding.
        var showsPerTwoMinutes = trigger._persentShowAds * 60 * 120;
        Assert.InRange(showsPerTwoMinutes, 0.9999, 1.0001);
    }

    [Fact]
    public void Play_and_every_level_button_ask_for_a_load_before_the_level_opens()
    {
        var host = GameContent.NewHost().Load("Main Menu");
        host.Step();
        // Empties the log of start-up lines, so that what is taken after the click comes from the
        // click alone.
        host.Log.TakeInfo();
        host.Click("Play");
        Assert.Equal(["Loading Ad: Interstitial_Android"], host.Log.TakeInfo());

        foreach (var level in GameContent.LevelNames)
        {
            // The click before left this scene for a level, so it is loaded afresh for each
            // button.
            host.Load("Level Select");
            var button = Assert.Single(host.Scene.Objects, o => o.Button?.Label == level);
            host.Click(button.Path);
            Assert.Equal(level, host.Scene.Name);
            // Opening a level may log other lines too, so only the first one about loading is
            // compared.
            Assert.Equal("Loading Ad: Interstitial_Android", host.Log.TakeInfo().First(l => l.StartsWith("Loading", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void Playing_from_the_main_menu_a_house_ad_comes_up_now_and_then_closes_and_the_next_load_follows()
    {
        var host = GameContent.NewHost();
        // Set before the menu loads, so the service has the house ad from its start.
        host.Ads.Settings = new AdServiceSettings { HouseAd = GameContent.OpenHouseAd() };
        host.Load("Main Menu");
        host.Click("Play");
        Assert.Equal("Level 1", host.Scene.Name);

        // About one request in two minutes: wait up to ten minutes of play for the first.
        var frames = 0;
        while (!host.Ads.IsShowing && frames++ < 60 * 600) host.Step();
        // Tells an ad that came up from a loop that ran out after 36000 frames.
        Assert.True(host.Ads.IsShowing, "no ad in ten minutes of play");
        Assert.True(host.Ads.Overlay.IsTestAd);
        // The game's own ad, its board dealt and its palette never shown, under the overlay's close button.
        var shown = SceneTree.All(host.Ads.Overlay.Scene!).Where(o => o.ActiveInHierarchy).ToList();
        Assert.Contains(shown, o => o.Text?.Shown(host.Engine.Strings) == "Play free now");
        Assert.Contains(shown, o => o.Button?.Label == "Skip");
        // Counts only what is active in the hierarchy, so the board must really show its eight
        // objects and not just contain them.
        Assert.Equal(8, shown.Count(o => o.Parent?.Name == HouseAd.BoardName));
        Assert.DoesNotContain(shown, o => o.Parent?.Name == HouseAd.PaletteName);
        // Shows asked for in the first three minutes were turned down, the ad waiting loaded.
        Assert.True(host.Engine.RealTime >= AdServiceSettings.DefaultMinInterval, $"an ad {host.Engine.RealTime} s after start-up");
        const string TooSoon = "Error showing Ad Unit Interstitial_Android: NOT_READY - Ads are 180 s apart and the ad service started ";
        // Refused shows are left out and repeats collapsed, which leaves the first appearance of
        // each remaining line in order: start, load, show.
        Assert.Equal(
            ["Vantro Ads initialization complete.", "Loading Ad: Interstitial_Android", "Showing Ad: Interstitial_Android"],
            host.Log.InfoLines.Where(l => !l.StartsWith(TooSoon, StringComparison.Ordinal)).Distinct());

        // Waits a little beyond the countdown before the close button is pressed.
        host.StepRealTime(host.Ads.Settings.Countdown + 0.1f);
        host.PressScreen(host.Ads.Overlay.CloseButtonScreenPosition).Release();
        Assert.False(host.Ads.IsShowing);
        Assert.Contains("Ad service: show completed Interstitial_Android: COMPLETED", host.Log.Details);
        // The last line of the log, so the new load comes after the show has ended. The level
        // underneath is still the current scene.
        Assert.Equal("Loading Ad: Interstitial_Android", host.Log.InfoLines[^1]);
        Assert.Equal("Level 1", host.Scene.Name);
        Assert.Empty(host.Errors);
    }
}
