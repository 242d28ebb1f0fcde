using static ShapeSnap.Host.Tests.HostFixture;

namespace ShapeSnap.Host.Tests;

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
        foreach (var item in host.Engine.DrawList.Items) names.Add(item.GameObject.Name);
        Assert.Equal(["D", "B", "C", "A", "E"], names);

        // A piece raised while dragged moves to the top in the very next frame.
        host.Find("B").SpriteRenderer!.SortingOrder = 9;
        host.Step();
        Assert.Equal("B", host.Engine.DrawList.Items[^1].GameObject.Name);
    }

    // Orders close together take the counting path; one far-off order takes the keyed path: both keep ties in scene order.
    [Theory]
    [InlineData(0, 2)]
    [InlineData(-2_000_000_000, 2_000_000_000)]
    public void Interleaved_orders_sort_by_order_then_scene_order_on_every_path(int low, int high)
    {
        // Each piece sits beside its slot in the file, as level authors write them: orders alternate low, high.
        var objects = new List<string>();
        for (var i = 0; i < 40; i++)
        {
            objects.Add($$"""{ "name": "Slot{{i}}", "sprite": { "shape": "circle", "order": {{low}} } }""");
            objects.Add($$"""{ "name": "Piece{{i}}", "sprite": { "shape": "star", "order": {{high}} } }""");
        }
        var host = StartObjects(string.Join(",\n", objects));
        host.Step();

        var expected = Enumerable.Range(0, 40).Select(i => $"Slot{i}").Concat(Enumerable.Range(0, 40).Select(i => $"Piece{i}"));
        var names = new List<string>();
        foreach (var item in host.Engine.DrawList.Items) names.Add(item.GameObject.Name);
        Assert.Equal(expected, names);
    }
}
