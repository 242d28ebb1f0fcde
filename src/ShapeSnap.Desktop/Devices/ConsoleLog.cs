using ShapeSnap.Host;

namespace ShapeSnap.Desktop.Devices;

/// <summary>The game's log lines on the console: information on stdout, problems on stderr.</summary>
public sealed class ConsoleLog : ILog
{
    public void Info(string line) => Console.Out.WriteLine(line);

    public void Error(string line) => Console.Error.WriteLine(line);
}
