/*
 * Starts the game in environments where no window can open and checks that it explains which one
 * it met and exits with 1. The case name picks the DISPLAY value, the extra environment variables
 * and the expected message, so a new case needs all three to agree. UnusedDisplay supplies an
 * address where no X server should answer.
 */
using System.Globalization;
using ShapeSnap.Desktop.Tests.Support;

namespace ShapeSnap.Desktop.Tests;

/// <summary>Every way of having no usable display ends with a message that names it and exit code 1, never a crash.</summary>
public class DisplayCaseTests
{
    /// <summary>
    /// The unreachable display appears twice because a screenshot run must fail in the same way as
    /// a normal one.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        { "unset", [] },
        { "unreachable", [] },
        { "wayland", [] },
        { "unreachable", ["--screenshot", Path.Combine(Path.GetTempPath(), "shapesnap-never.png"), "--frames", "3"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void No_usable_display_ends_with_a_message_naming_it_and_code_1(string which, string[] extra)
    {
        var unreachable = UnusedDisplay();
        // Both "unset" and "wayland" run without DISPLAY; they differ only in the WAYLAND_DISPLAY
        // variable set on the next line.
        string? display = which == "unreachable" ? unreachable : null;
        var environment = which == "wayland" ? new Dictionary<string, string> { ["WAYLAND_DISPLAY"] = "wayland-test" } : null;
        using var game = GameProcess.Start(display, environment, ["--content", GameProcess.TestContent, .. extra]);
        var code = game.WaitForExit(30);

        var expected = which switch
        {
            "unset" => "no display to open a window on (DISPLAY is not set)",
            "unreachable" => $"no X server answers on DISPLAY '{unreachable}'",
            _ => "only the Wayland display 'wayland-test' is set (DISPLAY is not). The game needs X11 or XWayland",
        };
        Assert.True(code == 1, $"exit code {code}, stderr:\n{game.Errors}");
        Assert.Contains(expected, game.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("READY", game.Output, StringComparison.Ordinal);
        // These words would show that the process crashed or that the windowing library's own
        // error came through in place of the game's message.
        foreach (var crash in new[] { "Segmentation", "core dumped", "Unhandled", "GLFW" })
        {
            Assert.DoesNotContain(crash, game.Output + game.Errors, StringComparison.Ordinal);
        }
    }

    /// <summary>A display number no X server on this machine listens on (no socket file, no abstract socket).</summary>
    private static string UnusedDisplay()
    {
        // On a system without this list the text is empty, and only the socket and lock files
        // decide.
        var sockets = File.Exists("/proc/net/unix") ? File.ReadAllText("/proc/net/unix") : "";
        for (var n = 947; n < 1100; n++)
        {
            var name = n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists($"/tmp/.X11-unix/X{name}") || File.Exists($"/tmp/.X{name}-lock")) continue;
            // The line break ends the name, so a socket X9470 does not make display 947 look
            // taken.
            if (sockets.Contains($"/tmp/.X11-unix/X{name}\n", StringComparison.Ordinal)) continue;
            return ":" + name;
        }
        throw new InvalidOperationException("no free display number between 947 and 1099");
    }
}
