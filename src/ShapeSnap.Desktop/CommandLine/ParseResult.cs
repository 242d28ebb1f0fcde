namespace ShapeSnap.Desktop.CommandLine;

/// <summary>Either options to run with, or the reason the command line was refused.</summary>
public sealed record ParseResult(GameOptions? Options, string? Error)
{
    public static ParseResult Ok(GameOptions options) => new(options, null);
    public static ParseResult Fail(string error) => new(null, error);
}
