using ShapeSnap.Host;
using ShapeSnap.Host.Advertising;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.Loading;
using static ShapeSnap.Host.Tests.HostFixture;

namespace ShapeSnap.Host.Tests;

/// <summary>A host built with a scripted ad service: every request gets exactly the scripted callbacks, in the scripted frames.</summary>
public class ScriptedAdServiceTests
{
    private static (HeadlessHost host, AdProbe probe) Start(ScriptedAdService ads, string probeFields = "")
    {
        var host = new HeadlessHost(new MemorySceneSource(("Test", $$"""
            { "camera": { "halfHeight": 6 }, "objects": [ { "name": "Probe", "behaviours": [ { "type": "AdProbe", "fields": { {{probeFields}} } } ] } ] }
            """)), Catalog, ads: ads);
        host.Load("Test");
        return (host, host.Behaviour<AdProbe>("Probe"));
    }

    /// <summary>Runs frames and returns every callback the probe heard, with the frame (from 0) it came in.</summary>
    private static string[] Heard(HeadlessHost host, int frames)
    {
        var heard = new List<string>();
        for (var f = 0; f < frames; f++)
        {
            host.Step();
            heard.AddRange(host.Drain().Select(line => $"{f}: {line}"));
        }
        return heard.ToArray();
    }

    [Fact]
    public void A_call_record_holds_its_listener_until_the_last_scripted_callback_and_none_when_none_is_scripted()
    {
        var ads = new ScriptedAdService()
            .Answer(AdRequestKind.Show, AdAnswer.ShowComplete(AdShowCompletionState.COMPLETED, afterFrames: 4), AdAnswer.ShowStart(afterFrames: 1));
        var (host, probe) = Start(ads);
        probe.Show();
        probe.Load(); // no answer scripted: nothing will come, so nothing is held
        var (show, load) = (ads.Calls[0], ads.Calls[1]);
        Assert.Same(probe, show.Listener);
        Assert.Null(load.Listener);

        Assert.Equal(["1: OnShowStart Unit"], Heard(host, 4));
        Assert.Same(probe, show.Listener); // the start came, the completion is still to come
        Assert.Equal(["0: OnShowComplete Unit COMPLETED"], Heard(host, 1));
        Assert.Null(show.Listener);
        Assert.Equal("AdProbe on \"Probe\" of \"Test\"", show.ListenerName);
    }

    [Fact]
    public void Each_request_gets_exactly_the_callbacks_its_answer_scripts_in_the_frames_it_names_and_no_more()
    {
        var ads = new ScriptedAdService()
            .Answer(AdRequestKind.Initialize, AdAnswer.InitializationComplete(afterFrames: 2))
            .Answer(AdRequestKind.Load, AdAnswer.LoadFailed(AdLoadError.NO_FILL, "none today", afterFrames: 1))
            .Answer(AdRequestKind.Load, AdAnswer.Loaded())
            .Answer(AdRequestKind.Show, AdAnswer.ShowStart(), AdAnswer.ShowClick(afterFrames: 3),
                AdAnswer.ShowComplete(AdShowCompletionState.SKIPPED, afterFrames: 5));
        var (host, probe) = Start(ads);

        probe.Init();
        probe.Load();
        probe.Load();
        probe.Show();
        probe.Show(); // no answer is scripted for a second show: it gets none
        Assert.Empty(host.Drain()); // calls return at once; nothing is answered from inside them

        Assert.Equal([
            "0: OnAdLoaded Unit",
            "0: OnShowStart Unit",
            "1: OnAdLoadFailed Unit NO_FILL none today",
            "2: OnInitializationComplete",
            "3: OnShowClick Unit",
            "5: OnShowComplete Unit SKIPPED",
        ], Heard(host, 60));
        Assert.Equal(["Initialize game-1", "Load Unit", "Load Unit", "Show Unit", "Show Unit"], ads.Calls.Select(c => $"{c.Kind} {c.Argument}"));
        Assert.Equal(1, ads.Unanswered);
        Assert.Equal(0, ads.PendingCount);
        Assert.False(host.Engine.IsSuspended); // a scripted show covers nothing: the game ran on
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_request_made_in_a_later_frame_counts_its_frames_from_there_and_a_listener_outlives_its_scene()
    {
        var ads = new ScriptedAdService().Answer(AdRequestKind.Load, AdAnswer.Loaded(afterFrames: 4));
        var (host, probe) = Start(ads);
        host.Step(10);

        probe.Load();
        host.Engine.LoadNow("Test"); // the probe's scene is gone; the service still holds it as the listener
        Assert.Equal(["4: OnAdLoaded Unit"], Heard(host, 8)); // asked before frame 10 ran: due four frames on, at frame 14
    }

    [Fact]
    public void A_callback_that_throws_is_reported_once_like_a_failing_hook_and_the_rest_still_come()
    {
        var ads = new ScriptedAdService()
            .Answer(AdRequestKind.Show, AdAnswer.ShowStart(), AdAnswer.ShowComplete(AdShowCompletionState.COMPLETED, afterFrames: 1));
        var (host, probe) = Start(ads, "\"throwIn\": \"OnShowStart\"");

        probe.Show();

        Assert.Equal(["0: OnShowStart Unit", "1: OnShowComplete Unit COMPLETED"], Heard(host, 3));
        var error = Assert.Single(host.Errors);
        Assert.Contains("OnShowStart", error, StringComparison.Ordinal);
    }

    [Fact]
    public void An_answer_of_another_kind_of_request_is_refused_when_it_is_scripted()
    {
        var ads = new ScriptedAdService();
        var e = Assert.Throws<ArgumentException>(() => ads.Answer(AdRequestKind.Load, AdAnswer.Loaded(), AdAnswer.ShowStart()));
        Assert.Contains("OnShowStart does not answer a Load request", e.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentOutOfRangeException>(() => AdAnswer.Loaded(afterFrames: -1));
    }
}
