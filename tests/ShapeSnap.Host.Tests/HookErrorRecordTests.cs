/*
 * Checks the records kept for failing hooks: what the first report says, and how records add up
 * when a scene is loaded many times. Each load starts a new run with counts of its own.
 */
using ShapeSnap.Host;
using ShapeSnap.Host.Behaviours;
using static ShapeSnap.Host.Tests.HostFixture;

namespace ShapeSnap.Host.Tests;

public class HookErrorRecordTests
{
    /// <summary>
    /// Throws once in onBegin and again in every onFrame, so each run that is stepped yields two
    /// separate records.
    /// </summary>
    private const string Failing = """{ "camera": {}, "objects": [ { "name": "Bad", "behaviours": [ { "type": "Thrower", "fields": { "inBegin": true, "inFrame": true } } ] } ] }""";

    [Fact]
    public void The_first_report_of_a_failure_names_the_exception_and_the_top_of_its_stack()
    {
        var host = Start(("Bad", Failing));

        // No frame has been stepped yet, so only the onBegin failure can be here.
        var line = Assert.Single(host.Errors);
        Assert.Contains("Thrower.onBegin failed: InvalidOperationException: begin went wrong", line);
        Assert.Contains("(at ShapeSnap.Host.Tests.Thrower.onBegin in TestBehaviours.cs:line ", line);
    }

    [Fact]
    public void Records_of_a_scene_reloaded_again_and_again_stay_bounded_and_counts_stay_per_run()
    {
        var host = Start(("Bad", Failing));
        const int Reloads = 2_000;
        for (var i = 0; i < Reloads; i++)
        {
            host.Step(2);
            host.Engine.LoadNow("Bad");
        }
        host.Step(3);

        var errors = host.Engine.Errors;
        // The first start and 2,000 reloads make 2,001 runs of two records each. Total counts all
        // 4,002, while the list stops at MaxKept.
        Assert.Equal(HookErrors.MaxKept, errors.All.Count);
        Assert.Equal(2 * (Reloads + 1), errors.Total);
        // The open scene's own run: its begin once, its frame in each of the three frames since it opened.
        Assert.Equal([1, 3], errors.Current.Select(e => e.Count));
        // Each run that was reloaded away had two frames, hence 2 times in its closing summary.
        Assert.Contains(host.Errors, l => l.Contains("Thrower.onFrame failed 2 times in all"));
    }
}
