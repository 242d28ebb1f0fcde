using ShapeSnap.Host.Audio;
using static ShapeSnap.Host.Tests.Audio.SoundScenes;

namespace ShapeSnap.Host.Tests.Audio;

/// <summary>The music between scenes and under a fanfare: crossfades and the music group's dip.</summary>
public class MusicMixTests
{
    private const float MusicGain = 0.5f; // the fixture's music group, -6.02 dB
    private static readonly float Dipped = MusicGain * AudioMixer.GainOf(-12);

    [Fact]
    public void A_scene_change_crossfades_the_music_in_half_a_second_and_a_pause_holds_the_crossfade()
    {
        var host = Start(("A", Scene(Music(clip: "sounds/tune.wav"))), ("B", Scene(Music(clip: "sounds/other.wav"))));
        host.Step().StepRealTime(AudioSystem.CrossfadeSeconds);
        var old = host.Find("Music").AudioSource!;
        Assert.Equal(MusicGain, old.AppliedGain, 4);

        host.Engine.LoadNow("B");
        host.Step();
        var fresh = host.Find("Music").AudioSource!;
        var olds = new List<float>();
        var news = new List<float>();
        for (var t = 0f; t < AudioSystem.CrossfadeSeconds / 2; t += host.Clock.FrameSeconds)
        {
            host.Step();
            olds.Add(old.AppliedGain);
            news.Add(fresh.AppliedGain);
        }
        Assert.True(olds.Zip(olds.Skip(1)).All(p => p.Second < p.First), "the old music does not fall steadily: " + string.Join(", ", olds));
        Assert.True(news.Zip(news.Skip(1)).All(p => p.Second > p.First), "the new music does not rise steadily: " + string.Join(", ", news));
        Assert.InRange(olds[^1], 0.4f * MusicGain, 0.6f * MusicGain); // halfway, each at about half
        Assert.InRange(news[^1], 0.4f * MusicGain, 0.6f * MusicGain);

        // Paused halfway, the crossfade waits with the sound, and goes on when it comes back.
        host.Engine.Audio.GlobalSoundPause = true;
        host.StepRealTime(1);
        Assert.Equal(olds[^1], old.AppliedGain);
        Assert.Empty(host.Audio.Of("stop"));
        host.Engine.Audio.GlobalSoundPause = false;
        host.StepRealTime(AudioSystem.CrossfadeSeconds / 2).Step(2);
        Assert.Equal(["Music sounds/tune.wav"], host.Audio.Of("stop"));
        Assert.Equal(MusicGain, fresh.AppliedGain, 4);
        Assert.Same(fresh, Assert.Single(host.Audio.Sounding));
    }

    [Fact]
    public void The_music_dips_while_a_fanfare_plays_and_comes_back_after_it_while_chimes_leave_it_alone()
    {
        var host = StartObjects(Music(), Chime("Glow", active: false), Chime("Banner", active: false, group: "fanfare"));
        host.Step().StepRealTime(AudioSystem.CrossfadeSeconds);
        var music = host.Find("Music").AudioSource!;
        Assert.Equal(MusicGain, music.AppliedGain, 4);

        host.Find("Glow").SetActive(true);
        host.StepRealTime(0.5f);
        Assert.Equal(MusicGain, music.AppliedGain, 4);

        host.Find("Banner").SetActive(true);
        host.Step(2); // it starts, and the music group starts down a frame later
        Assert.InRange(music.AppliedGain, Dipped, MusicGain * 0.999f); // on its way down, over the attack
        host.StepRealTime(0.1f);
        Assert.Equal(Dipped, music.AppliedGain, 4);
        host.StepRealTime(2);
        Assert.Equal(Dipped, music.AppliedGain, 4); // for as long as the fanfare plays

        host.Audio.Finish(host.Find("Banner").AudioSource!);
        host.StepRealTime(0.25f);
        Assert.InRange(music.AppliedGain, Dipped * 1.01f, MusicGain * 0.99f); // on its way back, over the release
        host.StepRealTime(0.3f);
        Assert.Equal(MusicGain, music.AppliedGain, 4);
        Assert.Empty(host.Errors);
    }
}
