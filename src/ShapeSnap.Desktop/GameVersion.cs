using System.Reflection;

namespace ShapeSnap.Desktop;

/// <summary>The game's version, from the project file's Version (the one place it is written).</summary>
public static class GameVersion
{
    public static string Number { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>What --version prints.</summary>
    public static string Line => $"ShapeSnap {Number}";
}
