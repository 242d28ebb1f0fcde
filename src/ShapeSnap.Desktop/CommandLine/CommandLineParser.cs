using System.Globalization;
using ShapeSnap.Host;
using ShapeSnap.Host.Advertising;
using ShapeSnap.Host.Devices;

namespace ShapeSnap.Desktop.CommandLine;

/// <summary>
/// Reads the command line into <see cref="GameOptions"/>. Options take their value as the next argument or after
/// '=' (--seed 7, --seed=7); each may be given once. Any mistake refuses the whole line with one clear message.
/// </summary>
public static class CommandLineParser
{
    public const int DefaultScreenshotFrames = 3;
    private const int MinWindowSide = 64;
    private const int MaxWindowSide = 16384;

    private static readonly string[] ValueOptions =
        ["--scene", "--platform", "--seed", "--size", "--scenes", "--content", "--screenshot", "--frames", "--drags"];

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var options = new GameOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var start = 0;
        if (args.Count > 0 && args[0] == "validate")
        {
            options = options with { Command = GameCommand.Validate };
            start = 1;
        }

        for (var i = start; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is "--help" or "-h" or "-?")
            {
                return ParseResult.Ok(options with { Command = GameCommand.Help });
            }

            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                if (options.Command == GameCommand.Validate && options.ScenesFolder == null && seen.Add("--scenes"))
                {
                    options = options with { ScenesFolder = arg };
                    continue;
                }

                return ParseResult.Fail(arg == "validate"
                    ? "'validate' must come first on the command line"
                    : $"unexpected argument '{arg}' (options start with --; see --help)");
            }

            var name = arg;
            string? value = null;
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
            }

            if (name is "--verbose" or "--watch")
            {
                if (value != null) return ParseResult.Fail($"{name} takes no value");
                options = name == "--watch" ? options with { Watch = true } : options with { Verbose = true };
                continue;
            }

            if (name == AdOptions.NoAds)
            {
                if (value != null) return ParseResult.Fail($"{AdOptions.NoAds} takes no value");
                options = options with { Ads = options.Ads with { AdsOff = true } };
                continue;
            }

            if (name == "--uncapped")
            {
                if (value != null) return ParseResult.Fail("--uncapped takes no value");
                options = options with { Uncapped = true };
                continue;
            }

            if (Array.IndexOf(ValueOptions, name) < 0 && Array.IndexOf(AdOptions.ValueOptions, name) < 0)
            {
                return ParseResult.Fail($"unknown option '{name}' (see --help)");
            }

            if (!seen.Add(name))
            {
                return ParseResult.Fail(name == "--scenes" && options.Command == GameCommand.Validate
                    ? "the scene folder is given twice (as DIR and as --scenes)"
                    : $"{name} is given twice");
            }

            if (value == null)
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return ParseResult.Fail($"{name} needs a value (see --help)");
                }

                value = args[++i];
            }

            var error = Apply(ref options, name, value);
            if (error != null) return ParseResult.Fail(error);
        }

        return Finish(options);
    }

    private static string? Apply(ref GameOptions options, string name, string value)
    {
        if (Array.IndexOf(AdOptions.ValueOptions, name) >= 0)
        {
            var ads = options.Ads;
            var problem = AdOptions.Apply(ref ads, name, value);
            options = options with { Ads = ads };
            return problem;
        }

        switch (name)
        {
            case "--scene":
                if (value.Length == 0) return "--scene needs a scene name";
                options = options with { SceneName = value };
                return null;
            case "--platform":
                if (!TryParsePlatform(value, out var platform)) return $"--platform must be desktop, android or ios, not '{value}'";
                options = options with { Platform = platform };
                return null;
            case "--seed":
                if (WholeNumber("--seed", value, int.MinValue, out var seed) is { } seedProblem) return seedProblem;
                options = options with { Seed = seed };
                return null;
            case "--size":
                if (!TryParseSize(value, out var w, out var h))
                {
                    return $"--size must look like 1280x720 (each side {MinWindowSide} to {MaxWindowSide}), not '{value}'";
                }

                if (w is < MinWindowSide or > MaxWindowSide || h is < MinWindowSide or > MaxWindowSide)
                {
                    return $"--size {value} is out of range: each side must be {MinWindowSide} to {MaxWindowSide}";
                }

                options = options with { Width = w, Height = h };
                return null;
            case "--scenes":
                if (value.Length == 0) return "--scenes needs a folder";
                options = options with { ScenesFolder = value };
                return null;
            case "--content":
                if (value.Length == 0) return "--content needs a folder";
                options = options with { ContentFolder = value };
                return null;
            case "--screenshot":
                if (value.Length == 0) return "--screenshot needs a file name";
                if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"--screenshot writes a PNG: the file name must end in .png, not '{value}'";
                options = options with { ScreenshotPath = value };
                return null;
            case "--drags":
                if (Devices.ScriptedDrags.Parse(value, out var problem) is not { } drags) return problem;
                options = options with { Drags = drags };
                return null;
            default: // --frames
                if (WholeNumber("--frames", value, 1, out var frames) is { } framesProblem) return framesProblem;
                options = options with { Frames = frames };
                return null;
        }
    }

    private static ParseResult Finish(GameOptions options)
    {
        if (options.Command == GameCommand.Validate)
        {
            var playOnly = options.SceneName != null || options.Seed != null || options.ScreenshotPath != null ||
                           options.Frames != null || options.Drags != null || options.Uncapped ||
                           options.Platform != RuntimePlatform.Desktop || options.Ads != new AdServiceSettings() ||
                           options.Width != GameOptions.DefaultWidth || options.Height != GameOptions.DefaultHeight;
            if (playOnly) return ParseResult.Fail("validate takes only a scene folder, --content, --watch and --verbose");
            return ParseResult.Ok(options);
        }

        if (options.ScreenshotPath != null && options.Frames == null)
        {
            options = options with { Frames = DefaultScreenshotFrames };
        }

        return ParseResult.Ok(options);
    }

    private static bool TryParsePlatform(string text, out RuntimePlatform platform)
    {
        switch (text.ToLowerInvariant())
        {
            case "desktop": platform = RuntimePlatform.Desktop; return true;
            case "android": platform = RuntimePlatform.Android; return true;
            case "ios": platform = RuntimePlatform.iOS; return true;
            default: platform = default; return false;
        }
    }

    /// <summary>
    /// A whole number from <paramref name="min"/> to int.MaxValue, or why not: digits that do not fit are "out of
    /// range", which is another mistake than text that is no number at all.
    /// </summary>
    private static string? WholeNumber(string option, string text, int min, out int value)
    {
        var allowed = min == 1 ? "a whole number of at least 1" : "a whole number";
        var range = $"{min} to {int.MaxValue}";
        if (!IsWholeNumber(text, allowSign: min < 0))
        {
            value = 0;
            return $"{option} must be {allowed}, not '{text}'";
        }

        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min) return null;
        return $"{option} must be {allowed} ({range}); {text} is out of range";
    }

    private static bool IsWholeNumber(string text, bool allowSign)
    {
        var start = allowSign && text.Length > 1 && text[0] is '-' or '+' ? 1 : 0;
        if (start == text.Length) return false;
        for (var i = start; i < text.Length; i++)
        {
            if (!char.IsAsciiDigit(text[i])) return false;
        }

        return true;
    }

    /// <summary>WIDTHxHEIGHT in digits; whether the sides are in range is checked by the caller.</summary>
    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var x = text.IndexOfAny(['x', 'X']);
        if (x <= 0 || !IsWholeNumber(text[..x], allowSign: false) || !IsWholeNumber(text[(x + 1)..], allowSign: false)) return false;
        // Digits too many for an int are out of range as surely as 20000 is.
        width = int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w) ? w : int.MaxValue;
        height = int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h) ? h : int.MaxValue;
        return true;
    }
}
