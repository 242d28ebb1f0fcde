/*
 * Runs the game and the bare program as child processes on a private Xvfb display and compares the
 * figures they print. Run publishes both, has the game record a frame of each scene, then launches
 * the pair once per round and scene, collecting the results on each Case for Print. The recordings
 * must exist before the rounds begin, because the bare program replays them. Launch relies on a
 * text protocol: a READY line for start-up, then lines for median frame time and peak memory.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using ShapeSnap.Host;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Bench;

/// <summary>
/// The whole game against a bare Raylib-cs program drawing the same quads from the same textures, in turns, on a
/// private virtual display, both uncapped. For the main menu, the largest level and a 1,000-piece scene it prints
/// start-up to first frame, peak memory and median frame time as ShapeSnap / bare ratios (min, median, max over
/// the rounds).
///   dotnet run -c Release --project bench/ShapeSnap.Bench -- window [--rounds N] [--frames N]
/// </summary>
public static partial class WindowBenchmark
{
    private const int StressPieces = 1_000;

    public static int Run(string[] args)
    {
        var rounds = 5;
        var frames = 600;
        // Arguments are read as flag and value pairs: an unknown flag is skipped along with its
        // value, and a last flag without a value is ignored.
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--rounds") rounds = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--frames") frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
        }

        var work = Directory.CreateTempSubdirectory("shapesnap-bench-");
        // Lives until Run returns or throws, and is disposed after the finally block has deleted
        // the work folder.
        using var display = PrivateDisplay.Start();
        try
        {
            // Both programs as they ship: published for this machine, compiled ahead of time (ReadyToRun).
            var game = Publish(Path.Combine("src", "ShapeSnap.Desktop"), "ShapeSnap.Desktop", work.FullName);
            var bare = Publish(Path.Combine("bench", "ShapeSnap.Bare"), "ShapeSnap.Bare", work.FullName);
            var stressFolder = Path.Combine(work.FullName, "stress-scenes");
            var cases = new List<Case>
            {
                new("Main Menu", ["--scene", "Main Menu"]),
                new(LargestLevel(), ["--scene", LargestLevel()]),
            };
            // WriteFolder returns the scene's name, here "Stress 1000 BesideSlot", which --scene
            // needs to pick it from the generated scenes.json.
            var stress = StressScenes.WriteFolder(stressFolder, StressPieces, StressLayout.BesideSlot);
            cases.Add(new Case($"{StressPieces:N0} pieces", ["--scenes", stressFolder, "--scene", stress]));

            foreach (var c in cases)
            {
                c.Recording = Path.Combine(work.FullName, "recording-" + cases.IndexOf(c));
                // This run serves the recording and its timings are dropped. Launch already throws
                // on a failed exit or a missing READY, so the file check below catches a game that
                // ran normally but wrote no quads.
                var recorded = Launch(display.Name, game, [.. c.GameArgs, "--uncapped", "--frames", "70"], ("SHAPESNAP_RECORD_QUADS", c.Recording));
                if (!File.Exists(Path.Combine(c.Recording, "quads.txt"))) throw new InvalidOperationException($"{c.Name}: the game recorded no frame:\n{recorded.Output}");
            }

            Console.WriteLine($"{rounds} rounds of {frames} uncapped frames, ShapeSnap and the bare program in turns, on display {display.Name}.");
            for (var round = 0; round < rounds; round++)
            {
                foreach (var c in cases)
                {
                    var runs = new List<Func<Measured>>
                    {
                        () => Launch(display.Name, game, [.. c.GameArgs, "--uncapped", "--frames", Num(frames), "--verbose"]),
                        () => Launch(display.Name, bare, [c.Recording!, "--uncapped", "--frames", Num(frames)]),
                    };
                    // Turn about, so neither side always runs on a machine the other has just warmed.
                    if (round % 2 == 1) runs.Reverse();
                    // The list holds delegates, so nothing starts until here, and the second
                    // program launches after the first has exited. The two never compete for the
                    // machine.
                    var first = runs[0]();
                    var second = runs[1]();
                    // Undoes the reversal: in round index 1 the bare program ran first, so the
                    // pair is swapped back and g is the game's result either way.
                    var (g, b) = round % 2 == 0 ? (first, second) : (second, first);
                    c.Game.Add(g);
                    c.Bare.Add(b);
                }
                Console.WriteLine($"  round {round + 1} done");
            }

            Print(cases);
            return 0;
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    private static void Print(List<Case> cases)
    {
        Console.WriteLine();
        Console.WriteLine("| scene | measure | ShapeSnap | bare | ratio min | ratio median | ratio max |");
        Console.WriteLine("|---|---|---:|---:|---:|---:|---:|");
        foreach (var c in cases)
        {
            Row(c, "start-up to first frame (ms)", r => r.StartupMs);
            Row(c, "peak RSS (MiB)", r => r.PeakKib / 1024.0);
            Row(c, "frame time (ms)", r => r.FrameMs);
        }
    }

    private static void Row(Case c, string measure, Func<Measured, double> value)
    {
        var g = c.Game.Select(value).ToList();
        var b = c.Bare.Select(value).ToList();
        // Divides game by bare within the same round, so slow spells that hit both runs largely
        // cancel out. The median of these ratios can differ from the ratio of the two medians:
        // game 10, 12, 30 against bare 5, 4, 10 gives ratios 2, 3, 3 and a median of 3, while the
        // medians give 12 / 5 = 2.4.
        var ratios = g.Zip(b, (x, y) => x / y).ToList();
        Console.WriteLine(FormattableString.Invariant(
            $"| {c.Name} | {measure} | {Median(g):0.##} | {Median(b):0.##} | {ratios.Min():0.00} | {Median(ratios):0.00} | {ratios.Max():0.00} |"));
    }

    private static double Median(List<double> values)
    {
        // Sorts a copy, because callers still need their lists in round order. An even count
        // averages the middle two, so 1, 2, 4, 10 gives 3. The list must not be empty.
        var sorted = values.Order().ToList();
        var n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    private static Measured Launch(string display, string program, string[] args, (string name, string value)? env = null)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        // With this variable gone, a window library that can also speak Wayland cannot pick the
        // user's own session over the private display.
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (env is { } e) info.Environment[e.name] = e.value;

        var output = new System.Text.StringBuilder();
        var ready = new TaskCompletionSource<double>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Started before the process, so the start-up figure includes creating the process and
        // loading its runtime.
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start");
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data == null) return;
            if (line.Data == "READY") ready.TrySetResult(clock.Elapsed.TotalMilliseconds);
            // The output and error handlers can run on different threads, and StringBuilder is not
            // thread-safe.
            lock (output) output.AppendLine(line.Data);
        };
        process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data == null) return;
            lock (output) output.AppendLine(line.Data);
        };
        // Both pipes are drained while the child runs; a full pipe that nobody reads would block
        // it until the timeout.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(program)} {string.Join(' ', args)} ran over 3 minutes");
        }
        // The overload with a timeout can return before the last output lines are handled. This
        // one waits for the end of both streams, so the text and the READY signal are complete
        // when read below.
        process.WaitForExit();
        var text = output.ToString();
        // An exit code of 0 without a READY line counts as a failure too, which also means that
        // reading ready.Task.Result below cannot block.
        if (process.ExitCode != 0 || !ready.Task.IsCompleted)
        {
            throw new InvalidOperationException($"{Path.GetFileName(program)} {string.Join(' ', args)} exited with {process.ExitCode}:\n{text}");
        }
        var frame = FrameTime().Match(text);
        var rss = PeakRss().Match(text);
        // A missing figure becomes NaN and does not stop the benchmark. The bare program, for one,
        // prints no frame time for runs of 60 frames or fewer, as it starts timing at frame 61.
        return new Measured(ready.Task.Result,
            frame.Success ? double.Parse(frame.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN,
            rss.Success ? double.Parse(rss.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN,
            text);
    }

    /// <summary>
    /// Must match the wording the programs print: "Frame time: median 1.234 ms over frames 61 to
    /// 600." yields 1.234. A changed wording would give NaN, not an error.
    /// </summary>
    [GeneratedRegex(@"Frame time: median ([0-9.]+) ms")]
    private static partial Regex FrameTime();

    [GeneratedRegex(@"Peak RSS: ([0-9]+) KiB")]
    private static partial Regex PeakRss();

    /// <summary>The level of the game's scene list with the most objects.</summary>
    internal static string LargestLevel()
    {
        var library = GameScenes.Library();
        // "Level Select" shares the prefix but is left out by name. Each remaining level is loaded
        // to count its objects, and one that does not load stops the benchmark.
        return library.Entries.Where(e => e.Name.StartsWith("Level ", StringComparison.Ordinal) && e.Name != "Level Select")
            .MaxBy(e => library.Load(e).Scene is { } s ? s.Roots.Sum(Count) : throw new InvalidOperationException($"{e.Name} does not load"))!.Name;
    }

    /// <summary>
    /// Counts the object itself and its whole subtree, so a root with two childless children gives
    /// 3.
    /// </summary>
    private static int Count(GameObject o) => 1 + o.Children.Sum(Count);

    /// <summary>
    /// Publishes a program of the repository, by its project folder, into the work folder the way it ships (Release,
    /// for this machine's runtime, ReadyToRun as its project asks) and returns its executable.
    /// </summary>
    private static string Publish(string projectFolder, string name, string work)
    {
        var output = Path.Combine(work, name);
        var info = new ProcessStartInfo("dotnet", ["publish", Path.Combine(ContentFolder.Root(), projectFolder), "-c", "Release",
            "-r", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier, "--self-contained", "false", "-o", output, "-nologo", "-v", "quiet"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var process = Process.Start(info) ?? throw new InvalidOperationException("dotnet publish did not start");
        // Standard output is read in the background while standard error is read to its end.
        // Reading them one after the other could deadlock once the unread pipe filled up.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"dotnet publish {projectFolder} failed:\n{stdout.Result}{stderr}");
        var path = Path.Combine(output, name);
        return File.Exists(path) ? path : throw new FileNotFoundException($"dotnet publish {projectFolder} wrote no {path}", path);
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private sealed class Case(string name, string[] gameArgs)
    {
        public string Name { get; } = name;
        public string[] GameArgs { get; } = gameArgs;
        /// <summary>
        /// Null until Run has chosen the recording folder, which it does for all cases before the
        /// first round.
        /// </summary>
        public string? Recording { get; set; }
        /// <summary>
        /// The same index in Game and Bare is the same round; Row pairs them by position.
        /// </summary>
        public List<Measured> Game { get; } = new();
        public List<Measured> Bare { get; } = new();
    }

    private sealed record Measured(double StartupMs, double FrameMs, double PeakKib, string Output);
}

/// <summary>An Xvfb of our own for the benchmark's runs, on the first free display number from :90.</summary>
internal sealed class PrivateDisplay : IDisposable
{
    private readonly Process _server;

    private PrivateDisplay(Process server, string name)
    {
        _server = server;
        this.Name = name;
    }

    public string Name { get; }

    public static PrivateDisplay Start()
    {
        for (var n = 90; n < 200; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            // -noreset keeps the server from resetting when its last client leaves, which happens
            // between launches.
            var server = Process.Start(new ProcessStartInfo("Xvfb", [$":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset"])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            }) ?? throw new InvalidOperationException("Xvfb did not start");
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var socket = $"/tmp/.X11-unix/X{n}";
            // The socket file is the sign that the server can be reached. The wait ends early if
            // the server exits, for example because another one took the number after the check
            // above, and the loop then tries the next number.
            var waited = Stopwatch.StartNew();
            while (!File.Exists(socket) && !server.HasExited && waited.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(20);
            if (File.Exists(socket)) return new PrivateDisplay(server, $":{n}");
            if (!server.HasExited) server.Kill();
        }
        throw new InvalidOperationException("no free display number for Xvfb (is it installed? apt-get install xvfb)");
    }

    public void Dispose()
    {
        if (!_server.HasExited) _server.Kill();
        // Kill does not wait for the process to end, so this does before the handle is released.
        _server.WaitForExit();
        _server.Dispose();
    }
}
