using ShapeSnap.Desktop.CommandLine;
using ShapeSnap.Game;
using ShapeSnap.Game.Checks;
using ShapeSnap.Host;

namespace ShapeSnap.Desktop;

/// <summary>`validate [DIR]`: reads every scene of the list and runs the game's scene checks; needs no display.</summary>
public static class ValidateCommand
{
    public static int Run(GameOptions options)
    {
        var folders = ContentFolders.From(options);
        var errors = new List<SceneError>();
        var source = FolderSceneSource.Open(folders.scenes, errors);
        var library = new SceneLibrary(source, GameCatalog.Create());
        errors.AddRange(library.Validate(GameSceneRules.All));

        foreach (var e in errors) Console.Out.WriteLine(e.ToString());
        if (errors.Count > 0)
        {
            Console.Out.WriteLine($"{errors.Count} error(s) in the scenes of {folders.scenes}");
            return ExitCodes.Failed;
        }

        if (source.entries.Count == 0)
        {
            Console.Out.WriteLine($"The scene list in {folders.scenes} is empty.");
            return ExitCodes.Failed;
        }

        Console.Out.WriteLine($"{source.entries.Count} scenes OK");
        return ExitCodes.Ok;
    }
}
