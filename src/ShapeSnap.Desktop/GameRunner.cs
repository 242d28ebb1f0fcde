using Raylib_cs;
using ShapeSnap.Desktop.CommandLine;
using ShapeSnap.Desktop.Devices;
using ShapeSnap.Desktop.Devices.X11;
using ShapeSnap.Desktop.Editor;
using ShapeSnap.Desktop.Rendering;
using ShapeSnap.Game;
using ShapeSnap.Host;
using ShapeSnap.Host.Advertising;
using ShapeSnap.Host.Devices;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.Words;

namespace ShapeSnap.Desktop;

/// <summary>
/// Plays the game in a window: opens the scene list and the start scene, then runs the engine once per frame
/// between BeginDrawing and EndDrawing, so the frame's pointer sample, its hooks and its drawing agree.
/// </summary>
public static class GameRunner
{
    /// <summary>Frames after which the loop counts as warmed up for the allocation report.</summary>
    private const int WarmUpFrames = 60;

    /// <summary>Plays the game; <paramref name="listAhead"/> is the scene list read while the command line was.</summary>
    public static int Run(GameOptions options, ListAhead? listAhead = null)
    {
        var log = new ConsoleLog { ShowDetails = options.Verbose };
        var folders = ContentFolders.From(options);
        // Quiet before the first call into the window library, which the preload makes on another thread.
        Raylib.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        var preload = RendererPreload.Start(folders.Content);
        // The scene list, then the mixers, behaviours and start scene, are read on a worker while the window opens.
        // Without a display that answers no window can open, so the content is checked first: a command-line
        // mistake is reported first.
        var listing = ListAhead.For(listAhead, folders).ContinueWith(t =>
        {
            var (source, listErrors) = t.GetAwaiter().GetResult();
            return (source, listErrors, start: StartContent.FindStart(source, options.SceneName));
        }, TaskContinuationOptions.ExecuteSynchronously);
        // The start scene's font sizes, measured for the window asked for, are rasterised there too.
        var asked = MathF.Min(options.Width / 1280f, options.Height / 720f);
        var opening = listing.ContinueWith(t =>
        {
            var opened = StartContent.Open(folders, t.Result.source, t.Result.start);
            preload.RasteriseAhead(opened.textHeights.Select(h => h * asked));
            return opened;
        }, TaskContinuationOptions.OnlyOnRanToCompletion);
        // A start scene named on the command line is looked up in the list (not the mixers) before the window
        // opens, so a mistyped name is refused without a window flashing up.
        if (options.SceneName != null && StartProblem(listing.GetAwaiter().GetResult(), folders, options, log) is { } early) return early;
        if (options.Language != null && LanguageProblem(options.Language, folders) is { } unknown) return unknown;
        // Connected here and held until the window is open (see DisplayProbe); without a display, reported below.
        var display = DisplayProbe.Connect(out var problem);
        using var window = display != null ? GameWindow.Open(options, display, out problem) : null;
        var listed = listing.GetAwaiter().GetResult();
        if (options.SceneName == null && StartProblem(listed, folders, options, log) is { } late) return late;
        var start = listed.start!; // StartProblem has refused a missing one, before the window or just now
        var (library, houseAd, contentErrors, textHeights) = opening.GetAwaiter().GetResult();
        foreach (var e in contentErrors) log.Error(e.ToString());

        if (window == null)
        {
            Console.Error.WriteLine($"ShapeSnap: {problem}");
            return ExitCodes.Failed;
        }

        var screen = new WindowScreen();
        screen.Refresh();
        using var rawButtons = XRawButtons.TryOpen(static () => Raylib.IsCursorOnScreen(), out var noRawButtons);
        if (rawButtons == null && options.Verbose) log.Info($"Mouse clicks are read from the window's state ({noRawButtons}): a click inside one frame may be missed.");
        using var renderer = new SceneRenderer(screen, folders.Content, preload, log, options.Verbose, QuadRecorder.FromEnvironment());
        // The window may have opened at another size than asked for: its own sizes, if they differ, while audio opens.
        var fit = MathF.Min(screen.Width / 1280f, screen.Height / 720f);
        if (fit != asked) renderer.Font.RasteriseAhead(textHeights.Select(h => h * fit));
        using var speakers = RaylibAudio.Open(folders.Content, log, options.Verbose);
        Engine? engineRef = null; // the scripted pointer reads the open scene: its camera and the objects it names
        var scripted = options.Drags is { } drags ? new ScriptedDrags(drags, () => engineRef?.Scene) : null;
        var keys = new FrameKeys();
        var engine = new Engine(new EngineDevices
        {
            Clock = new StopwatchClock(),
            Pointer = scripted ?? (IPointerDevice)MousePointer.ForWindow(screen, rawButtons),
            Keyboard = new RaylibKeyboard(keys),
            Random = new UniformRandom(options.Seed),
            Advertising = new LocalAdService(options.Ads with { Seed = options.Ads.Seed ?? options.Seed, HouseAd = houseAd }),
            Screen = screen,
            Log = log,
            Audio = speakers,
        }, library)
        {
            ClickMode = options.ClickMode,
        };
        engineRef = engine;
        engine.Strings.SetLanguage(options.Language ?? LanguageChoice.FromEnvironment(Environment.GetEnvironmentVariable, library.Strings.Has));
        renderer.Strings = engine.Strings;
        engine.Application.Platform = options.Platform;
        // Editing from the start, the start scene opens still: none of its hooks run before the editor has it.
        engine.Editing = options.Edit;
        var overlay = new ErrorOverlay(renderer.Font, renderer.Batch);
        using var reload = new HotReload(engine, folders, options.Watch, overlay, log, start.Name);
        // Watching, a start scene with errors opens the window anyway: its errors show there until the file is fixed.
        var started = options.Watch ? reload.Reload() : engine.LoadNow(start.BuildIndex);
        if (!started && !options.Watch)
        {
            Console.Error.WriteLine($"ShapeSnap: the start scene {Quoting.Quote(start.Name)} could not be loaded (see the errors above).");
            return ExitCodes.Failed;
        }

        using var refusals = new RefusedLoadNotice(engine, overlay);
        var edit = new EditMode(engine, folders, overlay, log);
        if (options.Edit && !edit.Enter())
        {
            Console.Error.WriteLine($"ShapeSnap: --edit: the start scene {Quoting.Quote(start.Name)} cannot be edited (see the errors above).");
            return ExitCodes.Failed;
        }

        using var signals = new StopSignals();
        // Presentation drawn over the scene, in order, after the scene's own render pass.
        IOverlay[] overlays = [new EditPanel(edit, renderer.Batch), overlay];
        return Loop(options, window, screen, keys, engine, renderer, signals, reload, refusals, edit, overlays, scripted);
    }

    private static int Loop(GameOptions options, GameWindow window, WindowScreen screen, FrameKeys keys, Engine engine, SceneRenderer renderer,
        StopSignals signals, HotReload reload, RefusedLoadNotice refusals, EditMode edit, IOverlay[] overlays, ScriptedDrags? scripted)
    {
        var frames = 0;
        long steadyStart = 0;
        var times = new FrameTimes();
        TimeSpan? startUp = null;
        while (!Raylib.WindowShouldClose() && !signals.Requested)
        {
            if (window.WaitWhileMinimised()) continue;
            keys.Poll();
            window.HandleFullscreenKeys(keys);
            // Between frames, so a reloaded scene starts the way any loaded scene does.
            // The editor reloads its own file (F5 there drops its changes), so a save it makes is not reloaded under it.
            if (!edit.Active) reload.Poll(GameWindow.ReloadKeyPressed(keys));
            screen.Refresh();
            engine.Update();
            // A drag naming an object the open scene lacks ends the run: a script that silently skipped would go on
            // to show or record something else than it says.
            if (scripted?.Failure is { } failure)
            {
                Console.Error.WriteLine(Quoting.Clean($"ShapeSnap: {failure}."));
                return ExitCodes.Failed;
            }

            refusals.Poll();
            edit.Update();

            Raylib.BeginDrawing();
            // Draw in render pixels, the space the pointer is sampled in, rather than HiDPI-scaled window units.
            Rlgl.LoadIdentity();
            if (engine.Scene == null) Raylib.ClearBackground(Raylib_cs.Color.Black);
            engine.Render(renderer);
            foreach (var o in overlays) o.Draw(screen.Width, screen.Height);
            frames++;
            var shoot = options.ScreenshotPath != null && frames == options.Frames;
            var written = shoot && Screenshot.Write(options.ScreenshotPath!, renderer.Batch);
            Raylib.EndDrawing();
            times.FrameEnded(record: frames > WarmUpFrames);

            if (frames == 1)
            {
                Console.Out.WriteLine("READY");
                Console.Out.Flush();
                if (options.Verbose) startUp = StartUp.SinceProcessStart();
            }

            if (frames == WarmUpFrames) steadyStart = GC.GetAllocatedBytesForCurrentThread();
            if (shoot)
            {
                if (written) return ExitCodes.Ok;
                Console.Error.WriteLine($"ShapeSnap: could not write the screenshot {Path.GetFullPath(options.ScreenshotPath!)}.");
                return ExitCodes.Failed;
            }

            if (engine.Application.QuitRequested || frames == options.Frames) break;
        }

        renderer.Batch.Recorder?.Save();
        if (options.Verbose && frames > WarmUpFrames)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread() - steadyStart;
            Console.Out.WriteLine($"Allocated {bytes} bytes in frames {WarmUpFrames + 1} to {frames}.");
        }

        if (options.Verbose)
        {
            if (startUp is { } untilFirst) Console.Out.WriteLine(FormattableString.Invariant($"Start-up: first frame {untilFirst.TotalMilliseconds:0} ms after the process started."));
            Console.Out.WriteLine($"Texture switches in the last frame: {renderer.Batch.LastFrameSwitches}.");
            if (times.Count > 0) Console.Out.WriteLine(FormattableString.Invariant($"Frame time: median {times.MedianMilliseconds():0.000} ms over frames {WarmUpFrames + 1} to {frames}."));
            if (PeakMemory.KibiBytes() is { } kib) Console.Out.WriteLine($"Peak RSS: {kib} KiB.");
        }

        if (options.ScreenshotPath != null)
        {
            // The game closed before the frame the screenshot was asked for: there is no picture to show for it.
            Console.Error.WriteLine($"ShapeSnap: the game ended after {frames} frame(s), before the screenshot at frame {options.Frames}; nothing was written.");
            return ExitCodes.Failed;
        }

        return ExitCodes.Ok;
    }

    /// <summary>
    /// Logs the scene list's errors and returns the exit code when there is nothing to start: an empty or refused
    /// list, or a --scene name that is not in it; null when the start scene is there.
    /// </summary>
    /// <summary>A language the game has no words for is a mistake of the command line, refused before any window opens.</summary>
    private static int? LanguageProblem(string language, ContentFolders folders)
    {
        // Its problems are reported with the content's, once the game starts.
        var strings = folders.OpenStrings(new List<SceneError>());
        if (strings.Has(language)) return null;
        Console.Error.WriteLine(Quoting.Clean($"ShapeSnap: --language: the game has no words in {Quoting.Quote(language)} (it has {string.Join(", ", strings.Languages)})."));
        return ExitCodes.BadArguments;
    }

    private static int? StartProblem((ISceneSource source, List<SceneError> listErrors, SceneEntry? start) listed, ContentFolders folders, GameOptions options, ConsoleLog log)
    {
        var (source, listErrors, start) = listed;
        foreach (var e in listErrors) log.Error(e.ToString());
        if (source.Entries.Count == 0)
        {
            Console.Error.WriteLine(listErrors.Count > 0
                ? $"ShapeSnap: no scenes to play: the scene list in {folders.Scenes} is refused (see the errors above)."
                : $"ShapeSnap: no scenes to play: the scene list in {folders.Scenes} is empty.");
            return ExitCodes.Failed;
        }

        if (start == null)
        {
            var names = string.Join(", ", source.Entries.Select(e => Quoting.Quote(e.Name)));
            Console.Error.WriteLine(Quoting.Clean($"ShapeSnap: --scene: there is no scene named {Quoting.Quote(options.SceneName)} in the scene list ({names})."));
            return ExitCodes.BadArguments;
        }
        return null;
    }
}
