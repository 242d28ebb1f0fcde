using System.Diagnostics;
using ShapeSnap.Game;
using ShapeSnap.Host.Headless;

namespace ShapeSnap.Bench;

/// <summary>
/// `load-cost`: times loading the 1,000- and 10,000-piece scenes, splitting each load into the time the collector
/// paused the program and the rest, so a load that grows faster than its scene shows where the extra goes.
/// </summary>
public static class LoadCost
{
    public static int Run(string[] args)
    {
        var rounds = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 15;
        Console.WriteLine($"| pieces | load median (ms) | GC pauses (ms) | load without GC (ms) | gen0/1/2 per load | allocated |");
        Console.WriteLine("|---:|---:|---:|---:|---|---:|");
        foreach (var pieces in new[] { 1_000, 10_000 })
        {
            var host = new HeadlessHost(StressScenes.Source(pieces, StressLayout.BesideSlot), GameCatalog.Create());
            var name = StressScenes.Name(pieces, StressLayout.BesideSlot);
            // Enough loads for the reader to be fully compiled before it is timed.
            for (var i = 0; i < (pieces >= 10_000 ? 5 : 40); i++) host.Engine.LoadNow(name);
            var walls = new List<double>();
            var pauses = new List<double>();
            int[] gens = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
            var allocated = GC.GetTotalAllocatedBytes(precise: true);
            for (var i = 0; i < rounds; i++)
            {
                var pause = GC.GetTotalPauseDuration();
                var clock = Stopwatch.StartNew();
                host.Engine.LoadNow(name);
                walls.Add(clock.Elapsed.TotalMilliseconds);
                pauses.Add((GC.GetTotalPauseDuration() - pause).TotalMilliseconds);
            }
            allocated = (GC.GetTotalAllocatedBytes(precise: true) - allocated) / rounds;
            var perLoad = string.Join("/", Enumerable.Range(0, 3).Select(g => ((GC.CollectionCount(g) - gens[g]) / (double)rounds).ToString("0.##")));
            var wall = Median(walls);
            var paused = Median(pauses);
            var without = Median(walls.Zip(pauses, (w, p) => w - p).ToList());
            Console.WriteLine($"| {pieces:N0} | {wall:0.0} | {paused:0.0} | {without:0.0} | {perLoad} | {allocated / 1e6:0.0} MB |");
        }
        return 0;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
