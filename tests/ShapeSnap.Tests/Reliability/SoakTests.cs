using ShapeSnap.Game;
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
        var host = new HeadlessHost(GameContent.OpenScenes(), GameCatalog.Create(), audio: GameContent.OpenAudio());

        var report = SceneSoak.Run(host, new SoakOptions { FramesPerScene = 900, Seed = 7, ReloadsPerScene = 20 });

        Assert.True(report.Errors.Count == 0, report.ToString());
        Assert.Equal(GameContent.SceneNames, report.Scenes.Select(s => s.Scene));
        // The input reaches the game: some buttons were clicked and led elsewhere.
        Assert.Contains(report.Scenes, s => s.EndedIn != s.Scene);
        // Ten scenes, each played and loaded twenty more times: what one scene leaves behind is not kept.
        var heaps = report.Scenes.Select(s => s.HeapBytes).ToArray();
        Assert.True(heaps.Max() - heaps.Min() < 4 * 1024 * 1024, report.ToString());
    }
}
