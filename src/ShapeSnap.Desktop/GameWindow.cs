using Raylib_cs;
using ShapeSnap.Desktop.CommandLine;

namespace ShapeSnap.Desktop;

/// <summary>The native window: opened resizable with vsync at 60 frames per second, full screen on F11 or Alt+Enter.</summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "ShapeSnap";
    private const int MinWidth = 640;
    private const int MinHeight = 360;

    private GameWindow()
    {
    }

    /// <summary>Opens the window, or returns null with the reason (no display, no OpenGL).</summary>
    public static GameWindow? Open(GameOptions options, out string? problem)
    {
        if (!HasDisplay(out problem)) return null;
        Raylib.SetTraceLogLevel(options.verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (!options.uncapped) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.width, options.height, Title);
        if (!Raylib.IsWindowReady())
        {
            problem = $"could not open a window on display '{DisplayName()}' (is an X server running there, with OpenGL?).";
            return null;
        }

        Raylib.SetWindowMinSize(Math.Min(MinWidth, options.width), Math.Min(MinHeight, options.height));
        Raylib.SetTargetFPS(options.uncapped ? 0 : 60);
        Raylib.SetExitKey(KeyboardKey.Escape);
        return new GameWindow();
    }

    /// <summary>F11 or Alt+Enter switches between the window and borderless full screen.</summary>
    public void HandleFullscreenKeys()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var enter = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && enter)) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>F5: load the open scene again from its file.</summary>
    public bool ReloadKeyPressed() => Raylib.IsKeyPressed(KeyboardKey.F5);

    private static bool HasDisplay(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return true;
        }

        problem = "no display to open a window on (DISPLAY is not set). Run it in a desktop session, or under a " +
                  "virtual display: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run --project src/ShapeSnap.Desktop";
        return false;
    }

    private static string DisplayName() =>
        Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") ?? "";

    public void Dispose() => Raylib.CloseWindow();
}
