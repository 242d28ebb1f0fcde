using ShapeSnap.Host;
using ShapeSnap.Host.Advertising;
using ShapeSnap.Host.Devices;

namespace ShapeSnap.Desktop.CommandLine;

public enum GameCommand
{
    Play,
    Validate,
    Help,
    ValidateHelp,
    Version,
}

/// <summary>What the player (or a test) asked for on the command line.</summary>
public sealed record GameOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public GameCommand Command { get; init; } = GameCommand.Play;

    /// <summary>Start scene, looked up by name in the scene list; null starts the first one.</summary>
    public string? SceneName { get; init; }

    public RuntimePlatform Platform { get; init; } = RuntimePlatform.Desktop;

    /// <summary>The language of the game's words; null takes it from the environment.</summary>
    public string? Language { get; init; }
    public int? Seed { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;

    /// <summary>The scene folder; null means scenes/ inside the content folder.</summary>
    public string? ScenesFolder { get; init; }

    /// <summary>validate --new-pack: the folder a new level pack is written into (and then checked); null writes none.</summary>
    public string? NewPackFolder { get; init; }

    /// <summary>The content folder (sprites, fonts, scenes); null means content/ next to the executable.</summary>
    public string? ContentFolder { get; init; }

    /// <summary>Where to write a PNG of the window after <see cref="Frames"/> frames.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Run this many frames, then exit; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Drags played instead of the mouse (for screenshots of a piece in hand or a solved level); null uses the mouse.</summary>
    public IReadOnlyList<Devices.ScriptedDrag>? Drags { get; init; }

    public bool Verbose { get; init; }

    /// <summary>How the local ad service answers (fill, latency, countdown, a forced failure, ads off).</summary>
    public AdServiceSettings Ads { get; init; } = new();

    /// <summary>Start in the level editor on the start scene; F2 switches between playing and editing.</summary>
    public bool Edit { get; init; }

    /// <summary>Reload the open scene when its folder's JSON files are saved (validate: check again on each save).</summary>
    public bool Watch { get; init; }

    /// <summary>A click in place picks a piece up and the next puts it down (the Options screen switches it too).</summary>
    public bool ClickMode { get; init; } = true;

    /// <summary>No 60 fps limit and no vsync: frames as fast as the machine draws them (benchmarks).</summary>
    public bool Uncapped { get; init; }
}
