namespace ShapeSnap.Desktop.Tests.Support;

/// <summary>
/// The programs the window tests drive the game with. On a developer machine without them the tests are skipped;
/// with CI=true a missing one fails the run, so CI can never pass without having played the window.
/// </summary>
public static class RequiredTools
{
    public static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static string Require(string program, string package)
    {
        var path = Find(program);
        if (path != null) return path;
        var why = $"{program} is not installed (Debian package {package}; .ci/run installs it)";
        if (OnCi) Assert.Fail($"CI=true and {why}.");
        Assert.Skip(why);
        return program; // not reached: Assert.Skip throws
    }

    private static string? Find(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }

        return null;
    }
}
