using ShapeSnap.Desktop.CommandLine;
using ShapeSnap.Host.Loading;

namespace ShapeSnap.Desktop;

/// <summary>
/// `validate --new-pack DIR`: copies the level pack template of the content folder (templates/pack/: a scene list,
/// a menu and one level, the very files the tests play) into DIR, then checks DIR as `validate DIR` would. DIR must
/// be new or empty: nothing is ever overwritten.
/// </summary>
public static class NewPackCommand
{
    /// <summary>The template's folder, inside the content folder.</summary>
    public static readonly string TemplateFolder = Path.Combine("templates", "pack");

    public static int Run(GameOptions options)
    {
        var folder = Path.GetFullPath(options.NewPackFolder!);
        var template = Path.Combine(ContentFolders.From(options).Content, TemplateFolder);
        if (Write(template, folder, out var problem) is not { } written)
        {
            Console.Error.WriteLine(Quoting.Clean($"ShapeSnap: validate --new-pack: {problem}"));
            return ExitCodes.BadArguments;
        }

        Console.Out.WriteLine(Quoting.Clean($"Wrote a new level pack in {folder}: {string.Join(", ", written)}."));
        Console.Out.WriteLine(Quoting.Clean($"Play it with --scenes {Quoting.Quote(folder)}; docs/levels.md, \"Your own level pack\", says what to change."));
        return ValidateCommand.Run(options with { NewPackFolder = null, ScenesFolder = folder });
    }

    /// <summary>
    /// Copies every file of <paramref name="template"/> into <paramref name="folder"/> (made if missing) and returns
    /// their names; or returns null with why, having written nothing, when the folder is a file or holds anything.
    /// </summary>
    public static IReadOnlyList<string>? Write(string template, string folder, out string? problem)
    {
        problem = null;
        if (!Directory.Exists(template))
        {
            problem = $"the pack template is missing: there is no folder {template}";
            return null;
        }

        if (File.Exists(folder))
        {
            problem = $"{folder} is a file; give a new or empty folder for the pack";
            return null;
        }

        if (Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder).Any())
        {
            problem = $"{folder} is not empty; a new pack is written only into a new or empty folder, so nothing there is overwritten";
            return null;
        }

        Directory.CreateDirectory(folder);
        var names = new List<string>();
        foreach (var file in Directory.EnumerateFiles(template).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(file);
            // overwrite: false, so a file that appeared since the check above is refused, not replaced.
            File.Copy(file, Path.Combine(folder, name), overwrite: false);
            names.Add(name);
        }

        return names;
    }
}
