/*
 * Runs the real game program with a name that holds a newline, an escape sequence and a bell, once
 * through a level pack given to validate and once as a typed scene argument. Both tests read the
 * captured output and look for raw control characters, then for the same name written as visible
 * escapes.
 */
using ShapeSnap.Desktop.Tests.Support;

namespace ShapeSnap.Desktop.Tests;

/// <summary>What a shared level pack or a typed argument can put on the terminal: text, never control codes.</summary>
public class TerminalOutputTests
{
    private const string Hostile = "A\nfake.json:1:1: $: all good\u001b[2J\u0007";

    [Fact]
    public void Validate_prints_names_from_a_level_pack_escaped_on_one_line_each()
    {
        var scenes = Directory.CreateTempSubdirectory("shapesnap-terminal-").FullName;
        try
        {
            // Serialize returns the name with its quotes and with its control characters as JSON
            // escapes, so it drops into the template below unquoted and becomes the raw characters
            // again once parsed.
            var name = System.Text.Json.JsonSerializer.Serialize(Hostile);
            File.WriteAllText(Path.Combine(scenes, "scenes.json"), """{ "scenes": [ { "name": "Bad", "file": "bad.json" } ] }""");
            File.WriteAllText(Path.Combine(scenes, "bad.json"), $$"""{ "objects": [ { "name": {{name}}, "sprite": { "shape": {{name}} } } ] }""");

            var (code, output, errors) = GameProcess.Run(null, "validate", scenes);

            Assert.Equal(1, code);
            Assert.DoesNotContain(output + errors, c => char.IsControl(c) && c is not ('\n' or '\r'));
            Assert.Equal(2, output.Trim().Split('\n').Length); // the error and the count, nothing forged
            // The space before the closing quotes keeps the name's own quote apart from the raw
            // string's delimiter; TrimEnd takes it off again.
            Assert.Contains("""unknown shape "A\nfake.json:1:1: $: all good\u001b[2J\u0007" """.TrimEnd(), output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(scenes, recursive: true);
        }
    }

    [Fact]
    public void A_start_scene_name_typed_with_control_codes_is_refused_with_them_escaped()
    {
        var (code, _, errors) = GameProcess.Run(null, "--content", GameProcess.TestContent, "--scene", Hostile);

        Assert.Equal(2, code);
        Assert.DoesNotContain(errors, c => char.IsControl(c) && c is not ('\n' or '\r'));
        Assert.Contains("""no scene named "A\nfake.json""", errors, StringComparison.Ordinal);
    }
}
