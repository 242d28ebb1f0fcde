/*
 * Passes argument arrays straight to CommandLineParser.Parse, so no window or game process is
 * started. A refused line comes back with null Options and its message in Error, while an accepted
 * one carries a GameOptions whose values the tests read. The help texts are fetched separately and
 * searched for words they must or must not hold. No state is shared between the tests, so they can
 * run in any order.
 */
using ShapeSnap.Desktop.CommandLine;
using ShapeSnap.Host.Advertising;
using ShapeSnap.Host.Devices;

namespace ShapeSnap.Desktop.Tests;

/// <summary>The command line read in process: every refusal keeps its one message, and good lines set what they say.</summary>
public class CommandLineParserTests
{
    /// <summary>
    /// Near-identical lines pin different rules. "--watch=1" is refused for its value, but in
    /// "--watch true" the switch takes nothing, so "true" is left over as a stray argument.
    /// Likewise "--ad-interval -1" reads -1 as the value despite its dash and refuses it for its
    /// range.
    /// </summary>
    [Theory]
    [InlineData("--seed", "--seed needs a value (see --help)")]
    [InlineData("--seed 1 --seed 2", "--seed is given twice")]
    [InlineData("--watch=1", "--watch takes no value")]
    [InlineData("--watch true", "unexpected argument 'true' (options start with --; see --help)")]
    [InlineData("--frames 3 validate", "'validate' must come first on the command line")]
    [InlineData("--bogus=3", "unknown option '--bogus' (see --help)")]
    [InlineData("validate a b", "unexpected argument 'b' (options start with --; see --help)")]
    [InlineData("validate a --scenes b", "the scene folder is given twice (as DIR and as --scenes)")]
    [InlineData("validate --seed 3", "validate takes only a scene folder, --new-pack, --content, --watch and --verbose")]
    [InlineData("validate --new-pack", "--new-pack needs a folder to write the pack into")]
    [InlineData("validate --new-pack a --new-pack b", "--new-pack is given twice")]
    [InlineData("validate a --new-pack b", "--new-pack checks the folder it writes; give no other scene folder with it")]
    [InlineData("validate --new-pack b --scenes c", "--new-pack checks the folder it writes; give no other scene folder with it")]
    [InlineData("--new-pack b", "--new-pack goes with validate: validate --new-pack DIR")]
    [InlineData("--scene=", "--scene needs a scene name")]
    [InlineData("--frames 2 --size 10x10", "--size 10x10 is out of range: each side must be 64 to 16384")]
    [InlineData("--seed x --frames 0", "--seed must be a whole number, not 'x'")]
    [InlineData("--click-mode yes", "--click-mode must be on or off, not 'yes'")]
    [InlineData("--click-mode", "--click-mode needs a value (see --help)")]
    [InlineData("--ad-interval -1", "--ad-interval must be 0 or more seconds, not '-1'")]
    [InlineData("--ad-interval soon", "--ad-interval must be 0 or more seconds, not 'soon'")]
    public void A_bad_line_is_refused_with_its_one_message(string line, string message)
    {
        // Splitting on spaces knows no quoting, so a case here cannot hold an argument with a
        // space in it, such as "Level 2".
        var result = CommandLineParser.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Null(result.Options);
        // The whole text is compared, so rewording a message in the parser means changing its case
        // here too.
        Assert.Equal(message, result.Error);
    }

    [Fact]
    public void A_good_line_sets_each_option_and_a_screenshot_defaults_to_three_frames()
    {
        // Both spellings, "--name=value" and "--name value", are mixed on purpose, and -7 must be
        // read as the seed, not as an option. No --frames is given, so the 3 expected below is the
        // default that comes with --screenshot.
        var result = CommandLineParser.Parse(["--scene=Level 2", "--platform", "iOS", "--seed", "-7", "--size", "800x600",
            "--screenshot", "a.png", "--watch", "--no-ads", "--ad-fill", "0.5"]);
        var o = Assert.IsType<GameOptions>(result.Options);
        Assert.Equal(("Level 2", RuntimePlatform.iOS, -7, 800, 600), (o.SceneName, o.Platform, o.Seed, o.Width, o.Height));
        Assert.Equal(("a.png", 3, true), (o.ScreenshotPath, o.Frames, o.Watch));
        Assert.True(o.Ads.AdsOff);
        Assert.Equal(0.5f, o.Ads.FillRate);
    }

    /// <summary>
    /// Attribute arguments must be compile-time constants, so DefaultMinInterval has to stay a
    /// const. The 0 case is the lowest interval accepted, next to the -1 refused above.
    /// </summary>
    [Theory]
    [InlineData(new string[0], AdServiceSettings.DefaultMinInterval)]
    [InlineData(new[] { "--ad-interval", "0" }, 0f)]
    [InlineData(new[] { "--ad-interval=45.5" }, 45.5f)]
    public void Ads_are_three_minutes_apart_unless_the_line_sets_the_interval(string[] args, float seconds)
    {
        var o = Assert.IsType<GameOptions>(CommandLineParser.Parse(args).Options);
        Assert.Equal(seconds, o.Ads.MinInterval);
    }

    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--click-mode", "on" }, true)]
    [InlineData(new[] { "--click-mode=off" }, false)]
    public void Click_mode_is_on_unless_the_line_turns_it_off(string[] args, bool on)
    {
        var o = Assert.IsType<GameOptions>(CommandLineParser.Parse(args).Options);
        Assert.Equal(on, o.ClickMode);
    }

    /// <summary>
    /// With no folder on the line ScenesFolder stays null, which lets later code tell "none given"
    /// from a named one.
    /// </summary>
    [Theory]
    [InlineData(new[] { "validate" }, null)]
    [InlineData(new[] { "validate", "levels", "--verbose" }, "levels")]
    [InlineData(new[] { "validate", "--scenes=levels", "--watch" }, "levels")]
    public void Validate_takes_a_folder_as_DIR_or_as_scenes(string[] args, string? folder)
    {
        var o = Assert.IsType<GameOptions>(CommandLineParser.Parse(args).Options);
        Assert.Equal((GameCommand.Validate, folder), (o.Command, o.ScenesFolder));
    }

    [Fact]
    public void Validate_new_pack_names_the_folder_to_write_and_may_watch_it()
    {
        var o = Assert.IsType<GameOptions>(CommandLineParser.Parse(["validate", "--new-pack", "packs/mine", "--watch"]).Options);
        // The pack's folder is held in NewPackFolder alone; ScenesFolder stays null.
        Assert.Equal((GameCommand.Validate, "packs/mine", null, true), (o.Command, o.NewPackFolder, o.ScenesFolder, o.Watch));
    }

    [Fact]
    public void Help_lists_every_option_from_its_declaration()
    {
        Assert.Equal(GameCommand.Help, CommandLineParser.Parse(["-h"]).Options!.Command);
        var help = CommandLineParser.HelpText();
        foreach (var name in new[] { "--scene", "--drags", "--click-mode", "--watch", "--ad-fail", "--ad-interval", "--no-ads", "--uncapped", "--verbose", "validate", "--new-pack", "Exit codes" })
        {
            Assert.Contains(name, help);
        }
    }

    /// <summary>
    /// The last case shows that help wins even after a folder has been named.
    /// </summary>
    [Theory]
    [InlineData("validate", "--help")]
    [InlineData("validate", "-h")]
    [InlineData("validate", "levels", "--help")]
    public void Validate_help_describes_validate_and_only_the_options_it_takes(params string[] args)
    {
        Assert.Equal(GameCommand.ValidateHelp, CommandLineParser.Parse(args).Options!.Command);
        var help = CommandLineParser.ValidateHelpText();
        foreach (var words in new[] { "Usage: ShapeSnap.Desktop validate [DIR]", "scenes.json", "--content DIR", "--scenes DIR", "--watch", "--new-pack DIR", "Exit codes" })
        {
            Assert.Contains(words, help);
        }
        // These belong to the game alone; validate refuses them, as "validate --seed 3" does
        // above.
        foreach (var gameOnly in new[] { "--drags", "--ad-fail", "--seed", "--screenshot" }) Assert.DoesNotContain(gameOnly, help);
        // Splitting on Environment.NewLine relies on the help using the platform's line ends. An
        // overlong line is its own failure message.
        Assert.All(help.Split(Environment.NewLine), line => Assert.True(line.Length <= 118, line));
    }
}
