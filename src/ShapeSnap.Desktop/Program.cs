using ShapeSnap.Desktop;
using ShapeSnap.Desktop.CommandLine;

var parsed = CommandLineParser.Parse(args);
if (parsed.options is not { } options)
{
    // The message may quote what was typed; it stays one line with no control characters.
    Console.Error.WriteLine(ShapeSnap.Host.Quoting.Clean($"ShapeSnap: {parsed.error}"));
    return ExitCodes.BadArguments;
}

return options.command switch
{
    GameCommand.Help => ShowHelp(),
    GameCommand.Validate => ValidateCommand.Run(options),
    _ => GameRunner.Run(options),
};

static int ShowHelp()
{
    Console.Out.WriteLine(Usage.Text);
    return ExitCodes.Ok;
}
