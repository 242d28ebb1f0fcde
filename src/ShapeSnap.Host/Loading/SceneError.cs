namespace ShapeSnap.Host;

/// <summary>A problem in a scene file, located by file, line, column (in characters) and JSON path.</summary>
public sealed record SceneError(string file, int line, int column, string jsonPath, string message)
{
    /// <summary>One line, whatever the file held: text quoted from it is escaped, and so is anything left over.</summary>
    public override string ToString() => Quoting.Clean($"{file}:{line}:{column}: {jsonPath}: {message}");
}
