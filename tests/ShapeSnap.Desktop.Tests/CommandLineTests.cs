/*
 * Runs the game as a separate process and judges it by its exit code, standard output and error
 * text. Each run is given null as its display, so a test passes only if the answer comes without a
 * window. The codes asserted are 0 for help and valid scenes, 1 for a missing display or faulty
 * scenes, and 2 for a refused command line. The tests share no state, and the validate tests read
 * the scene folders that GameProcess points to.
 */
using ShapeSnap.Desktop.Tests.Support;

namespace ShapeSnap.Desktop.Tests;

/// <summary>The game's command line, run as a process: what needs no display runs without one.</summary>
public class CommandLineTests
{
    [Fact]
    public void Help_lists_the_options_and_exits_with_0()
    {
        // Null leaves the process without a display, so help has to be printed before a window is
        // tried. The loop below looks for each option by exact spelling, and a renamed option
        // fails here until the list is changed too.
        var (code, output, _) = GameProcess.Run(null, "--help");
        Assert.Equal(0, code);
        foreach (var option in new[] { "--scene", "--platform", "--seed", "--size", "--screenshot", "--frames", "--watch", "validate", "F11", "F5",
                     "--ad-fill", "--ad-latency", "--ad-countdown", "--ad-interval", "--ad-fail", "--no-ads", "--language" })
        {
            Assert.Contains(option, output, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_exits_with_1()
    {
        // The command line itself is valid here, so the run must end with 1 for the missing
        // display and not with 2 for a bad option.
        var (code, output, errors) = GameProcess.Run(null, "--content", GameProcess.TestContent);
        Assert.Equal(1, code);
        Assert.Contains("no display", errors, StringComparison.Ordinal);
        Assert.DoesNotContain("READY", output, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled", errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each message is matched as a fragment of the error text, so a row may give only its start or
    /// its telling part. The rows sit on the edges: 2147483648 is one more than an int holds, and
    /// NaN parses as a floating-point number but compares false with both bounds, so a plain "below
    /// 0 or above 600" check would let it through.
    /// </summary>
    [Theory]
    [InlineData("--size", "big", "--size must look like 1280x720")]
    [InlineData("--platform", "web", "--platform must be desktop, android or ios")]
    [InlineData("--frames", "0", "--frames must be a whole number of at least 1")]
    [InlineData("--frames", "2147483648", "--frames must be a whole number of at least 1 (1 to 2147483647); 2147483648 is out of range")]
    [InlineData("--frames", "-1", "--frames must be a whole number of at least 1 (1 to 2147483647); -1 is out of range")]
    [InlineData("--frames", "ten", "--frames must be a whole number of at least 1, not 'ten'")]
    [InlineData("--seed", "99999999999", "--seed must be a whole number (-2147483648 to 2147483647); 99999999999 is out of range")]
    [InlineData("--seed", "-7x", "--seed must be a whole number, not '-7x'")]
    [InlineData("--size", "20000x720", "--size 20000x720 is out of range: each side must be 64 to 16384")]
    [InlineData("--size", "99999999999x720", "is out of range")]
    [InlineData("--screenshot", "out.jpg", "must end in .png")]
    [InlineData("--bogus", "1", "unknown option '--bogus'")]
    [InlineData("--ad-fill", "1.5", "--ad-fill must be a number from 0 to 1")]
    [InlineData("--ad-latency", "-1", "--ad-latency must be 0 or more seconds")]
    [InlineData("--ad-countdown", "NaN", "--ad-countdown must be 0 to 600 seconds")]
    [InlineData("--ad-fail", "load:NOT_READY", "--ad-fail: load errors are INITIALIZE_FAILED, INTERNAL_ERROR, INVALID_ARGUMENT, NO_FILL, TIMEOUT, UNKNOWN")]
    [InlineData("--ad-fail", "NO_FILL", "--ad-fail: write init:NAME, load:NAME or show:NAME")]
    public void A_bad_command_line_is_refused_with_a_message_and_code_2(string option, string value, string message)
    {
        // There is no display in this run either, so code 2 instead of 1 shows that the arguments
        // are judged before the display is looked for.
        var (code, _, errors) = GameProcess.Run(null, option, value);
        Assert.Equal(2, code);
        Assert.Contains(message, errors, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("xx")]
    [InlineData("fr_FR")]
    [InlineData("")]
    public void A_language_the_game_has_no_words_in_is_refused_with_code_2_before_any_window(string language)
    {
        // A code of length zero gets its own message, since there is no name to quote back; the
        // other rows must be quoted along with the list of languages. That list is matched
        // literally, so adding a language means changing this text.
        var (code, output, errors) = GameProcess.Run(null, "--language", language);
        Assert.Equal(2, code);
        Assert.Contains(language.Length == 0 ? "--language needs a language code" : $"the game has no words in \"{language}\" (it has en, de, es, fr, pt)",
            errors, StringComparison.Ordinal);
        Assert.DoesNotContain("no display", errors, StringComparison.Ordinal);
        Assert.DoesNotContain("READY", output, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_start_scene_is_refused_naming_the_scenes_there_are()
    {
        // The value is shaped like a path but must be treated as a scene name and quoted back
        // unchanged. The names expected below form one string, so renaming or reordering those
        // test scenes breaks the match.
        var (code, _, errors) = GameProcess.Run(null, "--content", GameProcess.TestContent, "--scene", "../scenes/drag.json");
        Assert.Equal(2, code);
        Assert.Contains("no scene named \"../scenes/drag.json\"", errors, StringComparison.Ordinal);
        Assert.Contains("\"Colours\", \"Drag\", \"Buttons\", \"Clicked\"", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Validate_passes_the_game_scenes_and_the_test_scenes()
    {
        // Without a folder argument validate checks the game's own scenes. Their number is matched
        // only as digits, so adding a level does not break this test.
        var game = GameProcess.Run(null, "validate");
        Assert.True(game.code == 0, game.output);
        Assert.Matches(@"^\d+ scenes OK", game.output.Trim());

        var testScenes = Path.Combine(GameProcess.TestContent, "scenes");
        var test = GameProcess.Run(null, "validate", testScenes);
        Assert.True(test.code == 0, test.output);
        // The expected count is read from scenes.json, so the test follows the list when test
        // scenes are added or removed.
        using var list = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(testScenes, "scenes.json")));
        Assert.Contains($"{list.RootElement.GetProperty("scenes").GetArrayLength()} scenes OK", test.output, StringComparison.Ordinal);
    }

    [Fact]
    public void Validate_reports_every_fault_of_a_broken_folder_with_its_place_and_exits_with_1()
    {
        // One run must report all three faults, so checking has to carry on after the first. The
        // numbers after the file name depend on the layout of broken.json, and reformatting that
        // file shifts them.
        var (code, output, _) = GameProcess.Run(null, "validate", GameProcess.BrokenScenes);
        Assert.Equal(1, code);
        Assert.Contains("broken.json:4:62: $.objects[0].sprite.colour: unknown key \"colour\"", output, StringComparison.Ordinal);
        Assert.Contains("broken.json:5:44: $.objects[1].sprite.shape: unknown shape \"blob\"", output, StringComparison.Ordinal);
        Assert.Contains("broken.json:6:50: $.objects[2].behaviours[0].type: there is no behaviour type \"System.IO.File\"", output, StringComparison.Ordinal);
        Assert.Contains("3 error(s) in the scenes of", output, StringComparison.Ordinal);
    }
}
