using Raylib_cs;
using ShapeSnap.Desktop.CommandLine;
using ShapeSnap.Desktop.Devices;
using ShapeSnap.Desktop.Devices.X11;

namespace ShapeSnap.Desktop;

/// <summary>
/// The native window: opened resizable with vsync at 60 frames per second, sized to fit the monitor it opens on,
/// full screen on F11 or Alt+Enter.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "ShapeSnap";
    private const int MinWidth = 640;
    private const int MinHeight = 360;

    /// <summary>How long a minimised game waits between looks at its window's events: quick to quit, next to no work.</summary>
    private static readonly TimeSpan MinimisedPause = TimeSpan.FromMilliseconds(50);

    /// <summary>The window on the X server, null off X11 (where the window library's own full screen is used).</summary>
    private readonly DesktopWindow? _desktop;
    private readonly bool _verbose;
    private bool _minimised;

    private GameWindow(DesktopWindow? desktop, bool verbose)
    {
        _desktop = desktop;
        _verbose = verbose;
    }

    /// <summary>
    /// Opens the window on the display the probe connected to, or returns null with the reason (no OpenGL). The
    /// probe's connection is kept for the window's class, size and full screen, or closed only once the window
    /// library holds its own, so the server never resets between.
    /// </summary>
    public static GameWindow? Open(GameOptions options, DisplayConnection display, out string? problem)
    {
        using var held = display;
        problem = null;
        Raylib.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        // Opened hidden: its class, icon and place are set before the window manager first sees it. Always run: the
        // window library would otherwise stop in its event wait while the window is minimised, deaf to a close or a
        // signal; the loop rests there by itself instead (see WaitWhileMinimised).
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow | ConfigFlags.AlwaysRunWindow;
        if (!options.Uncapped) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            problem = $"could not open a window on display '{DisplayName()}' (is an X server running there, with OpenGL?).";
            return null;
        }

        var desktop = DesktopWindow.Find(held, out var notFound);
        if (desktop != null) WindowClass.Set(desktop);
        foreach (var (part, missing) in new[] { ("class", notFound), ("icon", GameIcon.ApplyToWindow()) })
        {
            if (missing != null && options.Verbose) Console.Out.WriteLine($"The window opens without its {part}: {missing}.");
        }

        // The window library has scaled the size asked for by the screen's density; that may not fit the monitor.
        var (width, height) = (options.Width, options.Height);
        if (desktop != null)
        {
            var inside = desktop.Inside();
            var place = desktop.Place(inside.Width, inside.Height);
            (width, height) = (place.Width, place.Height);
            if (place.Width != inside.Width || place.Height != inside.Height) Raylib.SetWindowSize(place.Width, place.Height);
            Raylib.SetWindowPosition(place.X, place.Y);
        }

        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);

        Raylib.SetWindowMinSize(Math.Min(MinWidth, width), Math.Min(MinHeight, height));
        Raylib.SetTargetFPS(options.Uncapped ? 0 : 60);
        // Escape is the game's own key (back to the main menu, quit from there), not the window library's.
        Raylib.SetExitKey(KeyboardKey.Null);
        return new GameWindow(desktop, options.Verbose);
    }

    /// <summary>F11 or Alt+Enter switches between the window and full screen, once for every press in the frame.</summary>
    public void HandleFullscreenKeys(FrameKeys keys)
    {
        for (var i = keys.FullscreenPresses(); i > 0; i--)
        {
            if (_desktop != null) _desktop.ToggleFullscreen();
            else Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>F5: load the open scene again from its file.</summary>
    public static bool ReloadKeyPressed(FrameKeys keys) => keys.Pressed(KeyboardKey.F5);

    /// <summary>
    /// While the window is minimised, rests a moment and reads the window's events (a close, a restore), then
    /// returns true: the frame is skipped, nothing is drawn and the music is not fed, so it stays silent.
    /// </summary>
    public bool WaitWhileMinimised()
    {
        var minimised = Raylib.IsWindowMinimized();
        if (minimised != _minimised && _verbose) Console.Out.WriteLine(minimised ? "The window is minimised: the game rests." : "The window is back: the game goes on.");
        _minimised = minimised;
        if (!minimised) return false;
        Thread.Sleep(MinimisedPause);
        Raylib.PollInputEvents();
        return true;
    }

    private static string DisplayName() =>
        Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") ?? "";

    public void Dispose()
    {
        Raylib.CloseWindow();
        _desktop?.Dispose();
    }
}
