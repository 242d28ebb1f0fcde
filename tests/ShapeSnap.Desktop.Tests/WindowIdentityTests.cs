/*
 * Compares what the running game shows to the desktop with where those values are defined. One
 * test reads the window's class and icon properties with xprop on a virtual display; the other
 * compares the printed version with the one in the project file.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using ShapeSnap.Desktop.Devices.X11;
using ShapeSnap.Desktop.Tests.Support;

namespace ShapeSnap.Desktop.Tests;

/// <summary>What launchers and task bars know the game by: its window's class and icon, and its version.</summary>
public partial class WindowIdentityTests
{
    [Fact]
    public void The_window_carries_the_game_class_and_its_icon_at_every_size_up_to_256()
    {
        using var display = VirtualDisplay.Start();
        // A scene folder of the tests' own: the icon is the game's, whatever it plays.
        using var game = GameProcess.Start(display.Name, "--content", GameProcess.TestContent);
        game.WaitUntilReady();
        var window = Xdotool.ForGameWindow(display.Name).Window;
        var xprop = RequiredTools.Require("xprop", "x11-utils");

        var wmClass = Xdotool.Run(xprop, display.Name, 20, "-id", window, "WM_CLASS");
        Assert.Contains($"= \"{WindowClass.Instance}\", \"{WindowClass.Class}\"", wmClass, StringComparison.Ordinal);
        // The large -len keeps xprop from cutting the icon data short, which would lose the later
        // sizes.
        var icon = Xdotool.Run(xprop, display.Name, 20, "-len", "100000000", "-id", window, "_NET_WM_ICON");
        var sizes = IconSize().Matches(icon).Select(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        // Compares order as well as content: the window must list its icons in the order of
        // GameIcon.Sizes, without those over 256.
        Assert.Equal(GameIcon.Sizes.Where(s => s <= 256), sizes);
    }

    [Fact]
    public void Version_prints_the_project_file_version_alone()
    {
        var project = XDocument.Load(Path.Combine(RepositoryRoot(), "src", "ShapeSnap.Desktop", "ShapeSnap.Desktop.csproj"));
        var version = project.Descendants("Version").Single().Value;
        var (code, output, errors) = GameProcess.Run(null, "--version");
        // Comparing the three values as one tuple also demands an empty stderr, and that stdout
        // holds nothing besides the version line.
        Assert.Equal((0, $"ShapeSnap {version}", ""), (code, output.Trim(), errors));
    }

    /// <summary>
    /// The \1 repeats the captured width, so only square icons match: "Icon (32 x 32)" gives 32.
    /// </summary>
    [GeneratedRegex(@"Icon \((\d+) x \1\)")]
    private static partial Regex IconSize();

    /// <summary>
    /// Walks up from the test binaries' folder to the first one holding ShapeSnap.slnx, so the
    /// build output may lie at any depth below the root; it throws when no parent has the file.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "ShapeSnap.slnx"))) return dir.FullName;
        }

        throw new InvalidOperationException($"No ShapeSnap.slnx above {AppContext.BaseDirectory}.");
    }
}
