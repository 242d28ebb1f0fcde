/*
 * Takes a scene with music through a whole ad and checks before, during and after it that the
 * sound is held just while the ad is up, by a way other than the game's own pause switch, which
 * stays off.
 */
using ShapeSnap.Host;
using ShapeSnap.Host.Advertising;
using ShapeSnap.Host.Audio;
using ShapeSnap.Host.Tests;
using static ShapeSnap.Host.Tests.Audio.SoundScenes;

namespace ShapeSnap.Host.Tests.Audio;

public class AdSuspensionSoundTests
{
    [Fact]
    public void The_game_sound_holds_while_an_ad_is_up_and_plays_on_after_it_without_the_pause_switch_moving()
    {
        var host = StartObjects(Music(), """{ "name": "Probe", "behaviours": [ { "type": "AdProbe" } ] }""");
        var probe = host.Find("Probe").GetBehaviour<AdProbe>()!;
        host.Ads.Settings = new AdServiceSettings { MinInterval = 0, LoadLatency = 0 };
        probe.Init();
        probe.Load();
        // With no load latency, three frames are enough for both answers, so the show below finds
        // an ad.
        host.Step(3);
        Assert.False(host.Audio.IsHeld);

        probe.Show();
        host.Step(2);
        Assert.True(host.Ads.IsShowing);
        Assert.True(host.Audio.IsHeld);
        Assert.False(host.Engine.Audio.GlobalSoundPause);

        host.PressScreen(host.Ads.Overlay.CloseButtonScreenPosition).Release();
        host.Step();
        Assert.False(host.Ads.IsShowing);
        Assert.False(host.Audio.IsHeld);
        Assert.False(host.Engine.Audio.GlobalSoundPause);
        Assert.Equal(AudioSourceState.Playing, host.Find("Music").AudioSource!.State);
    }
}
