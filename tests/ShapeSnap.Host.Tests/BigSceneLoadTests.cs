/*
 * Loads a generated scene of over half a million characters, once valid and once with an unknown
 * shape in its last object, so that the fault comes after everything else.
 */
using System.Text;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.Loading;

namespace ShapeSnap.Host.Tests;

/// <summary>A big scene file opens whole, or, broken at its very end, is refused with the open scene kept.</summary>
public class BigSceneLoadTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_big_scene_opens_or_if_broken_at_its_end_leaves_the_open_scene_in_place(bool brokenAtTheEnd)
    {
        var objects = new StringBuilder();
        var dots = 0;
        // When the loop ends, dots is the number of objects written.
        for (; objects.Length < 512 * 1024; dots++)
        {
            // Dots fill rows of 50, so Dot123 stands at [23, 2]. Each ends with a comma, so one
            // more object must follow.
            objects.Append($$"""{ "name": "Dot{{dots}}", "position": [{{dots % 50}}, {{dots / 50}}], "sprite": { "shape": "circle", "color": "#ff6b6b" } },""").Append('\n');
        }
        objects.Append(brokenAtTheEnd ? """{ "name": "Last", "sprite": { "shape": "no-such-shape" } }""" : """{ "name": "Last" }""");
        var host = new HeadlessHost(new MemorySceneSource(("Menu", """{ "objects": [] }"""), ("Big", $$"""{ "objects": [ {{objects}} ] }""")), HostFixture.Catalog);
        host.Load("Menu");

        var opened = host.Engine.LoadNow("Big");

        Assert.Equal(!brokenAtTheEnd, opened);
        Assert.Equal(brokenAtTheEnd ? "Menu" : "Big", host.Engine.Scene!.Name);
        // The extra one is "Last"; "Menu" has no objects.
        Assert.Equal(brokenAtTheEnd ? 0 : dots + 1, host.Engine.Scene.Roots.Count);
    }
}
