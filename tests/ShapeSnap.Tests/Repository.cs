namespace ShapeSnap.Tests;

/// <summary>The checkout the tests run from: the folder above the test program that holds ShapeSnap.slnx.</summary>
internal static class Repository
{
    public static string Root { get; } = Find();

    public static string Path(params string[] parts) => System.IO.Path.Combine([Root, .. parts]);

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "ShapeSnap.slnx"))) return dir.FullName;
        }

        throw new InvalidOperationException($"No ShapeSnap.slnx above {AppContext.BaseDirectory}.");
    }
}
