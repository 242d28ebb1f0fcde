/*
 * Drives the local advertising service in a headless host and checks its answers through AdProbe,
 * which logs each callback as a line of text. The start helpers build a host whose settings are
 * replaced before the first request; ShowAd and CloseAd then take an initialised probe through one
 * ad. A request only queues work, so a test has to step frames before it can read an answer.
 * Reading the log with Drain also empties it, so each expected list covers the time since the last
 * drain, and a stray drain changes what the next check sees.
 */
using ShapeSnap.Host;
using ShapeSnap.Host.Advertising;
using ShapeSnap.Host.Devices;
using ShapeSnap.Host.Headless;
using static ShapeSnap.Host.Tests.HostFixture;

namespace ShapeSnap.Host.Tests;

/// <summary>The local advertising service: when it answers, what it answers, and whom it keeps.</summary>
public class AdServiceTests
{
    /// <summary>
    /// The argument is the inside of the JSON "fields" object, so callers write quoted pairs such
    /// as "testMode": true. Left empty, it gives an empty object and the probe keeps its own
    /// values, "game-1" and "Unit". The doubled dollar sign lets single braces stand as JSON while
    /// the doubled ones are filled in.
    /// </summary>
    private static string ProbeObject(string fields = "") =>
        $$"""{ "name": "Probe", "behaviours": [ { "type": "AdProbe", "fields": { {{fields}} } } ] }""";

    /// <summary>
    /// Settings passed in replace the default whole and are not merged with it, so a caller with
    /// settings of its own has to repeat MinInterval = 0 to keep the pacing out of its test.
    /// </summary>
    private static (HeadlessHost host, AdProbe probe) StartProbe(string fields = "", AdServiceSettings? settings = null)
    {
        var host = StartObjects(ProbeObject(fields));
        // Shows back to back, from start-up on: the pacing has tests of its own.
        host.Ads.Settings = settings ?? new AdServiceSettings { MinInterval = 0 };
        return (host, host.Behaviour<AdProbe>("Probe"));
    }

    /// <summary>Initialises and lets the answer come, so the next request starts from an initialised service.</summary>
    private static (HeadlessHost host, AdProbe probe) StartInitialised(string fields = "", AdServiceSettings? settings = null)
    {
        var (host, probe) = StartProbe(fields, settings);
        probe.Init();
        host.Step();
        // Checks the answer and empties the log in one go, so a test's first drain holds just the
        // lines it caused itself.
        Assert.Equal(["OnInitializationComplete"], host.Drain());
        return (host, probe);
    }

    /// <summary>
    /// The load is issued while the initialisation is still unanswered and yet succeeds, because
    /// the two are answered in the order they were queued. The empty drains straight after the
    /// calls show that no callback runs inside the call that asked for it.
    /// </summary>
    [Fact]
    public void Calls_return_at_once_and_every_answer_comes_later_from_the_frame_dispatch()
    {
        var (host, probe) = StartProbe();
        probe.Init();
        probe.Load();
        Assert.Empty(host.Drain());
        Assert.Equal(2, host.Ads.PendingCount);

        host.Step();
        Assert.Equal(["OnInitializationComplete"], host.Drain()); // the load asked for an ad; the network takes its time
        host.StepUntil(0.5f);
        Assert.Equal(["OnAdLoaded Unit"], host.Drain());
        Assert.True(host.Ads.IsLoaded("Unit"));

        probe.Show();
        Assert.Empty(host.Drain());
        Assert.False(host.Ads.IsShowing);
        host.Step();
        Assert.Equal(["OnShowStart Unit"], host.Drain());
        Assert.True(host.Ads.IsShowing);
    }

    /// <summary>
    /// In "ilwss" no frame passes between the two shows: both wait in the queue, the first takes
    /// the screen, and the second is turned down with ALREADY_SHOWING. In "slow" the latency of 2 s
    /// exceeds the limit of 1 s, so the load can end in nothing but TIMEOUT. The two spaces in the
    /// emptyUnit lines are the gap left by the empty unit id.
    /// </summary>
    public static TheoryData<string, string, string> Answers => new()
    {
        // settings; what the test does, one letter a step (i init, l load, s show, w wait a second); the last answer
        { "", "l", "OnAdLoadFailed Unit INITIALIZE_FAILED The ad service is not initialized." },
        { "", "s", "OnShowFailed Unit NOT_INITIALIZED The ad service is not initialized." },
        { "", "is", "OnShowFailed Unit NOT_READY No ad is loaded for Unit." },
        { "fill0", "ilw", "OnAdLoadFailed Unit NO_FILL No ad is available for Unit right now." },
        { "slow", "ilww", "OnAdLoadFailed Unit TIMEOUT No answer within 1 s." },
        { "", "ilwss", "OnShowFailed Unit ALREADY_SHOWING Another ad is on screen." },
        { "off", "i", "OnInitializationFailed AD_BLOCKER_DETECTED Ads are turned off on this device." },
        { "off", "il", "OnAdLoadFailed Unit INITIALIZE_FAILED The ad service is not initialized." },
        { "emptyGame", "i", "OnInitializationFailed INVALID_ARGUMENT The game id is empty." },
        { "emptyUnit", "il", "OnAdLoadFailed  INVALID_ARGUMENT The ad unit id is empty." },
        { "emptyUnit", "is", "OnShowFailed  INVALID_ARGUMENT The ad unit id is empty." },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_service_answers_each_request_as_a_network_would(string setting, string steps, string expected)
    {
        // A setting name is looked up in two switches, here for the service and below for the
        // probe's fields, and whichever does not know it falls back to its default. A name
        // misspelt in the table therefore runs as the plain case and does not raise an error.
        var settings = setting switch
        {
            "fill0" => new AdServiceSettings { MinInterval = 0, FillRate = 0 },
            "slow" => new AdServiceSettings { MinInterval = 0, LoadLatency = 2, LoadTimeout = 1 },
            "off" => new AdServiceSettings { MinInterval = 0, AdsOff = true },
            _ => new AdServiceSettings { MinInterval = 0 },
        };
        var fields = setting switch
        {
            "emptyGame" => "\"gameId\": \"\"",
            "emptyUnit" => "\"unit\": \"\"",
            _ => "",
        };
        var (host, probe) = StartProbe(fields, settings);
        // The letters i, l and s only queue a request; time passes on w alone. So "is" puts both
        // requests before the same dispatch, while "ilw" gives the load a second to finish.
        foreach (var step in steps)
        {
            switch (step)
            {
                case 'i': probe.Init(); break;
                case 'l': probe.Load(); break;
                case 's': probe.Show(); break;
                default: host.StepRealTime(1); break;
            }
        }
        // Requests made by the last letters are still queued here and need frames to be answered.
        // Earlier answers, such as OnInitializationComplete, are in the log too, which is why only
        // the last line is compared.
        host.Step(2);
        Assert.Equal(expected, host.Drain().Last());
    }

    /// <summary>
    /// The latency of 5 s lies well beyond the budget of 2 s, so no ad can arrive first. Looking at
    /// 1.9 s and again at 2.1 s brackets the moment of failure: silence before it, one TIMEOUT
    /// after it.
    /// </summary>
    [Fact]
    public void A_load_slower_than_its_budget_fails_when_the_budget_is_up_not_before()
    {
        var (host, probe) = StartInitialised(settings: new AdServiceSettings { MinInterval = 0, LoadLatency = 5, LoadTimeout = 2 });
        probe.Load();
        host.StepUntil(1.9f);
        Assert.Empty(host.Drain());
        host.StepUntil(2.1f);
        Assert.Equal(["OnAdLoadFailed Unit TIMEOUT No answer within 2 s."], host.Drain());
    }

    /// <summary>
    /// With a FillRate of 0 an ordinary load ends in NO_FILL, so the ad that arrives here is owed
    /// to test mode alone. The second host leaves testMode off and fills at a rate of 1, to show
    /// that the mark comes from the mode and not from showing an ad at all.
    /// </summary>
    [Fact]
    public void Test_mode_always_fills_and_marks_the_ad_as_a_test_ad()
    {
        var (host, probe) = StartInitialised("\"testMode\": true", new AdServiceSettings { MinInterval = 0, FillRate = 0 });
        probe.Load();
        host.StepUntil(1);
        Assert.Equal(["OnAdLoaded Unit"], host.Drain());
        probe.Show();
        host.Step();
        Assert.True(host.Ads.Overlay.IsTestAd);

        var (real, realProbe) = StartInitialised(settings: new AdServiceSettings { MinInterval = 0, FillRate = 1 });
        realProbe.Load();
        real.StepUntil(1);
        realProbe.Show();
        real.Step();
        Assert.True(real.Ads.IsShowing);
        Assert.False(real.Ads.Overlay.IsTestAd);
    }

    /// <summary>
    /// The ad counts as used from the moment it starts, not from its close: IsLoaded is already
    /// false while it is on screen. A second show without a new load is therefore refused as
    /// NOT_READY.
    /// </summary>
    [Fact]
    public void A_loaded_ad_is_used_up_by_its_show()
    {
        var (host, probe) = StartInitialised(settings: new AdServiceSettings { MinInterval = 0, Countdown = 0 });
        probe.Load();
        host.StepUntil(1);
        probe.Show();
        host.Step();
        Assert.False(host.Ads.IsLoaded("Unit"));
        CloseAd(host);
        host.Drain();

        probe.Show();
        host.Step();
        Assert.Equal(["OnShowFailed Unit NOT_READY No ad is loaded for Unit."], host.Drain());
    }

    /// <summary>
    /// Builds one row for each value of the three error enums by reading the enums themselves, so a
    /// value added to one of them is tested without an edit here.
    /// </summary>
    public static TheoryData<AdForcedFailure> EveryErrorValue()
    {
        var data = new TheoryData<AdForcedFailure>();
        foreach (var e in Enum.GetValues<AdInitializationError>()) data.Add(AdForcedFailure.Of(e));
        foreach (var e in Enum.GetValues<AdLoadError>()) data.Add(AdForcedFailure.Of(e));
        foreach (var e in Enum.GetValues<AdShowError>()) data.Add(AdForcedFailure.Of(e));
        return data;
    }

    /// <summary>
    /// Only one kind of request is forced to fail, but each round makes all three, and the other
    /// two answer as they can. A forced load, for instance, leaves the show with no ad. Hence the
    /// check looks for the expected line among the others and not for an exact list.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryErrorValue))]
    public void A_forced_failure_answers_every_request_of_its_kind_with_that_value(AdForcedFailure forced)
    {
        var (host, probe) = StartProbe(settings: new AdServiceSettings { MinInterval = 0, ForcedFailure = forced });
        var expected = forced.Request switch
        {
            AdRequestKind.Initialize => $"OnInitializationFailed {(AdInitializationError)forced.Value} Forced by the ad settings.",
            AdRequestKind.Load => $"OnAdLoadFailed Unit {(AdLoadError)forced.Value} Forced by the ad settings.",
            _ => $"OnShowFailed Unit {(AdShowError)forced.Value} Forced by the ad settings.",
        };
        // The second round shows that a forced failure is not used up by the first request it
        // answers.
        for (var round = 0; round < 2; round++)
        {
            probe.Init();
            probe.Load();
            host.StepRealTime(1);
            probe.Show();
            host.Step();
            Assert.Contains(expected, host.Drain());
        }
        // What ToString writes, Parse must read back as an equal value, for every value in the
        // enums.
        Assert.Equal(forced, AdForcedFailure.Parse(forced.ToString(), out _));
    }

    /// <summary>
    /// The value is a number within its own request's enum: 3 is NO_FILL for a load and
    /// AD_BLOCKER_DETECTED for an initialisation, so it means nothing without the kind. A plain
    /// number is read as well as a name, and a successful parse leaves the problem null.
    /// </summary>
    [Theory]
    [InlineData("load:NO_FILL", AdRequestKind.Load, 3)]
    [InlineData("show:5", AdRequestKind.Show, 5)]
    [InlineData("init:AD_BLOCKER_DETECTED", AdRequestKind.Initialize, 3)]
    public void A_forced_failure_is_written_as_its_request_and_name_or_number(string text, AdRequestKind kind, int value)
    {
        Assert.Equal(new AdForcedFailure(kind, value), AdForcedFailure.Parse(text, out var problem));
        Assert.Null(problem);
    }

    /// <summary>
    /// NOT_READY is a show error and so is refused for a load, 8 lies outside the show errors, and
    /// a name without a prefix gets the general form as its answer. Lower-case no_fill shows that
    /// names are matched by case. Only the start of each message is compared, so the rest of the
    /// list may change.
    /// </summary>
    [Theory]
    [InlineData("load:NOT_READY", "load errors are INITIALIZE_FAILED, INTERNAL_ERROR")]
    [InlineData("show:8", "show errors are NOT_INITIALIZED")]
    [InlineData("NO_FILL", "write init:NAME, load:NAME or show:NAME")]
    [InlineData("load:no_fill", "load errors are")]
    public void A_forced_failure_outside_its_table_is_refused_with_the_table(string text, string expected)
    {
        Assert.Null(AdForcedFailure.Parse(text, out var problem));
        Assert.StartsWith(expected, problem);
    }

    /// <summary>
    /// The sender goes on to change its own object after the call, and the record must still read
    /// "app": it holds the entries as they stood when they were sent. No frame is stepped, because
    /// the call is recorded at once and not at the dispatch.
    /// </summary>
    [Fact]
    public void The_metadata_it_receives_is_recorded_as_it_was_sent()
    {
        var (host, _) = StartProbe();
        var sent = new AdMetaData("privacy");
        sent.Set("mode", "app");
        host.Ads.SetMetaData(sent);
        sent.Set("mode", "changed later");

        var call = Assert.Single(host.Ads.Calls);
        Assert.Equal(AdCallKind.SetMetaData, call.Kind);
        Assert.Equal("privacy", call.MetaData!.Category);
        Assert.Equal(new Dictionary<string, object?> { ["mode"] = "app" }, call.MetaData.Entries);
    }

    /// <summary>
    /// With nothing loaded, each of the three shows fails, and the probe throws from each
    /// OnShowFailed. The error is written as one line whose count rises to 3, and the load queued
    /// behind the failures is still answered.
    /// </summary>
    [Fact]
    public void A_failing_listener_is_logged_once_and_counted_and_the_service_goes_on()
    {
        var (host, probe) = StartInitialised("\"throwIn\": \"OnShowFailed\"");
        for (var i = 0; i < 3; i++) probe.Show();
        probe.Load();
        host.StepUntil(1);

        var line = Assert.Single(host.Errors);
        Assert.Contains("\"Probe\": AdProbe.OnShowFailed failed: InvalidOperationException: OnShowFailed went wrong", line);
        Assert.Equal(3, host.Engine.Errors.All.Single().Count);
        Assert.Equal("OnAdLoaded Unit", host.Drain().Last());
    }

    /// <summary>
    /// The scene is replaced before any frame has run, so both requests are still unanswered when
    /// their listener's scene goes. The probe can log the answers because it kept the service and
    /// the log in fields of its own at onCreate.
    /// </summary>
    [Fact]
    public void A_listener_is_answered_after_its_scene_is_gone()
    {
        var host = Start(("Ads", $$"""{ "objects": [ {{ProbeObject()}} ] }"""), ("Next", """{ "objects": [] }"""));
        var probe = host.Behaviour<AdProbe>("Probe");
        probe.Init();
        probe.Load();
        host.Engine.LoadNow("Next");
        host.StepUntil(1);

        Assert.Equal("Next", host.Scene.Name);
        Assert.Equal(["OnInitializationComplete", "OnAdLoaded Unit"], host.Drain());
    }

    [Fact]
    public void A_call_record_holds_its_listener_only_until_the_requests_last_callback_and_keeps_its_name()
    {
        var (host, probe) = StartProbe();
        probe.Init();
        probe.Load();
        // The records stand in the order of the calls and exist before any answer, so they can be
        // picked by index without a step.
        var (init, load) = (host.Ads.Calls[0], host.Ads.Calls[1]);
        Assert.Same(probe, init.Listener);
        Assert.Same(probe, load.Listener);
        host.Step();
        Assert.Null(init.Listener);
        Assert.Same(probe, load.Listener); // the network is still looking for an ad
        host.StepRealTime(1);
        Assert.Null(load.Listener);

        probe.Show();
        var show = host.Ads.Calls[^1];
        host.Step();
        host.PressScreen(host.Ads.Overlay.BodyScreenPosition).Release();
        Assert.Same(probe, show.Listener); // started and clicked, not completed
        CloseAd(host);
        host.Step();
        Assert.Equal(["OnInitializationComplete", "OnAdLoaded Unit", "OnShowStart Unit", "OnShowClick Unit", "OnShowComplete Unit SKIPPED"], host.Drain());
        // The name is kept as text made up of behaviour, object and scene, so a record can still
        // say who asked after it has let go of the listener.
        Assert.All(host.Ads.Calls, c => Assert.Null(c.Listener));
        Assert.All(host.Ads.Calls, c => Assert.Equal("AdProbe on \"Probe\" of \"Test\"", c.ListenerName));
    }

    /// <summary>
    /// A listener leads to its scene, so a record that kept its listener would keep the whole scene
    /// in memory. The check on the count proves that the three records are still there while the
    /// scene is gone, so the memory was not freed by merely dropping them.
    /// </summary>
    [Fact]
    public void A_scene_whose_requests_were_answered_is_not_kept_alive_by_the_record_of_calls()
    {
        var host = Start(("Ads", $$"""{ "objects": [ {{ProbeObject()}} ] }"""), ("Next", """{ "objects": [] }"""));
        var scene = AnswerEveryRequestThenLeave(host);
        // The first collection may leave objects that wait for their finalizers; the second takes
        // them once those have run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(scene.IsAlive);
        Assert.Equal(3, host.Ads.Calls.Count);
    }

    /// <summary>
    /// The probe and the scene are touched only inside this method, which must not be inlined:
    /// otherwise its locals could live on in the test's own stack frame, and the collection would
    /// find the scene still in use. Just the weak reference leaves it.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference AnswerEveryRequestThenLeave(HeadlessHost host)
    {
        var probe = host.Behaviour<AdProbe>("Probe");
        probe.Init();
        probe.Load();
        host.StepRealTime(1);
        probe.Show(); // turned down, too soon after start-up: answered all the same
        host.Step();
        var scene = new WeakReference(host.Scene);
        host.Engine.LoadNow("Next");
        host.Step();
        return scene;
    }

    // ---- the ad on screen ----

    /// <summary>Loads and shows an ad for the probe and returns with it on screen.</summary>
    private static void ShowAd(HeadlessHost host, AdProbe probe)
    {
        // The service has to be initialised by now, or this load fails and the show finds no ad.
        // The drain at the end drops the OnAdLoaded and OnShowStart lines, so the caller reads
        // only what follows.
        probe.Load();
        host.StepRealTime(1);
        probe.Show();
        host.Step();
        Assert.True(host.Ads.IsShowing);
        host.Drain();
    }

    /// <summary>
    /// Release runs the frame that closes the ad, so the ad is gone on return without a further
    /// step. The OnShowComplete line stays in the log for the caller to check or drain.
    /// </summary>
    private static void CloseAd(HeadlessHost host)
    {
        host.PressScreen(host.Ads.Overlay.CloseButtonScreenPosition).Release();
        Assert.False(host.Ads.IsShowing);
    }

    /// <summary>
    /// The close button works during the countdown too; the time only decides the result. Against a
    /// countdown of 3 s, closing after 1 s gives SKIPPED and after 3.5 s COMPLETED.
    /// </summary>
    [Theory]
    [InlineData(1.0f, "OnShowComplete Unit SKIPPED")]
    [InlineData(3.5f, "OnShowComplete Unit COMPLETED")]
    public void Closing_before_the_countdown_ends_skips_and_after_it_completes(float wait, string expected)
    {
        var (host, probe) = StartInitialised(settings: new AdServiceSettings { MinInterval = 0, Countdown = 3 });
        ShowAd(host, probe);
        host.StepRealTime(wait);
        Assert.Equal(wait > 3, host.Ads.Overlay.CountdownOver);

        host.PressScreen(host.Ads.Overlay.CloseButtonScreenPosition);
        Assert.True(host.Ads.IsShowing); // closes on release, like any button
        host.Release();
        Assert.Equal([expected], host.Drain());
        Assert.False(host.Ads.IsShowing);
    }

    /// <summary>
    /// Press and release both fall between two frames, so code that only looked at whether the
    /// button is down on a frame would miss the click. A few frames are stepped to let it be worked
    /// through.
    /// </summary>
    [Fact]
    public void A_quick_click_between_two_frames_closes_the_ad_like_a_slow_one()
    {
        var (host, probe) = StartInitialised();
        ShowAd(host, probe);
        host.MoveToScreen(host.Ads.Overlay.CloseButtonScreenPosition);
        host.Pointer.ClickBetweenFrames();
        host.Step(3);
        Assert.False(host.Ads.IsShowing);
        Assert.Equal(["OnShowComplete Unit SKIPPED"], host.Drain());
    }

    /// <summary>
    /// Tab and R come first to show that not just any key closes the ad. The host has a second
    /// scene, so the final check on the scene name can tell whether a key typed behind the ad made
    /// the game leave.
    /// </summary>
    [Theory]
    [InlineData(GameKey.Escape)]
    [InlineData(GameKey.Enter)]
    [InlineData(GameKey.Space)]
    public void A_key_closes_the_ad_for_a_player_without_a_pointer_and_keys_typed_behind_it_never_reach_the_game(GameKey key)
    {
        var host = Start(("Game", """{ "camera": { "halfHeight": 6 }, "objects": [ { "name": "Probe", "behaviours": [ { "type": "AdProbe" } ] } ] }"""),
            ("Main Menu", """{ "objects": [] }"""));
        host.Ads.Settings = new AdServiceSettings { MinInterval = 0 };
        var probe = host.Behaviour<AdProbe>("Probe");
        probe.Init();
        host.Step();
        ShowAd(host, probe);
        host.Keyboard.Type(GameKey.Tab);
        host.Keyboard.Type(GameKey.R);
        host.Step();
        Assert.True(host.Ads.IsShowing);

        host.Keyboard.Type(key);
        host.Keyboard.Type(GameKey.Escape); // typed in the same frame: it goes with the ad, not to the game
        host.Step(3);
        Assert.False(host.Ads.IsShowing);
        Assert.Equal(["OnShowComplete Unit SKIPPED"], host.Drain());
        Assert.Equal("Game", host.Scene.Name);
    }

    /// <summary>
    /// The exact list shows that a press on the body gives one click and no completion. For the
    /// pointer to close the ad, press and release must both be on the close button.
    /// </summary>
    [Fact]
    public void Pressing_the_ad_reports_a_click_and_the_ad_stays()
    {
        // A finger already down never meets an ad: the service does not show one while a press is held.
        var (host, probe) = StartInitialised();
        ShowAd(host, probe);

        host.PressScreen(host.Ads.Overlay.BodyScreenPosition).Release();
        Assert.Equal(["OnShowClick Unit"], host.Drain());
        Assert.True(host.Ads.IsShowing);

        // Pressed on the close button but let go elsewhere: not a close.
        host.PressScreen(host.Ads.Overlay.CloseButtonScreenPosition);
        host.MoveToScreen(new(640, 360)).Release();
        Assert.True(host.Ads.IsShowing);
    }

    [Fact]
    public void While_an_ad_is_up_the_game_gets_no_hooks_no_pointer_and_no_scene_load_and_its_clock_holds()
    {
        var host = Start(("Game", """
            { "camera": { "halfHeight": 6 }, "objects": [
              { "name": "Probe", "behaviours": [ { "type": "AdProbe" }, { "type": "ClockReader", "fields": { "tag": "clock" } } ] },
              { "name": "Ui", "behaviours": [ { "type": "Controls" } ],
                "button": { "label": "Go", "size": [30, 30], "onClick": [ { "target": "@Ui", "behaviour": "Controls", "call": "Ping" } ] } }
            ] }
            """), ("Other", """{ "objects": [] }"""));
        host.Ads.Settings = new AdServiceSettings { MinInterval = 0 };
        var probe = host.Behaviour<AdProbe>("Probe");
        probe.Init();
        host.Step();
        ShowAd(host, probe);
        var heldAt = host.Engine.Time;
        // Asked for while the ad is up, this load must neither run nor be lost: the scene is still
        // "Game" after the presses and "Other" once the ad has closed.
        host.Engine.SceneManager.LoadScene("Other");

        // The button covers the whole window, so a click anywhere would reach it if the game saw the pointer.
        for (var i = 0; i < 30; i++) host.PressScreen(new(100 + (10 * i), 300)).Release();
        Assert.Equal(heldAt, host.Engine.Time);
        Assert.Equal("Game", host.Scene.Name);
        var lines = host.Drain();
        Assert.DoesNotContain(lines, l => l.StartsWith("clock@", StringComparison.Ordinal) || l == "Ping");
        Assert.Equal(30, lines.Count(l => l == "OnShowClick Unit"));

        CloseAd(host);
        Assert.Equal("Other", host.Scene.Name); // the load that waited is applied once the ad is gone
    }

    /// <summary>
    /// The ClockReader logs the game time on each frame it is run, so an empty log after ten
    /// seconds means the game's hooks did not run at all.
    /// </summary>
    [Fact]
    public void While_an_ad_is_up_the_game_clock_holds_and_then_goes_on_from_where_it_stopped()
    {
        var host = StartObjects(ProbeObject() + "," + """{ "name": "Clock", "behaviours": [ { "type": "ClockReader", "fields": { "tag": "clock" } } ] }""");
        host.Ads.Settings = new AdServiceSettings { MinInterval = 0 };
        var probe = host.Behaviour<AdProbe>("Probe");
        probe.Init();
        host.Step();
        ShowAd(host, probe);
        var heldAt = host.Engine.Time;
        host.StepRealTime(10);
        Assert.Empty(host.Drain());
        CloseAd(host);
        Assert.Equal(heldAt, host.Engine.Time); // the frame that closes the ad is still the ad's
        host.Drain();
        host.Step();

        // A single line must be there, since one frame was stepped after the drain. Its time is
        // one frame past the held value, so the game does not catch up on the ten seconds, while
        // RealTime has counted them.
        var seen = float.Parse(Assert.Single(host.Drain())["clock@".Length..], System.Globalization.CultureInfo.CurrentCulture);
        Assert.Equal(heldAt + host.Clock.FrameSeconds, seen, 4);
        Assert.True(host.Engine.RealTime > heldAt + 10);
    }
}
