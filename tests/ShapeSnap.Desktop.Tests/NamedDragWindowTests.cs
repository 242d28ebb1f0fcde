using ShapeSnap.Desktop.Tests.Support;

namespace ShapeSnap.Desktop.Tests;

/// <summary>
/// The game in a window ends a run whose --drags names an object the open scene lacks, with exit code 1 and the line
/// docs/levels.md quotes for it (after "&lt;!-- error: drags --&gt;").
/// </summary>
public partial class NamedDragWindowTests
{
    [Fact]
    public void A_drag_naming_an_object_the_scene_lacks_ends_the_run_with_its_line_and_code_1()
    {
        using var display = VirtualDisplay.Start();
        var pack = Path.Combine(Path.GetDirectoryName(GameProcess.GameDll)!, "content", "templates", "pack");
        var (code, output, errors) = GameProcess.Run(display.Name, "--scenes", pack, "--scene", "Level 1",
            "--drags", "Circle>CircleSlt", "--frames", "600");
        Assert.True(code == 1, $"exit code {code}\n{output}\n{errors}");
        // The last line it writes; a machine with no sound device says so before it.
        Assert.Equal(GuideQuote(), errors.Trim().Split('\n')[^1]);
    }

    private static string GuideQuote()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "ShapeSnap.slnx"))) dir = dir.Parent;
        var guide = File.ReadAllText(Path.Combine(dir!.FullName, "docs", "levels.md")).ReplaceLineEndings("\n");
        var quoted = QuotedDragError().Match(guide);
        Assert.True(quoted.Success, "docs/levels.md quotes no --drags error after <!-- error: drags -->");
        return quoted.Groups["line"].Value;
    }

    [System.Text.RegularExpressions.GeneratedRegex("<!-- error: drags -->\n    (?<line>[^\n]+)\n")]
    private static partial System.Text.RegularExpressions.Regex QuotedDragError();
}
