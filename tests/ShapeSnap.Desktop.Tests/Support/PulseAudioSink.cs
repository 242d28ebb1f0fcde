using System.Diagnostics;
using System.Globalization;

namespace ShapeSnap.Desktop.Tests.Support;

/// <summary>
/// A private PulseAudio daemon with one null sink: a real, paced output device for the game, whose monitor can be
/// recorded. Its runtime folder is the test's own, so parallel tests and a desktop's own sound server never meet.
/// </summary>
public sealed class PulseAudioSink : IDisposable
{
    public const string Sink = "nullsink";
    private readonly string _runtime;
    private readonly string _home;

    private PulseAudioSink(string runtime, string home)
    {
        _runtime = runtime;
        _home = home;
    }

    /// <summary>What the game and the recorder need in their environment to reach this daemon.</summary>
    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string>
    {
        ["XDG_RUNTIME_DIR"] = _runtime,
        ["PULSE_SERVER"] = "unix:" + Path.Combine(_runtime, "pulse", "native"),
    };

    public static PulseAudioSink Start()
    {
        var daemon = RequiredTools.Require("pulseaudio", "pulseaudio");
        RequiredTools.Require("pactl", "pulseaudio-utils");
        RequiredTools.Require("parec", "pulseaudio-utils");
        RequiredTools.Require("sox", "sox");
        var runtime = Directory.CreateTempSubdirectory("shapesnap-pulse-").FullName;
        var home = Directory.CreateTempSubdirectory("shapesnap-pulse-home-").FullName;
        var sink = new PulseAudioSink(runtime, home);
        var (code, _, errors) = sink.Run(daemon, "-n", "--daemonize=yes", "--use-pid-file=yes", "--exit-idle-time=-1", "--system=no",
            "--log-target=file:" + Path.Combine(home, "pa.log"),
            "-L", "module-native-protocol-unix auth-anonymous=1",
            "-L", $"module-null-sink sink_name={Sink} rate=48000 channels=2", "-L", "module-always-sink");
        if (code != 0)
        {
            sink.Dispose();
            throw new InvalidOperationException($"pulseaudio did not start (code {code}): {errors}");
        }
        Eventually.Until(() => { var r = sink.Run("pactl", "info"); return (r.code == 0, r.errors); }, e => $"the sound server never answered: {e}");
        sink.Run("pactl", "set-default-sink", Sink);
        return sink;
    }

    /// <summary>Starts recording the sink's monitor and waits until the recording really runs.</summary>
    public Recording Record(string wavPath) => Recording.Start(this, wavPath);

    /// <summary>As <see cref="Record"/>, into a new file of its own in a fresh temporary folder.</summary>
    public Recording RecordToNewFile() => Record(Path.Combine(Directory.CreateTempSubdirectory("shapesnap-rec-").FullName, "rec.wav"));

    public (int code, string output, string errors) Run(string program, params string[] args)
    {
        using var p = Process.Start(Info(program, args)) ?? throw new InvalidOperationException($"{program} did not start");
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(30))) p.Kill();
        p.WaitForExit();
        return (p.ExitCode, output.Result, errors.Result);
    }

    internal ProcessStartInfo Info(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (k, v) in Environment) info.Environment[k] = v;
        // The daemon keeps its state under HOME; a private one leaves the tester's own untouched.
        info.Environment["HOME"] = _home;
        return info;
    }

    public void Dispose()
    {
        try { Run("pactl", "exit"); }
        catch (InvalidOperationException) { }
        catch (System.ComponentModel.Win32Exception) { }
        try { Directory.Delete(_runtime, recursive: true); Directory.Delete(_home, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>parec writing the sink's monitor to a WAV file at the sink's own format (48 kHz, 16-bit, stereo).</summary>
public sealed class Recording : IDisposable
{
    public const int BytesPerSecond = 48000 * 2 * 2;
    private readonly Process _parec;

    private Recording(Process parec, string path)
    {
        _parec = parec;
        this.Path = path;
    }

    public string Path { get; }

    public long Bytes => File.Exists(Path) ? new FileInfo(Path).Length : 0;

    internal static Recording Start(PulseAudioSink sink, string path)
    {
        var parec = Process.Start(sink.Info("parec", "-d", PulseAudioSink.Sink + ".monitor", "--file-format=wav",
                "--format=s16le", "--rate=48000", "--channels=2", "--latency-msec=20", path))
            ?? throw new InvalidOperationException("parec did not start");
        var recording = new Recording(parec, path);
        // parec writes nothing for the first second or so on an idle sink.
        Eventually.Until(() => (recording.Bytes > 20_000, recording.Bytes), b => $"parec wrote only {b} bytes");
        return recording;
    }

    /// <summary>Waits until the recording holds <paramref name="seconds"/> more of sound than now.</summary>
    public void WaitFor(double seconds)
    {
        var target = Bytes + (long)(seconds * BytesPerSecond);
        Eventually.Until(() => (Bytes >= target, Bytes), b => $"the recording stopped growing at {b} bytes");
    }

    /// <summary>Waits until the sink carries sound: a game that starts slowly on a busy machine is heard late.</summary>
    public void WaitUntilAudible()
    {
        var from = Bytes;
        Eventually.Until(() => (Audible(from), Bytes), b => $"nothing but silence was recorded ({b} bytes)", TimeSpan.FromSeconds(30));
    }

    private bool Audible(long from)
    {
        using var f = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        f.Position = from & ~3L;
        var buffer = new byte[64 * 1024];
        int n;
        while ((n = f.Read(buffer, 0, buffer.Length)) > 0)
        {
            for (var i = 0; i + 1 < n; i += 2)
            {
                if (buffer[i] != 0 || buffer[i + 1] != 0) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Ends the game with SIGTERM, which it must answer with a clean exit, records <paramref name="tail"/> seconds
    /// more (the silence after it) and stops.
    /// </summary>
    public void StopAfterGameExits(GameProcess game, double tail)
    {
        game.SendSigterm();
        Assert.Equal(0, game.WaitForExit());
        if (tail > 0) WaitFor(tail);
        Stop();
    }

    /// <summary>Stops the recorder cleanly (SIGINT), so it writes the WAV header's sizes.</summary>
    public void Stop()
    {
        if (_parec.HasExited) return;
        using var kill = Process.Start("sh", ["-c", "kill -INT " + _parec.Id.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        if (!_parec.WaitForExit(TimeSpan.FromSeconds(10))) _parec.Kill();
    }

    public void Dispose()
    {
        Stop();
        _parec.Dispose();
    }
}
