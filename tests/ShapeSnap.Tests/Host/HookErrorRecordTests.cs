using ShapeSnap.Host;
using static ShapeSnap.Tests.Host.HostFixture;

namespace ShapeSnap.Tests.Host;

public class HookErrorRecordTests
{
    private const string Failing = """{ "camera": {}, "objects": [ { "name": "Bad", "behaviours": [ { "type": "Thrower", "fields": { "inBegin": true, "inFrame": true } } ] } ] }""";

    [Fact]
    public void The_first_report_of_a_failure_names_the_exception_and_the_top_of_its_stack()
    {
        var host = Start(("Bad", Failing));

        var line = Assert.Single(host.errors);
        Assert.Contains("Thrower.onBegin failed: InvalidOperationException: begin went wrong", line);
        Assert.Contains("(at ShapeSnap.Tests.Host.Thrower.onBegin in TestBehaviours.cs:line ", line);
    }

    [Fact]
    public void Records_of_a_scene_reloaded_again_and_again_stay_bounded_and_counts_stay_per_run()
    {
        var host = Start(("Bad", Failing));
        host.engine.CompactHeapAfterLoad = false; // a full collection per load would make this test slow, not different
        const int reloads = 2_000;
        for (var i = 0; i < reloads; i++)
        {
            host.Step(2);
            host.engine.LoadNow("Bad");
        }
        host.Step(3);

        var errors = host.engine.errors;
        Assert.Equal(HookErrors.MaxKept, errors.all.Count);
        Assert.Equal(2 * (reloads + 1), errors.total);
        // The open scene's own run: its begin once, its frame in each of the three frames since it opened.
        Assert.Equal([1, 3], errors.current.Select(e => e.count));
        Assert.Contains(host.errors, l => l.Contains("Thrower.onFrame failed 2 times in all"));
    }
}
