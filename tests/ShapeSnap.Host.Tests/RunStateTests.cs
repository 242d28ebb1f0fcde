/*
 * Counts scene visits in the engine's run state to show that it survives scene loads and stays
 * separate per engine.
 */
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.Loading;
using static ShapeSnap.Host.Tests.HostFixture;

namespace ShapeSnap.Host.Tests;

/// <summary>The run's state: one object per type and engine, kept through scene loads and never shared between engines.</summary>
public class RunStateTests
{
    private const string Counted = """{ "objects": [ { "name": "C", "behaviours": [ { "type": "VisitCounter" } ] } ] }""";
    private const string Other = """{ "objects": [] }""";

    [Fact]
    public void What_a_behaviour_keeps_in_the_run_state_outlives_scene_loads_and_each_engine_has_its_own()
    {
        var host = Start(("A", Counted), ("B", Other));
        // Start has already opened A once, so A is entered three times in all; B, which has no
        // objects, adds no visit.
        host.Load("B").Load("A").Load("A");
        Assert.Equal(["visit 1", "visit 2", "visit 3"], host.Drain());
        Assert.Same(host.Engine.RunState.Get<Visits>(), host.Engine.RunState.Get<Visits>());

        var second = new HeadlessHost(new MemorySceneSource(("A", Counted)), Catalog).Load("A");
        Assert.Equal(["visit 1"], second.Drain());
        // Read after the second engine has counted its own visit, so shared state would show here
        // as a different number.
        Assert.Equal(3, host.Engine.RunState.Get<Visits>().Count);
    }
}
