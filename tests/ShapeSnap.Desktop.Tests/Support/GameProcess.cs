using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace ShapeSnap.Desktop.Tests.Support;

/// <summary>The real game, started as its own process on a given display, with its output collected.</summary>
public sealed class GameProcess : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly StringBuilder _stdout = new();
    private readonly StringBuilder _stderr = new();
    private readonly TaskCompletionSource _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private GameProcess(Process process)
    {
        _process = process;
    }

    public int Pid => _process.Id;

    public string Output { get { lock (_stdout) return _stdout.ToString(); } }

    public string Errors { get { lock (_stderr) return _stderr.ToString(); } }

    /// <summary>The folder of the small test scenes (a content folder with scenes/scenes.json).</summary>
    public static string TestContent => Path.Combine(AppContext.BaseDirectory, "TestContent");

    public static string BrokenScenes => Path.Combine(AppContext.BaseDirectory, "BrokenScenes");

    /// <summary>Starts the game; <paramref name="display"/> null runs it with no display at all.</summary>
    public static GameProcess Start(string? display, params string[] args) => Start(display, null, args);

    /// <summary>Starts the game with extra environment variables (a private sound server's runtime folder).</summary>
    public static GameProcess Start(string? display, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(GameDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display != null) info.Environment["DISPLAY"] = display;
        // The tests read the game's English words, whatever language the machine runs in.
        foreach (var locale in ShapeSnap.Host.Words.LanguageChoice.Variables) info.Environment.Remove(locale);
        foreach (var (key, value) in environment ?? new Dictionary<string, string>()) info.Environment[key] = value;

        var game = new GameProcess(Process.Start(info) ?? throw new InvalidOperationException("the game did not start"));
        game._process.OutputDataReceived += (_, e) => game.OnOutput(e.Data);
        game._process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (game._stderr) game._stderr.AppendLine(e.Data);
        };
        game._process.BeginOutputReadLine();
        game._process.BeginErrorReadLine();
        return game;
    }

    /// <summary>Runs the game to its end and returns the exit code.</summary>
    public static (int code, string output, string errors) Run(string? display, params string[] args)
    {
        using var game = Start(display, args);
        var code = game.WaitForExit();
        return (code, game.Output, game.Errors);
    }

    /// <summary>Waits for "READY", the line the game prints once its first frame is drawn.</summary>
    public void WaitUntilReady()
    {
        var finished = Task.WhenAny(_ready.Task, _process.WaitForExitAsync()).Wait(StartTimeout);
        if (_ready.Task.IsCompleted) return;
        var why = finished ? $"exited with code {_process.ExitCode}" : $"said nothing within {StartTimeout.TotalSeconds} s";
        throw new InvalidOperationException($"the game {why} before READY.\nstdout:\n{Output}\nstderr:\n{Errors}");
    }

    public int WaitForExit(int timeoutSeconds = 60)
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            throw new InvalidOperationException($"the game is still running after {timeoutSeconds} s.\nstderr:\n{Errors}");
        }

        _process.WaitForExit(); // lets the output readers finish
        return _process.ExitCode;
    }

    public bool HasExited => _process.HasExited;

    public void SendSigterm() => Signal("TERM");

    /// <summary>Sends a signal by name (TERM, INT).</summary>
    public void Signal(string name)
    {
        // The shell's own kill, so the test needs no procps on the machine.
        using var kill = Process.Start("sh", ["-c", $"kill -{name} " + Pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    /// <summary>Waits until the game's output holds <paramref name="line"/>.</summary>
    public void WaitForOutput(string line) => Eventually.Contains(() => Output, line, "the game's output");

    /// <summary>Processor time the game has used so far, from the kernel's count for the process.</summary>
    public TimeSpan ProcessorTime
    {
        get
        {
            _process.Refresh();
            return _process.TotalProcessorTime;
        }
    }

    /// <summary>
    /// How many times the game's main thread has given up the processor of its own accord (a sleep, a wait for an
    /// event), from the kernel's count for that thread: a loop that rests adds one a rest, one that spins adds none.
    /// </summary>
    public long MainThreadRests
    {
        get
        {
            var status = File.ReadAllLines($"/proc/{Pid}/task/{Pid}/status");
            const string Key = "voluntary_ctxt_switches:";
            return long.Parse(status.Single(l => l.StartsWith(Key, StringComparison.Ordinal))[Key.Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private void OnOutput(string? line)
    {
        if (line == null) return;
        lock (_stdout) _stdout.AppendLine(line);
        if (line == "READY") _ready.TrySetResult();
    }

    /// <summary>The built game next to its content folder.</summary>
    public static string GameDll
    {
        get
        {
            var path = Path.GetFullPath(typeof(GameProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .Single(a => a.Key == "DesktopGame").Value!);
            if (!File.Exists(path)) throw new FileNotFoundException($"the game is not built at {path}", path);
            return path;
        }
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }

        _process.Dispose();
    }
}
