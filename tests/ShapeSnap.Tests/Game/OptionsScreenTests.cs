using System.Numerics;
using ShapeSnap.Host;
using ShapeSnap.Host.Audio;
using ShapeSnap.Host.Headless;
using ShapeSnap.Tests.Levels;

namespace ShapeSnap.Tests.Game;

/// <summary>The game's options screen, played through its controls with the pointer.</summary>
public class OptionsScreenTests
{
    private static float Level(HeadlessHost host)
    {
        host.Mixer.GetFloat("volume", out var level);
        return level;
    }

    /// <summary>Presses the slider at a fraction of its track and lets go.</summary>
    private static void Slide(HeadlessHost host, float along)
    {
        var o = host.Find("Volume");
        var p = o.WorldPosition;
        host.Press(new Vector2(p.X + ((along - 0.5f) * o.Slider!.Size.X * o.WorldScale.X), p.Y)).Release();
    }

    [Fact]
    public void The_slider_sets_the_volume_and_shows_it_again_when_the_screen_is_opened_later()
    {
        var host = GameContent.NewHost().Load("Main Menu");
        host.Click("Options");
        Assert.Equal("Options", host.Scene.Name);
        Assert.Equal(1f, host.Find("Volume").Slider!.Value); // 0 dB

        Slide(host, 0.5f);
        var value = host.Find("Volume").Slider!.Value;
        Assert.InRange(value, 0.45f, 0.55f);
        var set = host.Audio.Sets[^1];
        Assert.Equal(("volume", true), (set.Parameter, set.Found));
        Assert.Equal(MathF.Log10(value) * 20f, set.Value);
        Assert.Equal(set.Value, Level(host));

        // Away and back: the knob is where the sound is, not at full.
        host.Click("Back");
        Assert.Equal("Main Menu", host.Scene.Name);
        host.Click("Options");
        Assert.Equal(value, host.Find("Volume").Slider!.Value, 1e-5f);

        // At the bottom the level stays finite: -80 dB, not silence and not NaN.
        Slide(host, 0f);
        Assert.Equal(0.0001f, host.Find("Volume").Slider!.Value);
        Assert.Equal(-80f, Level(host), 1e-3f);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_sound_button_pauses_and_resumes_everything_and_its_label_says_what_it_will_do()
    {
        var host = GameContent.NewHost().Load("Options");
        host.Step();
        var button = host.Find("Sound").Button!;
        Assert.Equal("Pause sound", button.ShownLabel);

        host.Click("Sound");
        host.Step();
        Assert.True(host.Engine.Audio.GlobalSoundPause);
        Assert.True(host.Audio.IsHeld);
        Assert.Equal("Resume sound", button.ShownLabel);

        // Still paused in another scene, and its music waits there.
        host.Click("Back");
        host.Step();
        Assert.True(host.Audio.IsHeld);
        host.Click("Options");
        host.Step();
        Assert.Equal("Resume sound", host.Find("Sound").Button!.ShownLabel);

        host.Click("Sound");
        host.Step();
        Assert.False(host.Engine.Audio.GlobalSoundPause);
        Assert.False(host.Audio.IsHeld);
        Assert.Equal("Pause sound", host.Find("Sound").Button!.ShownLabel);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_click_mode_button_switches_click_mode_for_this_run_and_its_label_says_the_state()
    {
        var host = GameContent.NewHost().Load("Options").WithClickMode(false);
        host.Step();
        var button = host.Find("ClickMode").Button!;
        Assert.Equal("Click mode: off", button.ShownLabel);

        host.Click("ClickMode");
        Assert.True(host.Engine.ClickMode);
        Assert.Equal("Click mode: on", button.ShownLabel);

        // Kept in other scenes and when the screen opens again; the sound is left alone.
        host.Click("Back");
        host.Click("Options");
        Assert.Equal("Click mode: on", host.Find("ClickMode").Button!.ShownLabel);
        Assert.False(host.Engine.Audio.GlobalSoundPause);

        host.Click("ClickMode");
        Assert.False(host.Engine.ClickMode);
        Assert.Equal("Click mode: off", host.Find("ClickMode").Button!.ShownLabel);
        Assert.Empty(host.Errors);
    }
}
