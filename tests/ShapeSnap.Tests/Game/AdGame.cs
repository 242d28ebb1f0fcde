using ShapeSnap.Game.Advertising;
using ShapeSnap.Host;
using ShapeSnap.Host.Advertising;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.Loading;
using static ShapeSnap.Tests.Game.GameScenes;

namespace ShapeSnap.Tests.Game;

/// <summary>Small scenes of the advertising behaviours and the steps the ad tests share.</summary>
internal static class AdGame
{
    public static string Initializer(string gameId = "1", bool testMode = false) =>
        $$"""{ "name": "Init", "behaviours": [ { "type": "AdInitializer", "fields": { "_androidGameId": "{{gameId}}", "_iOSGameId": "{{gameId}}", "_testMode": {{(testMode ? "true" : "false")}} } } ] }""";

    public static string Unit(string name = "Unit", string fields = "") =>
        $$"""{ "name": "{{name}}", "behaviours": [ { "type": "InterstitialAd", "fields": { {{fields}} } } ] }""";

    public static string Trigger(float chance) =>
        $$"""{ "name": "Trigger", "behaviours": [ { "type": "Ads", "fields": { "_persentShowAds": {{N(chance)}} } } ] }""";

    /// <summary>A host over the given scenes with the first open and its initialisation answered.</summary>
    public static HeadlessHost Start(AdServiceSettings? settings, params (string name, string json)[] scenes)
    {
        var host = new HeadlessHost(new MemorySceneSource(scenes), Catalog);
        // Shows back to back, from start-up on: the pacing has tests of its own.
        host.Ads.Settings = settings ?? new AdServiceSettings { MinInterval = 0 };
        host.Load(scenes[0].name);
        host.Step();
        return host;
    }

    public static InterstitialAd UnitAt(this HeadlessHost host, string path = "Unit") => host.Behaviour<InterstitialAd>(path);

    /// <summary>The calls a unit's own requests made (load and show), as "Load id" / "Show id".</summary>
    public static string[] RequestsOf(this HeadlessHost host, object unit) =>
        host.Ads.Calls.Where(c => c.ListenerName == AdCall.NameOf(unit)).Select(c => $"{c.Kind} {c.Argument}").ToArray();

    /// <summary>Lets the load answer come, then shows and waits until the ad is on screen.</summary>
    public static void LoadAndShow(this HeadlessHost host, InterstitialAd unit)
    {
        unit.LoadAd();
        host.StepRealTime(host.Ads.Settings.LoadLatency + 0.1f);
        unit.ShowAd();
        host.Step();
        Assert.True(host.Ads.IsShowing, string.Join("\n", host.Log.InfoLines));
    }

    public static void CloseAd(this HeadlessHost host)
    {
        host.PressScreen(host.Ads.Overlay.CloseButtonScreenPosition).Release();
        Assert.False(host.Ads.IsShowing);
    }
}
