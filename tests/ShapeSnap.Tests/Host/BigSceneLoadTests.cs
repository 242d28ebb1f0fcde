/*
 * Loads a scene through a headless host, once whole and once with a bad last object, then checks
 * the outcome, the open scene and the process-wide GC latency mode.
 */
using System.Runtime;
using System.Text;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.Loading;

namespace ShapeSnap.Tests.Host;

/// <summary>A big scene file is read with collections held off; the hold must end with the read, whatever came of it.</summary>
[Collection(CollectorStateCollection.Name)]
public class BigSceneLoadTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_big_scene_load_gives_the_collector_back_whether_it_opens_or_is_refused(bool brokenAtTheEnd)
    {
        var objects = new StringBuilder();
        // The loop runs until the text is twice LoadCollections.MinimumText, so the length follows
        // that constant if it changes.
        for (var i = 0; objects.Length < 2 * LoadCollections.MinimumText; i++)
        {
            objects.Append($$"""{ "name": "Dot{{i}}", "position": [{{i % 50}}, {{i / 50}}], "sprite": { "shape": "circle", "color": "#ff6b6b" } },""").Append('\n');
        }
        // Earlier objects end in a comma, so this one closes the list. The bad case stays
        // well-formed JSON and is refused for its shape.
        objects.Append(brokenAtTheEnd ? """{ "name": "Last", "sprite": { "shape": "no-such-shape" } }""" : """{ "name": "Last" }""");
        var host = new HeadlessHost(new MemorySceneSource(("Menu", """{ "objects": [] }"""), ("Big", $$"""{ "objects": [ {{objects}} ] }""")), HostFixture.Catalog);
        host.Load("Menu");

        var opened = host.Engine.LoadNow("Big");

        Assert.Equal(!brokenAtTheEnd, opened);
        Assert.Equal(brokenAtTheEnd ? "Menu" : "Big", host.Engine.Scene!.Name);
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
    }
}
