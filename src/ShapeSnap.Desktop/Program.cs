using ShapeSnap.Desktop;
using ShapeSnap.Desktop.CommandLine;

var parsed = CommandLineParser.Parse(args);
if (parsed.options is not { } options)
{
    Console.Error.WriteLine($"ShapeSnap: {parsed.error}");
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
