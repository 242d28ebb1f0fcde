namespace ShapeSnap.Host;

/// <summary>A problem in a scene file, located by file, line, column and JSON path.</summary>
public sealed record SceneError(string file, int line, int column, string jsonPath, string message)
{
    public override string ToString() => $"{file}:{line}:{column}: {jsonPath}: {message}";
}
