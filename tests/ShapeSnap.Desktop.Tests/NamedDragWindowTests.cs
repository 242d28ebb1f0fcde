using ShapeSnap.Desktop.Tests.Support;

namespace ShapeSnap.Desktop.Tests;

/// <summary>The game in a window ends a run whose --drags names an object the open scene lacks, with one line and exit code 1.</summary>
public class NamedDragWindowTests
{
    [Fact]
    public void A_drag_naming_an_object_the_scene_lacks_ends_the_run_with_its_line_and_code_1()
    {
        using var display = VirtualDisplay.Start();
        var pack = Path.Combine(Path.GetDirectoryName(GameProcess.GameDll)!, "content", "templates", "pack");
        var (code, output, errors) = GameProcess.Run(display.Name, "--scenes", pack, "--scene", "Level 1",
            "--drags", "Circle>CircleSlot Square>SquareSlt", "--frames", "600");
        Assert.True(code == 1, $"exit code {code}\n{output}\n{errors}");
        // The last line it writes; a machine with no sound device says so before it.
        Assert.Equal("ShapeSnap: --drags: there is no object named \"SquareSlt\" in the scene \"Level 1\".", errors.Trim().Split('\n')[^1]);
    }
}
