using ShapeSnap.Game;
using ShapeSnap.Host.Headless;

namespace ShapeSnap.Bench;

/// <summary>
/// Sets every benchmark up once and runs one step of it, without timing anything: CI runs this so a change to the
/// game's content or the host that stops a benchmark from starting is found the day it is made, not the day the
/// figures are next measured.
/// </summary>
internal static class SetupCheck
{
    public static int Run()
    {
        var scenes = GameLoadBenchmarks.Scenes().ToList();
        foreach (var scene in scenes)
        {
            if (!GameScenes.Host().Engine.LoadNow(scene)) throw new InvalidOperationException($"the game's scene \"{scene}\" does not load");
        }

        var levels = FrameBenchmarks.Levels().ToList();
        foreach (var level in levels) HeldDrag.Start(GameScenes.Host(), level).Frame();

        foreach (var layout in Enum.GetValues<StressLayout>())
        {
            HeldDrag.Start(new HeadlessHost(StressScenes.Source(100, layout), GameCatalog.Create()), StressScenes.Name(100, layout)).Frame();
        }

        var largest = WindowBenchmark.LargestLevel();
        Console.WriteLine($"Benchmarks set up: {scenes.Count} game scenes load, {levels.Count} levels and the generated scenes take a held drag, the window benchmark's largest level is {largest}.");
        return 0;
    }
}
