/*
 * Loads one menu scene under several platforms and checks that a control's "hiddenOn" list takes
 * it out of drawing, clicking and keyboard focus together. Both tests build a headless host over
 * the shared Menu text. The second swaps a platform name in that text to reach the loader's error.
 */
using ShapeSnap.Host;
using ShapeSnap.Host.Devices;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.Loading;
using static ShapeSnap.Host.Tests.HostFixture;

namespace ShapeSnap.Host.Tests;

/// <summary>Scenes can leave a control out on some platforms (no Quit button on iOS).</summary>
public class PlatformControlTests
{
    private const string Menu = """
        { "camera": { "halfHeight": 6 }, "objects": [
          { "name": "Play", "position": [0, 1], "button": { "label": "Play" } },
          { "name": "Quit", "position": [0, -1], "behaviours": [ { "type": "Controls" } ],
            "button": { "label": "Quit", "hiddenOn": ["iOS"], "onClick": [ { "target": "@Quit", "behaviour": "Controls", "call": "Quit" } ] } },
          { "name": "Vol", "position": [0, -3], "slider": { "hiddenOn": ["Android", "iOS"] } } ] }
        """;

    [Theory]
    [InlineData(RuntimePlatform.Desktop, true, true)]
    [InlineData(RuntimePlatform.Android, true, false)]
    [InlineData(RuntimePlatform.iOS, false, false)]
    public void A_control_hidden_on_the_platform_is_neither_drawn_nor_clicked_nor_focused(RuntimePlatform platform, bool quitShown, bool sliderShown)
    {
        var host = new HeadlessHost(new MemorySceneSource(("Menu", Menu)), Catalog);
        // Set before the load, so the scene comes up with this platform already in force.
        host.Engine.Application.Platform = platform;
        host.Load("Menu");

        Assert.Equal(quitShown, host.Find("Quit").ActiveInHierarchy);
        Assert.Equal(sliderShown, host.Find("Vol").ActiveInHierarchy);
        host.Press(new(0, -1)).Release();
        host.Key(GameKey.Tab, shift: true);
        Assert.Equal(quitShown, host.Engine.Application.QuitRequested);
        // Shift+Tab ends on the last control still shown: Vol on Desktop, Quit on Android where
        // the slider is hidden, Play on iOS where both are.
        Assert.Equal(sliderShown ? "Vol" : quitShown ? "Quit" : "Play", host.Engine.FocusedObject?.Name);
    }

    [Fact]
    public void A_platform_the_game_does_not_know_is_a_located_error()
    {
        // The pattern includes the closing bracket, which matches both "hiddenOn" lists, so Quit
        // and Vol each name the unknown platform.
        var host = new HeadlessHost(new MemorySceneSource(("Menu", Menu.Replace("\"iOS\"]", "\"Windows\"]", StringComparison.Ordinal))), Catalog);
        Assert.False(host.Engine.LoadNow("Menu"));
        Assert.Contains(host.Errors, e => e.Contains("there is no platform \"Windows\"", StringComparison.Ordinal) && e.Contains("hiddenOn", StringComparison.Ordinal));
    }
}
