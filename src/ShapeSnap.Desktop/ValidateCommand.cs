using System.Diagnostics;
using ShapeSnap.Desktop.CommandLine;
using ShapeSnap.Game;
using ShapeSnap.Game.Checks;
using ShapeSnap.Host;
using ShapeSnap.Host.Authoring;
using ShapeSnap.Host.Loading;

namespace ShapeSnap.Desktop;

/// <summary>
/// `validate [DIR]`: reads every scene of the list and runs the game's scene checks, and reads the house ad if the
/// content has one; needs no display. With --watch it checks again after each save in the scene folder until Ctrl+C,
/// so an author can keep it open beside the editor.
/// </summary>
public static class ValidateCommand
{
    /// <summary>How often the watch loop looks at the change signal; a save settles in well under a second either way.</summary>
    private static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(50);

    public static int Run(GameOptions options)
    {
        if (options.NewPackFolder != null) return NewPackCommand.Run(options);
        var folders = ContentFolders.From(options);
        var code = Check(folders);
        if (!options.Watch) return code;

        if (!Directory.Exists(folders.Scenes))
        {
            Console.Error.WriteLine($"ShapeSnap: validate --watch: there is no folder {folders.Scenes} to watch.");
            return ExitCodes.Failed;
        }

        using var watcher = new SceneFolderWatcher(folders.Scenes, ChangeSignal.DefaultQuiet);
        using var signals = new StopSignals();
        Console.Out.WriteLine($"Watching {folders.Scenes}; the scenes are checked again on each save. Ctrl+C stops.");
        Console.Out.Flush();
        while (!signals.Requested)
        {
            Thread.Sleep(PollInterval);
            if (!watcher.Signal.Take(Stopwatch.GetTimestamp())) continue;
            Console.Out.WriteLine();
            Console.Out.WriteLine($"[{DateTime.Now:HH:mm:ss}] a scene file changed; checking again");
            code = Check(folders);
        }

        return code;
    }

    private static int Check(ContentFolders folders)
    {
        var scenesFolder = folders.Scenes;
        var errors = new List<SceneError>();
        var source = FolderSceneSource.Open(folders.Scenes, errors, folders.Content);
        var strings = folders.OpenStrings(errors);
        var library = new SceneLibrary(source, GameCatalog.Create(), folders.OpenAudio(errors), strings);
        errors.AddRange(library.Validate(GameSceneRules.All));
        var houseAd = folders.OpenHouseAd(errors, source, strings);

        try
        {
            foreach (var e in errors) Console.Out.WriteLine(e.ToString());
            if (UnlistedSceneFiles.Notice(UnlistedSceneFiles.Find(scenesFolder, source.Entries)) is { } unlisted) Console.Out.WriteLine(unlisted);
            if (errors.Count > 0)
            {
                Console.Out.WriteLine($"{errors.Count} error(s) in the scenes of {scenesFolder}");
                return ExitCodes.Failed;
            }

            if (source.Entries.Count == 0)
            {
                Console.Out.WriteLine($"The scene list in {scenesFolder} is empty.");
                return ExitCodes.Failed;
            }

            Console.Out.WriteLine($"{source.Entries.Count} scenes OK");
            if (houseAd != null) Console.Out.WriteLine($"The house ad ({ContentFolders.HouseAdFile}) OK");
            return ExitCodes.Ok;
        }
        finally
        {
            Console.Out.Flush();
        }
    }
}
