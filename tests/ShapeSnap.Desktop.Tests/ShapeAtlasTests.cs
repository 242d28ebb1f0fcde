using Raylib_cs;
using ShapeSnap.Desktop.Rendering.Atlas;
using ShapeSnap.Desktop.Tests.Support;

namespace ShapeSnap.Desktop.Tests;

/// <summary>The committed shape atlas against the tool that paints it, and what drawing from it costs a frame.</summary>
public class ShapeAtlasTests
{
    [Fact]
    public void The_committed_atlas_is_what_the_atlas_tool_paints_for_the_current_shape_list()
    {
        // The content the game ships, as copied next to it from the checkout.
        var content = Path.Combine(Path.GetDirectoryName(GameProcess.GameDll)!, "content");
        var layout = ShapeAtlasLayout.ForAllShapes;
        var hint = "run: dotnet run tools/build-atlas.cs";
        Assert.True(File.Exists(Path.Combine(content, ShapeAtlasFile.LayoutName)), hint);
        Assert.Equal(layout.Describe(), File.ReadAllText(Path.Combine(content, ShapeAtlasFile.LayoutName)));

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var difference = ShapeAtlasFile.Difference(content, layout);
        Assert.True(difference == null, $"{difference}; {hint}");
    }

    [Fact]
    public void An_uncapped_frame_of_the_largest_level_draws_from_a_handful_of_textures_and_allocates_nothing()
    {
        using var display = VirtualDisplay.Start();
        var (code, output, errors) = GameProcess.Run(display.Name, "--scene", "Level 7", "--frames", "90", "--verbose", "--uncapped");
        Assert.Equal(0, code);
        Assert.DoesNotContain("Shape atlas", errors, StringComparison.Ordinal);
        Assert.Contains("Allocated 0 bytes", output, StringComparison.Ordinal);
        var line = output.Split('\n').Single(l => l.StartsWith("Texture switches in the last frame: ", StringComparison.Ordinal));
        var switches = int.Parse(line["Texture switches in the last frame: ".Length..].TrimEnd('.', '\r'), System.Globalization.CultureInfo.InvariantCulture);
        // The atlas and one font size per text size on screen; one texture per sprite would be over forty.
        Assert.InRange(switches, 1, 8);
        Assert.Contains("Frame time: median ", output, StringComparison.Ordinal);
        Assert.Contains("Peak RSS: ", output, StringComparison.Ordinal);
        var startUp = System.Text.RegularExpressions.Regex.Match(output, "Start-up: first frame ([0-9]+) ms after the process started\\.");
        Assert.True(startUp.Success, output);
        Assert.InRange(int.Parse(startUp.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 1, 120_000);
    }
}
