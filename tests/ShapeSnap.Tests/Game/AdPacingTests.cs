using System.Numerics;
using ShapeSnap.Game.Advertising;
using ShapeSnap.Host.Advertising;
using ShapeSnap.Host.Devices;
using ShapeSnap.Host.Headless;
using static ShapeSnap.Tests.Game.AdGame;
using static ShapeSnap.Tests.Game.GameScenes;

namespace ShapeSnap.Tests.Game;

/// <summary>
/// The ad service paces its shows as a network caps a placement, and shows none while the player has a piece in
/// hand; a show it turns down fails with NOT_READY in the unit's own failure line, and the loaded ad waits for the
/// next request.
/// </summary>
public class AdPacingTests : AdUnitTest
{
    private const string Failure = "Error showing Ad Unit Interstitial_Android: NOT_READY - ";
    private static readonly Vector2 PieceAt = new(-3, 0);

    /// <summary>A level with a unit, a piece and its slot far away; initialised, an ad loaded, the log cleared.</summary>
    private static (HeadlessHost host, InterstitialAd unit) Level(float interval)
    {
        var host = Start(new AdServiceSettings { MinInterval = interval },
            ("Level", Scene(Initializer(), Unit(), Piece("f1", PieceAt), Slot(new Vector2(4, 3)))));
        var unit = host.UnitAt();
        unit.LoadAd();
        host.StepRealTime(host.Ads.Settings.LoadLatency + 0.1f);
        Assert.True(host.Ads.IsLoaded(unit.AdUnitId));
        host.Log.Clear();
        return (host, unit);
    }

    /// <summary>Runs frames so that the next one is at <paramref name="seconds"/> of the device clock.</summary>
    private static void NextFrameAt(HeadlessHost host, float seconds) =>
        host.StepRealTime(seconds - host.Clock.FrameSeconds - host.Engine.RealTime);

    /// <summary>Asks for a show and runs the frame that answers it; the unit's log lines of that frame.</summary>
    private static string[] Show(HeadlessHost host, InterstitialAd unit)
    {
        host.Log.TakeInfo();
        unit.ShowAd();
        host.Step();
        return host.Log.TakeInfo();
    }

    [Fact]
    public void Shows_inside_the_interval_after_start_up_fail_saying_when_and_the_loaded_ad_shows_once_it_is_over()
    {
        var (host, unit) = Level(180);
        NextFrameAt(host, 60);
        Assert.Equal(["Showing Ad: Interstitial_Android",
            Failure + "Ads are 180 s apart and the ad service started 60.0 s ago: the next ad may show in 120.0 s."], Show(host, unit));
        Assert.False(host.Ads.IsShowing);
        Assert.True(host.Ads.IsLoaded(unit.AdUnitId)); // the ad waits

        NextFrameAt(host, 179.9f);
        Assert.StartsWith(Failure, Show(host, unit)[1]);
        NextFrameAt(host, 180.1f);
        Assert.Equal(["Showing Ad: Interstitial_Android"], Show(host, unit));
        Assert.True(host.Ads.IsShowing);
        // The same ad: no load between the first request and the show.
        Assert.Equal(["Load Interstitial_Android", "Show Interstitial_Android", "Show Interstitial_Android", "Show Interstitial_Android"],
            host.RequestsOf(unit));
        host.NoErrors();
    }

    [Theory]
    [InlineData(180f, "Ads are 180 s apart and the last ad closed 30.0 s ago: the next ad may show in 150.0 s.")]
    [InlineData(45.5f, "Ads are 45.5 s apart and the last ad closed 30.0 s ago: the next ad may show in 15.5 s.")]
    [InlineData(0f, null)]
    public void After_an_ad_closes_the_next_waits_the_interval_and_with_none_two_shows_in_a_row_both_show(float interval, string? refusal)
    {
        var (host, unit) = Level(interval);
        NextFrameAt(host, interval + 1);
        Show(host, unit);
        Assert.True(host.Ads.IsShowing);
        host.CloseAd(); // the unit asks for the next ad, which is loaded well before the next show
        var closedAt = host.Engine.RealTime;

        NextFrameAt(host, closedAt + 30);
        var lines = Show(host, unit);
        Assert.Equal(refusal == null, host.Ads.IsShowing);
        Assert.Equal(refusal == null ? ["Showing Ad: Interstitial_Android"] : ["Showing Ad: Interstitial_Android", Failure + refusal], lines);
        host.NoErrors();
    }

    public static TheoryData<string> Holds => ["press", "click", "keys"];

    [Theory]
    [MemberData(nameof(Holds))]
    public void No_ad_shows_while_a_piece_is_in_hand_and_one_shows_once_it_is_let_go(string hold)
    {
        var (host, unit) = Level(180);
        NextFrameAt(host, 181);
        switch (hold)
        {
            case "press": host.Press(PieceAt).DragTo(PieceAt + new Vector2(1, 0)); break;
            case "click": host.WithClickMode().Press(PieceAt).Release(); break;
            default: host.Key(GameKey.Tab).Key(GameKey.Enter); break;
        }
        Assert.NotNull(host.Engine.HeldObject);

        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(["Showing Ad: Interstitial_Android",
                Failure + "The player's hand is busy (a press held or a piece carried): the next ad may show once it is let go."], Show(host, unit));
            host.StepRealTime(1);
        }
        Assert.False(host.Ads.IsShowing);
        Assert.Equal("Piece", host.Engine.HeldObject?.Name); // still in hand after three seconds

        switch (hold)
        {
            case "press": host.Release(); break;
            case "click": host.Press(PieceAt).Release(); break;
            default: host.Key(GameKey.Enter); break;
        }
        Assert.Null(host.Engine.HeldObject);
        Assert.Equal(["Showing Ad: Interstitial_Android"], Show(host, unit));
        Assert.True(host.Ads.IsShowing);
        host.NoErrors();
    }
}
