using System.Globalization;
using ShapeSnap.Game.Pieces;
using ShapeSnap.Host.Advertising;
using ShapeSnap.Host.Headless;

namespace ShapeSnap.Tests.Levels;

/// <summary>
/// How many ads a player of the shipped game sees: half an hour of play from the main menu into Level 1 and on, a
/// piece every few seconds, every ad watched to its end and closed, with the shipped chances and the service's
/// shipped pacing, the draws seeded. Prints the figures (run with a detailed console logger to read them).
/// </summary>
[Collection(Game.LockRegistryCollection.Name)]
public class AdRateTests(ITestOutputHelper output) : Game.AdUnitTest
{
    private const float PlaySeconds = 30 * 60;
    private const float ThinkSeconds = 4;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Half_an_hour_of_play_shows_at_most_one_ad_per_three_minutes_and_none_while_a_piece_is_held(int seed)
    {
        LockRegistry.ResetForTests();
        var host = new HeadlessHost(GameContent.OpenScenes(), ShapeSnap.Game.GameCatalog.Create(), seed: seed, audio: GameContent.OpenAudio(), strings: GameContent.OpenStrings());
        host.Ads.Settings = new AdServiceSettings { HouseAd = GameContent.OpenHouseAd(), Seed = seed };
        var ads = new List<(double shown, double closed)>();
        var player = new Player(host, ads);

        host.Load(GameContent.SceneNames[0]);
        player.Click("Play");
        while (host.Engine.RealTime < PlaySeconds)
        {
            if (!GameContent.LevelNames.Contains(host.Scene.Name))
            {
                player.Click("Menu"); // the closing scene: round again from the main menu
                player.Click("Play");
                continue;
            }
            var view = LevelView.Of(host.Scene);
            player.Wait(0.6f); // the pieces glide in
            foreach (var piece in view.Pieces)
            {
                player.Place(piece);
                player.Wait(ThinkSeconds);
            }
            player.Click(view.Main.Button!.Path);
        }

        var gaps = ads.Skip(1).Select((a, i) => a.shown - ads[i].closed).ToList();
        var shortest = gaps.Count > 0 ? gaps.Min() : double.NaN;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"seed {seed}: {ads.Count} ads in {host.Engine.RealTime / 60:0.0} minutes; first at {(ads.Count > 0 ? ads[0].shown : double.NaN):0} s; " +
            $"shortest gap from one ad's close to the next {shortest:0} s; shown at {string.Join(", ", ads.Select(a => a.shown.ToString("0", CultureInfo.InvariantCulture)))} s"));

        Assert.NotEmpty(ads);
        Assert.True(ads[0].shown >= AdServiceSettings.DefaultMinInterval, $"the first ad came {ads[0].shown} s in");
        Assert.All(gaps, g => Assert.True(g >= AdServiceSettings.DefaultMinInterval - 0.1, $"an ad {g} s after the last one closed"));
        Assert.True(ads.Count <= PlaySeconds / AdServiceSettings.DefaultMinInterval);
        Assert.Empty(host.Errors);
    }

    /// <summary>A player who watches each ad to its end and closes it, and otherwise plays at a child's pace.</summary>
    private sealed class Player(HeadlessHost host, List<(double shown, double closed)> ads)
    {
        public void Wait(float seconds)
        {
            var until = host.Engine.RealTime + seconds;
            while (host.Engine.RealTime < until)
            {
                host.Step();
                if (host.Ads.IsShowing) WatchAd();
            }
        }

        public void Place(PieceInfo piece)
        {
            if (host.Ads.IsShowing) WatchAd();
            host.Place(piece);
            Assert.False(host.Ads.IsShowing && host.Engine.HeldObject != null, "an ad came up over a piece in hand");
            if (host.Ads.IsShowing) WatchAd();
        }

        public void Click(string path)
        {
            if (host.Ads.IsShowing) WatchAd();
            host.Click(path);
            if (host.Ads.IsShowing) WatchAd();
        }

        private void WatchAd()
        {
            var shown = host.Engine.RealTime;
            host.StepRealTime(host.Ads.Settings.Countdown + 1);
            host.PressScreen(host.Ads.Overlay.CloseButtonScreenPosition).Release();
            Assert.False(host.Ads.IsShowing);
            ads.Add((shown, host.Engine.RealTime));
            host.StepRealTime(1); // the hand comes back to the game
        }
    }
}
