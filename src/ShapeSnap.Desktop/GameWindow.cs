using Raylib_cs;
using ShapeSnap.Desktop.CommandLine;
using ShapeSnap.Desktop.Devices.X11;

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

    /// <summary>
    /// Opens the window on the display the probe connected to, or returns null with the reason (no OpenGL). The
    /// probe's connection is closed only once the window library holds its own, so the server never resets between.
    /// </summary>
    public static GameWindow? Open(GameOptions options, DisplayConnection display, out string? problem)
    {
        using var held = display;
        problem = null;
        Raylib.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        // Opened hidden: its class and icon are set before the window manager first sees it.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow;
        if (!options.Uncapped) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            problem = $"could not open a window on display '{DisplayName()}' (is an X server running there, with OpenGL?).";
            return null;
        }

        foreach (var (part, missing) in new[] { ("class", WindowClass.Set(held)), ("icon", GameIcon.ApplyToWindow()) })
        {
            if (missing != null && options.Verbose) Console.Out.WriteLine($"The window opens without its {part}: {missing}.");
        }

        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);

        Raylib.SetWindowMinSize(Math.Min(MinWidth, options.Width), Math.Min(MinHeight, options.Height));
        Raylib.SetTargetFPS(options.Uncapped ? 0 : 60);
        // Escape is the game's own key (back to the main menu, quit from there), not the window library's.
        Raylib.SetExitKey(KeyboardKey.Null);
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

    private static string DisplayName() =>
        Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") ?? "";

    public void Dispose() => Raylib.CloseWindow();
}
