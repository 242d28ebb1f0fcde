/*
 * Tests the options behaviour against the mixer and audio settings the game itself opens. Options
 * builds a host with a single behaviour, with or without a mixer assigned, and Menu fetches it so
 * that tests can call its operations directly. Setvolume turns a linear value into decibels and
 * sends it on, and the host's audio records each value sent while the mixer keeps its own limited
 * level. Sound and ClickMode flip flags held by the engine, so their outcome depends on the
 * current engine state and not on anything the menu stores.
 */
using ShapeSnap.Game.Menus;
using ShapeSnap.Host;
using ShapeSnap.Host.Audio;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.SceneGraph;
using ShapeSnap.Tests.Levels;
using static ShapeSnap.Tests.Game.GameScenes;

namespace ShapeSnap.Tests.Game;

/// <summary>The options behaviour through the game's own mixer: the decibels it sends, the pause it flips.</summary>
public class OptionMenuTests
{
    /// <summary>
    /// Without the fields entry the behaviour's audioMixer stays unset, but the host still has its
    /// mixer. Tests can therefore check that nothing reached it.
    /// </summary>
    private static HeadlessHost Options(bool withMixer = true)
    {
        var fields = withMixer ? """, "fields": { "audioMixer": "Main" }""" : "";
        var host = new HeadlessHost(new MemorySceneSource(("Options", Scene(
            $$"""{ "name": "Options", "behaviours": [ { "type": "OptionMenu"{{fields}} } ] }"""))), Catalog, audio: GameContent.OpenAudio());
        return host.Load("Options");
    }

    private static OptionMenu Menu(HeadlessHost host) => host.Behaviour<OptionMenu>("Options");

    /// <summary>
    /// A negative number cannot be a real tolerance, so it serves as the mark for an exact
    /// comparison.
    /// </summary>
    private const int Exact = -1;

    /// <summary>
    /// The values follow 20 · log10(v): 0.5 gives 20 · -0.30103 = -6.0206, and 0.0001 gives 20 · -4
    /// = -80. The logarithm of 0 is negative infinity and that of a negative number is NaN. Both
    /// are expected to be sent as they are.
    /// </summary>
    public static TheoryData<float, float, float> VolumeTable => new()
    {
        // slider value, dB sent, tolerance (Exact: the very float, bit for bit)
        { 1f, 0f, Exact },
        { 0.5f, -6.0206f, 1e-4f },
        { 0.25f, -12.0412f, 1e-4f },
        { 0.1f, -20f, Exact },
        { 0.01f, -40f, Exact },
        { 0.0001f, -80f, Exact },
        { 2f, 6.0206f, 1e-4f },
        { 0f, float.NegativeInfinity, Exact },
        { -0.5f, float.NaN, Exact },
        { -1f, float.NaN, Exact },
    };

    [Theory]
    [MemberData(nameof(VolumeTable))]
    public void Setvolume_sends_20_log10_of_the_value_to_the_mixer_unchanged(float volume, float decibels, float within)
    {
        var host = Options();
        Menu(host).Setvolume(volume);

        var set = Assert.Single(host.Audio.Sets);
        Assert.Equal(("Main", "volume", true), (set.Mixer, set.Parameter, set.Found));
        // NaN has to be handled first, since it has more than one bit pattern and lies in no
        // range. The bit comparison is stricter than ==, as it also tells 0 from negative 0.
        if (float.IsNaN(decibels)) Assert.True(float.IsNaN(set.Value), $"sent {set.Value}");
        else if (within == Exact) Assert.Equal(BitConverter.SingleToInt32Bits(decibels), BitConverter.SingleToInt32Bits(set.Value));
        else Assert.InRange(set.Value, decibels - within, decibels + within);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void What_the_mixer_keeps_of_the_values_a_slider_can_send()
    {
        var host = Options();
        var menu = Menu(host);
        float Level() { host.Mixer.GetFloat("volume", out var l); return l; }

        menu.Setvolume(0.5f);
        Assert.InRange(host.Mixer.Master.Gain, 0.49999f, 0.50001f);
        // Depends on the call before it: the level must still be the -6.02 dB that 0.5 set.
        menu.Setvolume(-1f); // NaN: the level stays
        Assert.InRange(Level(), -6.021f, -6.020f);
        menu.Setvolume(0f); // -inf: silence
        Assert.Equal(0f, host.Mixer.Master.Gain);
        menu.Setvolume(0.00001f); // -100 dB is kept at the floor
        Assert.Equal(-80f, Level());
        menu.Setvolume(100f); // +40 dB is kept at the ceiling
        Assert.Equal(20f, Level());
        // A level of 20 dB is a gain of 10^(20/20) = 10, so the gain follows the limited level and
        // not the 40 dB that was sent.
        Assert.Equal(10f, host.Mixer.Master.Gain, 1e-4f);
    }

    [Fact]
    public void Without_a_mixer_Setvolume_raises_a_null_reference_error_and_sends_nothing_while_Sound_still_works()
    {
        var host = Options(withMixer: false);
        var menu = Menu(host);
        // Called directly, the exception reaches the caller. When a slider makes the same call,
        // the host catches it and reports it as an error, as the next test shows.
        Assert.Throws<NullReferenceException>(() => menu.Setvolume(0.5f));
        Assert.Empty(host.Audio.Sets);
        menu.Sound();
        Assert.True(host.Engine.Audio.GlobalSoundPause);
    }

    [Fact]
    public void A_volume_slider_on_an_options_object_without_a_mixer_reports_the_null_reference_and_the_game_goes_on()
    {
        var host = new HeadlessHost(new MemorySceneSource(("Options", Scene(
            """{ "name": "Options", "behaviours": [ { "type": "OptionMenu" } ] }""",
            """{ "name": "Volume", "slider": { "size": [6, 1], "min": 0.0001, "max": 1, "value": 1, "onValueChanged": [ { "target": "@Options", "behaviour": "OptionMenu", "call": "Setvolume" } ] } }"""))),
            Catalog, audio: GameContent.OpenAudio()).Load("Options");
        // The slider has no position of its own, and the press at the origin lands mid-track. That
        // moves the value away from its initial 1, so onValueChanged fires and calls Setvolume.
        host.Press(new(0, 0)).Release();
        host.Step(3);

        var error = Assert.Single(host.Errors);
        Assert.Contains("OptionMenu.Setvolume failed: NullReferenceException", error, StringComparison.Ordinal);
        Assert.Empty(host.Audio.Sets);
        // The mixer still has its starting level of 0 dB, so the failed call changed nothing
        // there.
        host.Mixer.GetFloat("volume", out var level);
        Assert.Equal(0f, level);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Sound_flips_the_pause_from_what_it_is_now_and_twice_leaves_it_as_it_was(bool before)
    {
        var host = Options();
        // The flag is set on the engine behind the menu's back. A menu that kept its own toggle
        // state would go wrong in the case that starts paused.
        host.Engine.Audio.GlobalSoundPause = before;
        var menu = Menu(host);
        menu.Sound();
        Assert.Equal(!before, host.Engine.Audio.GlobalSoundPause);
        menu.Sound();
        Assert.Equal(before, host.Engine.Audio.GlobalSoundPause);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ClickMode_flips_click_mode_from_what_it_is_now_and_leaves_the_sound_alone(bool before)
    {
        var host = Options().WithClickMode(before);
        var menu = Menu(host);
        menu.ClickMode();
        Assert.Equal(!before, host.Engine.ClickMode);
        menu.ClickMode();
        Assert.Equal(before, host.Engine.ClickMode);
        // Click mode and the sound pause are separate flags, so two flips of one must leave the
        // other untouched and send nothing to the mixer.
        Assert.False(host.Engine.Audio.GlobalSoundPause);
        Assert.Empty(host.Audio.Sets);
    }

    [Fact]
    public void Sound_resumes_whatever_paused_it_and_leaves_an_ad_suspension_alone()
    {
        var host = Options();
        // Paused from elsewhere in the process (another scene's control, the host): the menu remembers nothing.
        host.Engine.Audio.GlobalSoundPause = true;
        host.Engine.Audio.Suspended = true;
        Menu(host).Sound();
        Assert.False(host.Engine.Audio.GlobalSoundPause);
        Assert.True(host.Engine.Audio.Suspended);
        // IsHeld is read after a step because the audio takes over the engine's flags there. Sound
        // stays held while either the pause or the suspension is on: here the pause is off but the
        // suspension remains, and only clearing that too releases it.
        host.Step();
        Assert.True(host.Audio.IsHeld); // still under the ad
        host.Engine.Audio.Suspended = false;
        host.Step();
        Assert.False(host.Audio.IsHeld);
    }

    [Fact]
    public void A_scene_naming_an_unknown_mixer_is_refused()
    {
        var host = new HeadlessHost(new MemorySceneSource(("Options", Scene(
            """{ "name": "Options", "behaviours": [ { "type": "OptionMenu", "fields": { "audioMixer": "Loud" } } ] }"""))),
            Catalog, audio: GameContent.OpenAudio());
        // An unknown mixer name makes the load itself fail, so the mistake shows up when the scene
        // opens and not at the first volume change. The error also lists the names that are known.
        Assert.False(host.Engine.LoadNow("Options"));
        Assert.Contains(host.Errors, e => e.Contains("there is no mixer named \"Loud\" (known: \"Main\")", StringComparison.Ordinal));
    }
}
