/*
 * Measures allocations over 500 frames in two states, first with a trigger drawing and then with
 * an ad on screen, and expects zero in both once ten frames have passed.
 */
using ShapeSnap.Host;
using ShapeSnap.Host.Advertising;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.SceneGraph;
using static ShapeSnap.Tests.Game.AdGame;
using static ShapeSnap.Tests.Game.GameScenes;

namespace ShapeSnap.Tests.Game;

public class AdAllocationTests : AdUnitTest
{
    private static long AllocatedOver(HeadlessHost host, int frames) => SteadyAllocations.Quietest(() => SteadyAllocations.Of(() =>
    {
        for (var i = 0; i < frames; i++)
        {
            // The pointer moves in every frame, x cycling through 200 to 249 and y through 300 to
            // 329, so the measured frames include pointer movement.
            host.Pointer.ScreenPosition = new(200 + (i % 50), 300 + (i % 30));
            host.Step();
        }
    }), b => b);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Frames_allocate_nothing_while_the_trigger_draws_and_while_an_ad_counts_down_on_screen(bool gamesOwnAd)
    {
        var ad = gamesOwnAd ? Levels.GameContent.OpenHouseAd() : null;
        // Chance 0 lets the trigger draw without asking for a show, so LoadAndShow below opens the
        // ad.
        var host = Start(new AdServiceSettings { MinInterval = 0, Countdown = 60, HouseAd = ad }, ("Level", Scene(Initializer(), Unit(), Trigger(0f))));
        host.Step(10);
        Assert.Equal(0, AllocatedOver(host, 500));

        host.LoadAndShow(host.UnitAt());
        host.Step(10);
        Assert.Equal(0, AllocatedOver(host, 500)); // the countdown's numbers and the close button's hover included
        Assert.True(host.Ads.IsShowing);
        host.NoErrors();
    }
}
