/*
 * Steps a headless host and reads the engine's draw list back as names, first for a mixed scene,
 * then after one sprite's order changes.
 */
using static ShapeSnap.Tests.Host.HostFixture;

namespace ShapeSnap.Tests.Host;

public class DrawListTests
{
    [Fact]
    public void Sprites_are_drawn_by_sorting_order_then_scene_order_and_hidden_ones_not_at_all()
    {
        var host = StartObjects("""
            { "name": "A", "sprite": { "shape": "circle", "order": 3 } },
            { "name": "B", "sprite": { "shape": "circle", "order": 1 } },
            { "name": "Hidden", "active": false, "sprite": { "shape": "circle", "order": 2 } },
            { "name": "C", "sprite": { "shape": "circle", "order": 1 }, "children": [
              { "name": "D", "sprite": { "shape": "circle", "order": -5 } } ] },
            { "name": "E", "sprite": { "shape": "circle", "order": 3 } }
            """);
        host.Step();

        var names = new List<string>();
        foreach (var item in host.engine.drawList.items) names.Add(item.gameObject.name);
        // D comes first with -5, although its parent C has 1. B and C tie on 1, and A and E on 3,
        // so scene order decides those pairs.
        Assert.Equal(["D", "B", "C", "A", "E"], names);

        // A piece raised while dragged moves to the top in the very next frame.
        host.Find("B").spriteRenderer!.sortingOrder = 9;
        host.Step();
        // Order 9 beats the 3 of A and E, so B moves to the end of the list.
        Assert.Equal("B", host.engine.drawList.items[^1].gameObject.name);
    }
}
