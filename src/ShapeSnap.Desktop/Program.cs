using ShapeSnap.Desktop;
using ShapeSnap.Desktop.CommandLine;

// The game's scene list is read on a worker while the command line is read.
var listAhead = ListAhead.Start();
var parsed = CommandLineParser.Parse(args);
if (parsed.Options is not { } options)
{
    // The message may quote what was typed; it stays one line with no control characters.
    Console.Error.WriteLine(ShapeSnap.Host.Loading.Quoting.Clean($"ShapeSnap: {parsed.Error}"));
    return ExitCodes.BadArguments;
}

return options.Command switch
{
    GameCommand.Help => Show(CommandLineParser.HelpText()),
    GameCommand.ValidateHelp => Show(CommandLineParser.ValidateHelpText()),
    GameCommand.Version => ShowVersion(),
    GameCommand.Validate => ValidateCommand.Run(options),
    _ => GameRunner.Run(options, listAhead),
};

static int ShowVersion()
{
    Console.Out.WriteLine(GameVersion.Line);
    return ExitCodes.Ok;
}

static int Show(string help)
{
    Console.Out.WriteLine(help);
    return ExitCodes.Ok;
}
