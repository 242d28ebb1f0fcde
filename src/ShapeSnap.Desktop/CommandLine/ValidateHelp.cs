namespace ShapeSnap.Desktop.CommandLine;

/// <summary>
/// The text of `validate --help`: what validate checks, its folder and the options it takes, and its exit codes. The
/// options are those declared for validate, so one added there is listed here too, each with its declared help line
/// unless validate does something else with it.
/// </summary>
internal static class ValidateHelp
{
    private const string About = """
        Reads the scene list (scenes.json) of the scene folder and every scene it names, runs the game's checks on
        each, reads the house ad of the content folder, and prints every error as file:line:column: JSON path:
        message, each file's in line order. A pack (a folder with its own scenes.json) is checked against its own
        list: a button that loads a scene by a name the list lacks, or the next scene from the list's last, is an
        error. Needs no display.
        """;

    /// <summary>What an option shared with the game does in validate, where its game help line does not say it.</summary>
    private static readonly Dictionary<string, string> InValidate = new(StringComparer.Ordinal)
    {
        ["--watch"] = "keep running and check again each time a JSON file of the scene folder is saved; Ctrl+C stops",
        ["--verbose"] = "taken for a line shared with the game; validate prints every error either way",
    };

    /// <summary>Help lines are wrapped to this width, as the general help is.</summary>
    private const int Width = 118;

    private const string ExitCodes = "Exit codes: 0 every scene is OK, 1 there were errors (or the list is empty), 2 bad command line.";

    /// <param name="folder">The folder argument's help line.</param>
    /// <param name="options">Each option validate takes: how it is written (with its value) and its help line.</param>
    public static string Text(string folder, IEnumerable<(string written, string help)> options)
    {
        List<string> lines =
        [
            "Usage: ShapeSnap.Desktop validate [DIR] [options]",
            "",
            About.TrimEnd(),
            "",
            "Arguments:",
            .. Row("DIR", folder),
            "",
            "Options:",
        ];
        foreach (var (written, help) in options)
        {
            var name = written.Split(' ')[0];
            lines.AddRange(Row(written, InValidate.GetValueOrDefault(name, help)));
        }
        lines.AddRange(Row("-h, --help", "show this help"));
        lines.Add("");
        lines.Add(ExitCodes);
        return string.Join(Environment.NewLine, lines);
    }

    /// <summary>An option and its help, the help wrapped at spaces and indented under its first line.</summary>
    private static IEnumerable<string> Row(string written, string help)
    {
        var indent = new string(' ', 23);
        var line = $"  {written,-20} ";
        foreach (var word in help.Split(' '))
        {
            if (line.Length + word.Length > Width && line.Length > indent.Length)
            {
                yield return line.TrimEnd();
                line = indent;
            }
            line += word + " ";
        }
        yield return line.TrimEnd();
    }
}
