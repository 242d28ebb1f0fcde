namespace ShapeSnap.Host.Loading;

/// <summary>A problem in a scene file, located by file, line, column (in characters) and JSON path.</summary>
public sealed record SceneError(string File, int Line, int Column, string JsonPath, string Message)
{
    /// <summary>One line, whatever the file held: text quoted from it is escaped, and so is anything left over.</summary>
    public override string ToString() => Quoting.Clean($"{File}:{Line}:{Column}: {JsonPath}: {Message}");
}
