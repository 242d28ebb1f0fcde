/*
 * Turns the argument list into a GameOptions record or a single refusal message. Parse lets
 * System.CommandLine split the line, then applies the given settings one after another in the
 * order they were written, each taking the options so far and returning a changed copy or an
 * error. The checks for unknown words, repeats, missing values and options that do not go with
 * validate are made here, so their wording is the game's own. The help texts come from the same
 * declarations. The static fields depend on one another, so their order in the class matters.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using ShapeSnap.Host.Advertising;
using ShapeSnap.Host.Devices;

namespace ShapeSnap.Desktop.CommandLine;

/// <summary>
/// Reads the command line into <see cref="GameOptions"/>. Every option is declared once, in <see cref="Settings"/>:
/// its name, its help line and what its value sets; System.CommandLine reads the line (--seed 7, --seed=7) and writes
/// --help from those declarations. Each option may be given once. Any mistake refuses the whole line with one clear
/// message.
/// </summary>
public static class CommandLineParser
{
    /// <summary>
    /// Used when --screenshot comes without --frames, and quoted in the help line of --screenshot.
    /// </summary>
    public const int DefaultScreenshotFrames = 3;
    /// <summary>
    /// Both limits are inclusive: a side of 64 or 16384 is accepted, 63 or 16385 is refused.
    /// </summary>
    private const int MinWindowSide = 64;
    private const int MaxWindowSide = 16384;
    private const string ValidateName = "validate";

    /// <summary>
    /// Must stay above Settings: static fields are initialised from top to bottom, and the help
    /// lines in Settings read these defaults.
    /// </summary>
    private static readonly AdServiceSettings AdDefaults = new();

    /// <summary>The game's options, in the order --help lists them. To add an option, add a line here.</summary>
    private static readonly Setting[] Settings =
    [
        Value("--scene", "NAME", "start with this scene of the scene list (default: the first)",
            (o, v) => v.Length == 0 ? Refuse("--scene needs a scene name") : o with { SceneName = v }),
        Value("--platform", "desktop|android|ios", "the platform the game believes it runs on (default: desktop)",
            (o, v) => TryParsePlatform(v, out var p) ? o with { Platform = p } : Refuse($"--platform must be desktop, android or ios, not '{v}'")),
        Value("--seed", "N", "seed the random source, for repeatable runs",
            (o, v) => WholeNumber("--seed", v, int.MinValue, out var seed) is { } why ? Refuse(why) : o with { Seed = seed }),
        Value("--language", "CODE", "the language of the game's words, one of content/locales/ such as fr (default: the " +
                "first the game has of LANGUAGE, LC_ALL, LC_MESSAGES and LANG, else en; the Options screen switches it too)",
            (o, v) => v.Length == 0 ? Refuse("--language needs a language code, such as fr") : o with { Language = v }),
        Value("--size", "WxH", $"window size in pixels (default: {GameOptions.DefaultWidth}x{GameOptions.DefaultHeight})", ApplySize),
        Value("--content", "DIR", "the content folder (default: content/ next to the executable)",
            (o, v) => v.Length == 0 ? Refuse("--content needs a folder") : o with { ContentFolder = v }, inValidate: true),
        Value("--scenes", "DIR", "the scene folder with scenes.json (default: scenes/ in the content folder)",
            (o, v) => v.Length == 0 ? Refuse("--scenes needs a folder") : o with { ScenesFolder = v }, inValidate: true),
        Value("--frames", "N", "run N frames, then exit",
            (o, v) => WholeNumber("--frames", v, 1, out var frames) is { } why ? Refuse(why) : o with { Frames = frames }),
        Value("--screenshot", "FILE", $"with --frames N (default {DefaultScreenshotFrames}): write a PNG of the window after N frames, then exit",
            (o, v) => v.Length == 0 ? Refuse("--screenshot needs a file name")
                : !v.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? Refuse($"--screenshot writes a PNG: the file name must end in .png, not '{v}'")
                : o with { ScreenshotPath = v }),
        Value("--drags", "\"FROM>TO;...\"", "play these drags instead of the mouse, once pieces have glided in; each end is a " +
                "point X,Y in world units or an object's name or path, found in the scene open when the drag starts " +
                "(Cross>Board/CrossSlot; one it lacks ends the run with exit code 1); a drag ending in '!' keeps holding, " +
                "for a screenshot of a piece in hand",
            (o, v) => Devices.ScriptedDrags.Parse(v, out var why) is { } drags ? o with { Drags = drags } : Refuse(why ?? "--drags cannot be read")),
        Value("--click-mode", "on|off", "on (the default): a click that does not move picks a piece up and the next click " +
                "puts it down, for players who cannot drag; off: every release lets go (the Options screen switches it too)",
            (o, v) => v switch
            {
                "on" => o with { ClickMode = true },
                "off" => o with { ClickMode = false },
                _ => Refuse($"--click-mode must be on or off, not '{v}'"),
            }),
        Flag("--watch", "reload the open scene each time a scene file or the scene list is saved; errors are shown over " +
                "the game and on stderr, and the running scene stays (validate: check again on each save)",
            o => o with { Watch = true }, inValidate: true),
        Flag("--edit", "start in the level editor on the start scene: move, add and remove objects with the mouse and keys, " +
                "Ctrl+S saves the scene file (F2 switches between playing and editing at any time)",
            o => o with { Edit = true }),
        Value("--ad-fill", "RATE", $"share of ad loads that find an ad, 0 to 1 (default {N(AdDefaults.FillRate)}); test mode always fills", Ad),
        Value("--ad-latency", "SECONDS", $"how long an ad load takes to answer (default {N(AdDefaults.LoadLatency)}; " +
                $"over {N(AdDefaults.LoadTimeout)} it fails with TIMEOUT)", Ad),
        Value("--ad-countdown", "SECONDS", $"how long a shown ad counts down before closing it completes it (default {N(AdDefaults.Countdown)})", Ad),
        Value("--ad-interval", "SECONDS", $"least time after start-up and after an ad closes before another shows; a show " +
                $"asked for sooner fails with NOT_READY (default {N(AdDefaults.MinInterval)}; 0 turns pacing off)", Ad),
        Value("--ad-fail", "KIND:ERROR", "answer every request of one kind with that error: init:, load: or show: and a name " +
                "or number of its table, e.g. load:NO_FILL, show:NOT_READY", Ad),
        Flag(AdOptions.NoAds, "the ad service acts as if blocked: initialisation fails, no ad ever shows",
            o => o with { Ads = o.Ads with { AdsOff = true } }),
        Flag("--uncapped", "lift the 60 fps limit and vsync (for measuring frame time)", o => o with { Uncapped = true }),
        Flag("--version", "print the game's version and exit", o => o with { Command = GameCommand.Version }),
        Flag("--verbose", "show the window library's log and the ad service's answers and, at exit, the allocations, " +
                "texture switches and frame time of the steady frames and the peak memory",
            o => o with { Verbose = true }, inValidate: true),
    ];

    /// <summary>
    /// Must stay above Validate, whose initialiser takes it in. At most one folder fits, so a
    /// second one is left unmatched and refused by Parse.
    /// </summary>
    private static readonly Argument<string> ValidateFolder = new("DIR")
    {
        Description = "the scene folder to check (default: the game's scenes)",
        Arity = ArgumentArity.ZeroOrOne,
    };

    private const string NewPackName = "--new-pack";

    /// <summary>
    /// Belongs to validate alone and is not in Settings, so it has its own reader, NewPack. Without
    /// validate the library does not know the name, and Unmatched explains where it goes.
    /// </summary>
    private static readonly Option<string> NewPackFolder = new(NewPackName)
    {
        Description = "write a new level pack (a scene list, a menu and one level) into DIR, a new or empty folder, then check it",
        HelpName = "DIR",
        Arity = ArgumentArity.ExactlyOne,
    };

    /// <summary>
    /// Holds just its own two symbols. The options in Settings also work after it because they are
    /// declared recursive on the root command.
    /// </summary>
    private static readonly Command Validate = new(ValidateName,
        "check every scene of the list in DIR; with --watch, check again each time a scene file is saved; " +
        "validate --new-pack DIR writes a new level pack into DIR (new or empty) and checks it (validate --help: its options)")
    {
        ValidateFolder,
        NewPackFolder,
    };

    /// <summary>
    /// Must stay below Settings and Validate, because BuildRoot reads both while the static fields
    /// are being initialised.
    /// </summary>
    private static readonly RootCommand Root = BuildRoot();

    /// <summary>The lines --help adds after the options System.CommandLine lists.</summary>
    private const string HelpFooter = """
        Keys: F11 or Alt+Enter toggles full screen, F5 reloads the open scene from its file, Escape goes back to
        the scene list's home (the main menu; a pack's "home", else its first scene) and quits from there.
        Without a mouse: Tab and Shift+Tab move the focus, Enter or Space clicks or picks up and puts down,
        the arrows (with Shift, large steps) move a picked-up piece, R restarts the level.
        In click mode (--click-mode, on unless turned off) a click that does not move picks a piece up; the next
        click puts it down.
        Exit codes: 0 done, 1 the game could not start (no display, bad scenes), 2 bad command line.
        """;

    /// <summary>
    /// Returns at the first mistake, so the order of the checks decides which message is shown:
    /// switches with a value, then help, unmatched words, the place of validate, --new-pack, and
    /// last the settings themselves.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        // A switch written with a value (--watch=1) is refused by name before the parser sees a stray "1".
        foreach (var arg in args)
        {
            // For --watch=1 the sign is at index 7, so the name looked up is --watch. An option
            // that takes a value, as in --seed=7, or an unknown name passes on to the parser.
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0 && Find(arg[..eq]) is { TakesValue: false } flag) return ParseResult.Fail($"{flag.Name} takes no value");
        }

        var parsed = Root.Parse(args.ToArray());
        // Help is answered ahead of the checks below, so once the library has chosen its help
        // action, a bad value elsewhere on the line is not reported.
        if (parsed.Action is HelpAction)
        {
            var topic = parsed.CommandResult.Command == Validate ? GameCommand.ValidateHelp : GameCommand.Help;
            return ParseResult.Ok(new GameOptions { Command = topic });
        }
        // Comes before the values are looked at, so an unknown word is reported even when a bad
        // value stands earlier on the line.
        if (parsed.UnmatchedTokens.Count > 0) return ParseResult.Fail(Unmatched(parsed.UnmatchedTokens[0], args));

        var validate = parsed.CommandResult.Command == Validate;
        // The options are recursive, so the library also accepts --watch validate; here args[0] is
        // --watch and the line is refused. The index is in range because validate can be matched
        // only if there is at least one argument.
        if (validate && args[0] != ValidateName) return ParseResult.Fail("'validate' must come first on the command line");
        var options = new GameOptions { Command = validate ? GameCommand.Validate : GameCommand.Play };
        var folder = validate ? parsed.GetValue(ValidateFolder) : null;
        // DIR and --scenes set the same property, which is why giving both is refused below.
        if (folder != null) options = options with { ScenesFolder = folder };
        if (validate && NewPack(parsed, folder) is { } pack)
        {
            if (pack.Error != null) return ParseResult.Fail(pack.Error);
            options = options with { NewPackFolder = pack.Folder };
        }

        // Options in the order they were written, so the first mistake on the line is the one reported.
        var given = new List<(Setting setting, OptionResult result)>();
        foreach (var s in Settings)
        {
            // Implicit results are ones the library fills in by itself; skipping them leaves the
            // options that were really written.
            if (parsed.GetResult(s.Symbol) is { Implicit: false } r) given.Add((s, r));
        }

        // Settings is in help order, not line order. For --size 1 --seed x the sort puts --size
        // first, so its mistake is reported although --seed is declared earlier.
        given.Sort((a, b) => Position(args, a.result).CompareTo(Position(args, b.result)));
        foreach (var (setting, result) in given)
        {
            // Counts how often the name was written, so --seed 1 --seed 2 gives 2 and is refused,
            // as is a repeated switch.
            if (result.IdentifierTokenCount > 1) return ParseResult.Fail($"{setting.Name} is given twice");
            if (validate && setting.Name == "--scenes" && folder != null)
            {
                return ParseResult.Fail("the scene folder is given twice (as DIR and as --scenes)");
            }

            // The folder that --new-pack writes is also the one to check, so a second scene folder
            // would contradict it.
            if (validate && setting.Name == "--scenes" && options.NewPackFolder != null) return ParseResult.Fail(NewPackAlone);
            // The parser accepts the game's options after validate because they are recursive; the
            // InValidate mark decides which of them are really allowed.
            if (validate && !setting.InValidate)
            {
                return ParseResult.Fail("validate takes only a scene folder, --new-pack, --content, --watch and --verbose");
            }

            // An empty value (--scene= or --scene "") reaches the option, which says what it needs.
            var value = result.Tokens.Count > 0 ? result.Tokens[0].Value : args.Contains(setting.Name + "=") ? "" : null;
            // Null means the name was written with nothing after it, as in a line ending in
            // --seed. A switch has no value either, but its function ignores the empty string
            // passed on below.
            if (setting.TakesValue && value == null) return ParseResult.Fail($"{setting.Name} needs a value (see --help)");
            var change = setting.Apply(options, value ?? "");
            // Null options mark a refusal, and Refuse, the one place that makes such a result,
            // also sets the error. The changes gathered so far are dropped with it.
            if (change.Options is not { } next) return ParseResult.Fail(change.Error!);
            options = next;
        }

        // Waits until the settings are applied, because --frames may stand before or after
        // --screenshot. With --screenshot a.png alone Frames becomes 3; with --frames 10 as well
        // it stays 10.
        if (!validate && options.ScreenshotPath != null && options.Frames == null)
        {
            options = options with { Frames = DefaultScreenshotFrames };
        }

        return ParseResult.Ok(options);
    }

    /// <summary>The text of --help: what System.CommandLine writes from the declarations, then the keys and exit codes.</summary>
    public static string HelpText()
    {
        // Runs the library's help action with a StringWriter as its output, so the text is
        // returned to the caller and not printed. Trimming its end leaves exactly one blank line
        // before the footer.
        var output = new StringWriter();
        Root.Parse("--help").Invoke(new InvocationConfiguration { Output = output });
        return output.ToString().TrimEnd() + Environment.NewLine + Environment.NewLine + HelpFooter;
    }

    /// <summary>The text of validate --help, from validate's own declarations.</summary>
    public static string ValidateHelpText() =>
        ValidateHelp.Text(ValidateFolder.Description ?? "",
            Settings.Where(s => s.InValidate).Select(s => (s.TakesValue ? $"{s.Name} {s.Symbol.HelpName}" : s.Name, s.Symbol.Description ?? ""))
                .Prepend(($"{NewPackName} {NewPackFolder.HelpName}", NewPackFolder.Description ?? "")));

    /// <summary>
    /// Joins the declarations into one command tree and adjusts the options that RootCommand brings
    /// along. The version options are copied to a list before the loop, since a collection cannot
    /// be changed while it is being enumerated.
    /// </summary>
    private static RootCommand BuildRoot()
    {
        var root = new RootCommand("ShapeSnap: drag each shape onto its slot.") { Validate };
        // Adding them to the root is enough for validate too, as Value and Flag mark each symbol
        // recursive.
        foreach (var s in Settings) root.Options.Add(s.Symbol);
        // The help lines are the declarations' own; the game's --version is declared with the others.
        foreach (var option in root.Options.Where(o => o is VersionOption).ToList()) root.Options.Remove(option);
        // Wrapped for a terminal, also when the output goes to a file or a pipe.
        foreach (var help in root.Options.OfType<HelpOption>()) ((HelpAction)help.Action!).MaxWidth = 118;
        return root;
    }

    /// <summary>
    /// Shared by two checks: NewPack uses it for a folder given as DIR, Parse for one given as
    /// --scenes.
    /// </summary>
    private const string NewPackAlone = "--new-pack checks the folder it writes; give no other scene folder with it";

    /// <summary>validate's --new-pack DIR, if given: the folder, or why the line is refused.</summary>
    private static (string? Folder, string? Error)? NewPack(System.CommandLine.ParseResult parsed, string? folder)
    {
        // Null means the option was not written. Otherwise one half of the pair is set: the
        // folder, or the error that makes Parse refuse the line.
        if (parsed.GetResult(NewPackFolder) is not { Implicit: false } result) return null;
        if (result.IdentifierTokenCount > 1) return (null, $"{NewPackName} is given twice");
        // A missing value and an empty one (--new-pack=) both become the empty string and get the
        // same message.
        var value = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (value.Length == 0) return (null, $"{NewPackName} needs a folder to write the pack into");
        return folder != null ? (null, NewPackAlone) : (value, null);
    }

    /// <summary>
    /// Picks the message for the first word the library could not place, going from the special
    /// cases to the general one.
    /// </summary>
    private static string Unmatched(string token, IReadOnlyList<string> args)
    {
        if (token == ValidateName) return "'validate' must come first on the command line";
        // Tested before the general option case, which would otherwise call --new-pack unknown
        // although it exists under validate.
        if (token == NewPackName || token.StartsWith(NewPackName + "=", StringComparison.Ordinal))
        {
            return $"{NewPackName} goes with validate: validate {NewPackName} DIR";
        }

        if (token.StartsWith("--", StringComparison.Ordinal))
        {
            // The value is cut off so that the message names just the option: --sed=7 is reported
            // as '--sed'.
            var eq = token.IndexOf('=', StringComparison.Ordinal);
            return $"unknown option '{(eq > 0 ? token[..eq] : token)}' (see --help)";
        }

        // A value after a switch (--watch true), or a second folder for validate.
        return $"unexpected argument '{token}' (options start with --; see --help)";
    }

    /// <summary>
    /// Finds where an option was written, as the sort key in Parse. The equals sign is part of the
    /// prefix so that --scene does not match --scenes=x.
    /// </summary>
    private static int Position(IReadOnlyList<string> args, OptionResult result)
    {
        var name = result.IdentifierToken?.Value ?? result.Option.Name;
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == name || args[i].StartsWith(name + "=", StringComparison.Ordinal)) return i;
        }

        // An option whose name is not found sorts after those that were.
        return args.Count;
    }

    /// <summary>
    /// Matches the exact name and returns null for an unknown one, which Parse then leaves to the
    /// library.
    /// </summary>
    private static Setting? Find(string name) => Array.Find(Settings, s => s.Name == name);

    /// <summary>
    /// Separates two mistakes: 1280 does not have the shape of a size, while 20000x720 has it but
    /// is out of range.
    /// </summary>
    private static Change ApplySize(GameOptions options, string value)
    {
        if (!TryParseSize(value, out var w, out var h))
        {
            return Refuse($"--size must look like 1280x720 (each side {MinWindowSide} to {MaxWindowSide}), not '{value}'");
        }

        if (w is < MinWindowSide or > MaxWindowSide || h is < MinWindowSide or > MaxWindowSide)
        {
            return Refuse($"--size {value} is out of range: each side must be {MinWindowSide} to {MaxWindowSide}");
        }

        return options with { Width = w, Height = h };
    }

    /// <summary>
    /// Adapts AdOptions.Apply, which changes its settings by reference, to the Change result the
    /// settings return. The new ad settings enter the options only if Apply reports no problem.
    /// </summary>
    private static Change Ad(GameOptions options, string value, string name)
    {
        var ads = options.Ads;
        return AdOptions.Apply(ref ads, name, value) is { } why ? Refuse(why) : options with { Ads = ads };
    }

    /// <summary>
    /// Upper and lower case are equal. Lowering with the invariant culture turns IOS into ios on a
    /// Turkish system too, where the culture's own rule gives a dotless i.
    /// </summary>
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
        // The wording follows the minimum: --frames passes 1, and --seed passes int.MinValue, so
        // negative seeds are allowed.
        var allowed = min == 1 ? "a whole number of at least 1" : "a whole number";
        var range = $"{min} to {int.MaxValue}";
        // A sign still makes a whole number: -1 frames is out of range, not a word.
        if (!IsWholeNumber(text, allowSign: true))
        {
            value = 0;
            return $"{option} must be {allowed}, not '{text}'";
        }

        // The text is known to be digits with an optional sign, so parsing fails here only on
        // overflow. For --frames, both 0 and 99999999999 get the out-of-range message, while abc
        // was refused above.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min) return null;
        return $"{option} must be {allowed} ({range}); {text} is out of range";
    }

    /// <summary>
    /// The length test keeps a lone sign from counting as a number: start stays 0 and the sign
    /// fails the digit test. Empty text is refused too, and so are digits of other scripts.
    /// </summary>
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
        // In 1280x720 the x is at index 4, so the sides are 1280 and 720. A missing x gives -1 and
        // a leading one 0, and both are refused below. In 1x2x3 the second part is 2x3, which is
        // not all digits.
        var x = text.IndexOfAny(['x', 'X']);
        if (x <= 0 || !IsWholeNumber(text[..x], allowSign: false) || !IsWholeNumber(text[(x + 1)..], allowSign: false)) return false;
        // Digits too many for an int are out of range as surely as 20000 is.
        width = int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w) ? w : int.MaxValue;
        // Replacing an overflow with int.MaxValue keeps the shape valid and lets the range check
        // in ApplySize give its message.
        height = int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h) ? h : int.MaxValue;
        return true;
    }

    /// <summary>
    /// Writes the defaults in the help with a decimal point, the form in which the ad options are
    /// read back.
    /// </summary>
    private static string N(float v) => v.ToString(CultureInfo.InvariantCulture);

    private static Change Refuse(string why) => new(null, why);

    /// <summary>
    /// The library stores the value as plain text; checking and converting it is the work of apply,
    /// which is why the refusals carry the game's own wording.
    /// </summary>
    private static Setting Value(string name, string valueName, string help, Func<GameOptions, string, Change> apply, bool inValidate = false) =>
        new(name, new Option<string>(name) { Description = help, HelpName = valueName, Arity = ArgumentArity.ExactlyOne, Recursive = true },
            apply, TakesValue: true, inValidate);

    /// <summary>
    /// For options that share one function, such as the ad options: the name is passed along so
    /// that the function can tell them apart. The number of parameters of the function given
    /// selects this overload.
    /// </summary>
    private static Setting Value(string name, string valueName, string help, Func<GameOptions, string, string, Change> apply) =>
        Value(name, valueName, help, (o, v) => apply(o, v, name));

    /// <summary>
    /// With no value allowed, the word after a switch is not taken as its value: in --watch true,
    /// the word true stays unmatched and is refused.
    /// </summary>
    private static Setting Flag(string name, string help, Func<GameOptions, GameOptions> apply, bool inValidate = false) =>
        new(name, new Option<bool>(name) { Description = help, Arity = ArgumentArity.Zero, Recursive = true },
            (o, _) => apply(o), TakesValue: false, inValidate);

    /// <summary>One option: its System.CommandLine symbol and what it does to the options.</summary>
    private sealed record Setting(string Name, Option Symbol, Func<GameOptions, string, Change> Apply, bool TakesValue, bool InValidate);

    /// <summary>The options after one setting, or why its value is refused.</summary>
    private readonly record struct Change(GameOptions? Options, string? Error)
    {
        /// <summary>
        /// Lets the functions in Settings return a changed GameOptions directly, next to Refuse in
        /// the same expression.
        /// </summary>
        public static implicit operator Change(GameOptions options) => new(options, null);
    }
}
