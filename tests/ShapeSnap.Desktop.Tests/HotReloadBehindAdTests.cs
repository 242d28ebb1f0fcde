/*
 * Runs the game's content in a headless host and calls HotReload.Poll by hand, once with the
 * reload key while an ad is up and once without it after Escape has closed the ad. Whether a
 * reload took place is read from the identity of host.Scene: the same object means the level was
 * kept, a new one that it was loaded again.
 */
using ShapeSnap.Desktop.Rendering;
using ShapeSnap.Desktop.Tests.Support;
using ShapeSnap.Game;
using ShapeSnap.Host.Advertising;
using ShapeSnap.Host.Devices;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.Loading;

namespace ShapeSnap.Desktop.Tests;

/// <summary>
/// A reload asked for (F5, or a save with --watch) while an ad is up waits for the ad to close: the level beneath
/// the ad is held, and a reload would start its hooks there.
/// </summary>
public class HotReloadBehindAdTests
{
    [Fact]
    public void F5_behind_an_ad_reloads_the_level_only_once_the_ad_is_closed()
    {
        var content = Path.Combine(Path.GetDirectoryName(GameProcess.GameDll)!, "content");
        var folders = new ContentFolders(content, Path.Combine(content, "scenes"));
        var listErrors = new List<SceneError>();
        var host = new HeadlessHost(FolderSceneSource.Open(folders.Scenes, listErrors, content), GameCatalog.Create(),
            audio: folders.OpenAudio(listErrors), strings: folders.OpenStrings(listErrors)).Load("Level 1");
        // The scenes, audio and strings all report into this one list, so the check has to follow
        // the host's construction, which opens them.
        Assert.Empty(listErrors);
        using var reload = new HotReload(host.Engine, folders, watch: false, new ErrorOverlay(new GameFont(null), new SpriteBatch()), host.Log, "Level 1");
        ShowAd(host);
        // Taken after ShowAd, which steps the game, so the comparisons below cover only what
        // follows the key press.
        var level = host.Scene;

        reload.Poll(reloadKeyPressed: true);
        // Ten steps give a reload that did not wait the chance to show.
        host.Step(10);
        Assert.Same(level, host.Scene);

        host.Keyboard.Type(GameKey.Escape);
        host.Step();
        Assert.False(host.Ads.IsShowing);
        // No key this time, and watching is off, so a reload now can only come from the request
        // made behind the ad.
        reload.Poll(reloadKeyPressed: false);

        Assert.NotSame(level, host.Scene);
        Assert.Equal("Level 1", host.Scene.Name);
        Assert.Contains("Reloaded \"Level 1\".", host.Log.InfoLines);
    }

    /// <summary>
    /// Initialising, loading and showing go in this order, with time stepped after each; the
    /// listener does nothing, so a failed stage surfaces only in the final assertion.
    /// </summary>
    private static void ShowAd(HeadlessHost host)
    {
        var listener = new Listener();
        host.Ads.Settings = new AdServiceSettings { MinInterval = 0 }; // an ad at once, not three minutes after start-up
        host.Ads.Initialize("game", testMode: true, listener);
        host.StepRealTime(1);
        host.Ads.Load("Unit", listener);
        host.StepRealTime(1);
        host.Ads.Show("Unit", listener);
        host.Step();
        Assert.True(host.Ads.IsShowing);
    }

    private sealed class Listener : IAdInitializationListener, IAdLoadListener, IAdShowListener
    {
        public void OnInitializationComplete() { }
        public void OnInitializationFailed(AdInitializationError error, string? message) { }
        public void OnAdLoaded(string adUnitId) { }
        public void OnAdLoadFailed(string adUnitId, AdLoadError error, string? message) { }
        public void OnShowFailed(string adUnitId, AdShowError error, string? message) { }
        public void OnShowStart(string adUnitId) { }
        public void OnShowClick(string adUnitId) { }
        public void OnShowComplete(string adUnitId, AdShowCompletionState state) { }
    }
}
