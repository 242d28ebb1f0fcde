namespace ShapeSnap.Host.Loading;

/// <summary>A problem in a scene file, located by file, line, column (in characters) and JSON path.</summary>
public sealed record SceneError(string File, int Line, int Column, string JsonPath, string Message)
{
    /// <summary>One line, whatever the file held: text quoted from it is escaped, and so is anything left over.</summary>
    public override string ToString() => Quoting.Clean($"{File}:{Line}:{Column}: {JsonPath}: {Message}");
}

/// <summary>How the errors of one file are listed.</summary>
public static class SceneErrors
{
    /// <summary>
    /// By line, then column, so an author reads them down the file (a reference is checked only once every object
    /// is read, a rule only once the scene is); errors at one place keep the order they were found in.
    /// </summary>
    public static List<SceneError> InFileOrder(IEnumerable<SceneError> errors) =>
        errors.OrderBy(e => e.Line).ThenBy(e => e.Column).ToList();
}
