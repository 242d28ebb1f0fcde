using ShapeSnap.Host;
using ShapeSnap.Host.Advertising;
using ShapeSnap.Host.Devices;
using ShapeSnap.Host.Headless;
using static ShapeSnap.Host.Tests.HostFixture;

namespace ShapeSnap.Host.Tests;

/// <summary>
/// Nothing the player does to close an ad lands on the game beneath: presses and keys reach it only once everything
/// has been let alone for <see cref="Engine.SettleSeconds"/> after the ad went.
/// </summary>
public class AdClickThroughTests
{
    // A button over the whole window: any press the game gets lands on it and says "Ping".
    private const string Game = """
        { "camera": { "halfHeight": 6 }, "objects": [
          { "name": "Probe", "behaviours": [ { "type": "AdProbe" } ] },
          { "name": "Ui", "behaviours": [ { "type": "Controls" } ],
            "button": { "label": "Go", "size": [30, 30], "onClick": [ { "target": "@Ui", "behaviour": "Controls", "call": "Ping" } ] } }
        ] }
        """;

    private static HeadlessHost ShowingAd()
    {
        var host = Start(("Game", Game));
        host.Ads.Settings = new AdServiceSettings { MinInterval = 0 };
        var probe = host.Behaviour<AdProbe>("Probe");
        probe.Init();
        probe.Load();
        host.StepRealTime(1);
        probe.Show();
        host.Step();
        Assert.True(host.Ads.IsShowing);
        host.Drain();
        return host;
    }

    /// <summary>Frames until the device clock has gone on by <paramref name="seconds"/>.</summary>
    private static void Wait(HeadlessHost host, float seconds) => host.StepRealTime(seconds);

    private static void ClickCloseAt(HeadlessHost host) =>
        host.PressScreen(host.Ads.Overlay.CloseButtonScreenPosition).Release();

    [Fact]
    public void The_second_click_of_a_double_click_on_close_goes_nowhere_and_a_click_after_a_pause_lands()
    {
        var host = ShowingAd();
        var close = host.Ads.Overlay.CloseButtonScreenPosition;
        ClickCloseAt(host);
        Assert.False(host.Ads.IsShowing);
        Wait(host, 0.15f - host.Clock.FrameSeconds); // a double click: the second click 150 ms after the first
        host.MoveToScreen(close);
        host.Pointer.ClickBetweenFrames();
        host.Step(4);
        Assert.DoesNotContain("Ping", host.Drain());

        Wait(host, Engine.SettleSeconds);
        host.PressScreen(close).Release();
        Assert.Contains("Ping", host.Drain());
    }

    [Fact]
    public void A_press_that_starts_before_the_pause_is_over_never_reaches_the_game_even_held_past_it()
    {
        var host = ShowingAd();
        var close = host.Ads.Overlay.CloseButtonScreenPosition;
        ClickCloseAt(host);
        Wait(host, 0.2f);
        host.PressScreen(close);
        Wait(host, 1);
        host.Release();
        Wait(host, Engine.SettleSeconds - (2 * host.Clock.FrameSeconds));
        host.PressScreen(close).Release(); // still within the pause that the held press began again
        Assert.DoesNotContain("Ping", host.Drain());

        Wait(host, Engine.SettleSeconds);
        host.PressScreen(close).Release();
        Assert.Equal(["Ping"], host.Drain());
    }

    [Theory]
    [InlineData(GameKey.Escape)]
    [InlineData(GameKey.Enter)]
    [InlineData(GameKey.Space)]
    public void A_key_typed_twice_to_close_the_ad_reaches_the_game_once_the_keys_have_rested(GameKey key)
    {
        var host = ShowingAd();
        host.Key(key);
        Assert.False(host.Ads.IsShowing);
        Wait(host, 0.1f);
        host.Key(GameKey.Escape); // Escape in the home scene quits the game
        Wait(host, 0.25f);
        Assert.False(host.Engine.Application.QuitRequested);
        Assert.Equal(["OnShowComplete Unit SKIPPED"], host.Drain());

        Wait(host, Engine.SettleSeconds);
        host.Key(GameKey.Escape);
        Assert.True(host.Engine.Application.QuitRequested);
    }
}
