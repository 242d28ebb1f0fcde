using ShapeSnap.Host;
using ShapeSnap.Host.Devices;
using ShapeSnap.Host.Loading;

namespace ShapeSnap.Desktop.Devices;

/// <summary>
/// The game's log lines on the console: information on stdout, problems on stderr. Each stays one line with no
/// control characters, whatever text from a level file or an advertising network it carries.
/// </summary>
public sealed class ConsoleLog : ILog
{
    public void Info(string line) => Console.Out.WriteLine(Quoting.Clean(line));

    public void Error(string line) => Console.Error.WriteLine(Quoting.Clean(line));

    /// <summary>Print what host services did (the ad service's answers), for --verbose.</summary>
    public bool ShowDetails { get; init; }

    public void Detail(string line)
    {
        if (ShowDetails) Console.Out.WriteLine(Quoting.Clean(line));
    }
}
