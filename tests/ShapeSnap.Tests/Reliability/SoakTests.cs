using ShapeSnap.Game;
using ShapeSnap.Game.Advertising;
using ShapeSnap.Host.Headless;
using ShapeSnap.Tests.Levels;

namespace ShapeSnap.Tests.Reliability;

/// <summary>A short run of the soak (tools/soak.cs plays a minute per scene): random play logs no error at all.</summary>
[Collection(Game.LockRegistryCollection.Name)]
public class SoakTests
{
    [Fact]
    public void Every_scene_played_with_random_input_logs_no_error_and_keeps_the_heap_flat()
    {
        var host = new HeadlessHost(GameContent.OpenScenes(), GameCatalog.Create(), audio: GameContent.OpenAudio(), strings: GameContent.OpenStrings());

        var report = SceneSoak.Run(host, new SoakOptions { FramesPerScene = 900, Seed = 7, ReloadsPerScene = 20 });

        Assert.True(report.Errors.Count == 0, report.ToString());
        Assert.Equal(GameContent.SceneNames, report.Scenes.Select(s => s.Scene));
        // The input reaches the game: some buttons were clicked and led elsewhere.
        Assert.Contains(report.Scenes, s => s.EndedIn != s.Scene);
        // Ten scenes, each played and loaded twenty more times: what one scene leaves behind is not kept.
        var heaps = report.Scenes.Select(s => s.HeapBytes).ToArray();
        Assert.True(heaps.Max() - heaps.Min() < 4 * 1024 * 1024, report.ToString());
    }

    [Fact]
    public void A_long_soak_keeps_what_it_holds_under_one_and_a_half_MiB_after_its_first_hundred_thousand_frames()
    {
        // Nothing of an earlier test is let go during the soak, so what the heap gains is the soak's own.
        InterstitialAd.ResetForTests();
        var before = GC.GetTotalMemory(true);

        var report = LongSoak();

        Assert.True(report.Errors.Count == 0, report.ToString());
        Assert.True(report.Frames > 130_000, report.ToString());
        var held = Assert.NotNull(report.SettledHeapBytes) - before;
        Assert.True(held < 1.5 * 1024 * 1024, $"the soak holds {held / 1024} KiB\n{report}");
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static SoakReport LongSoak() =>
        SceneSoak.Run(new HeadlessHost(GameContent.OpenScenes(), GameCatalog.Create(), audio: GameContent.OpenAudio(), strings: GameContent.OpenStrings()),
            new SoakOptions { FramesPerScene = 3000, Seed = 3, Rounds = 4 });
}
