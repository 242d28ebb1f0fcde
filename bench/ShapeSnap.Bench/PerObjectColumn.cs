/*
 * Adds a BenchmarkDotNet column that divides a case's mean by the object count of its scene.
 * PerObjectConfig registers the column on the benchmark classes that name it in their Config
 * attribute. For each case GetValue takes the mean from the summary, and ObjectsOf works out the
 * scene from the case's parameters and loads it, keeping the count by scene name.
 */
using System.Collections.Concurrent;
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using ShapeSnap.Game;
using ShapeSnap.Host.Headless;

namespace ShapeSnap.Bench;

/// <summary>Adds the ns/object column: the mean frame over the number of objects in the benchmark's scene.</summary>
public sealed class PerObjectConfig : ManualConfig
{
    public PerObjectConfig() => AddColumn(new PerObjectColumn());
}

public sealed class PerObjectColumn : IColumn
{
    /// <summary>
    /// Static, so the column instances of separate configs share counts and a scene need not be
    /// loaded again for each row.
    /// </summary>
    private static readonly ConcurrentDictionary<string, int> Counts = new();

    public string Id => nameof(PerObjectColumn);
    public string ColumnName => "ns/object";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "Mean frame time divided by the objects in the scene";

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var mean = summary[benchmarkCase]?.ResultStatistics?.Mean;
        int objects;
        try
        {
            objects = ObjectsOf(benchmarkCase);
        }
        catch (InvalidOperationException)
        {
            return "?"; // the scene no longer loads here; the run's own figures still stand
        }
        // No mean (a case without results) or no known scene shows a dash. Otherwise a mean of
        // 50,000 ns over 200 objects reads 250.0.
        if (mean == null || objects == 0) return "-";
        return (mean.Value / objects).ToString("0.0", CultureInfo.InvariantCulture);
    }

    /// <summary>Loads the benchmark's scene here, in the reporting process, to count its objects.</summary>
    private static int ObjectsOf(BenchmarkCase c)
    {
        // Ignoring case lets the lower-case keys below find the public fields Scene, Pieces and
        // Layout.
        var values = c.Parameters.Items.ToDictionary(p => p.Name, p => p.Value, StringComparer.OrdinalIgnoreCase);
        if (values.TryGetValue("scene", out var scene) && scene is string name)
        {
            return Counts.GetOrAdd(name, n => GameScenes.Host().Load(n).Scene.Objects.Count);
        }
        if (values.TryGetValue("pieces", out var p) && p is int pieces)
        {
            // LoadBenchmarks has no Layout parameter and loads BesideSlot scenes, so the fallback
            // has to stay that layout.
            var layout = values.TryGetValue("layout", out var l) && l is StressLayout sl ? sl : StressLayout.BesideSlot;
            var key = StressScenes.Name(pieces, layout);
            return Counts.GetOrAdd(key, _ => new HeadlessHost(StressScenes.Source(pieces, layout), GameCatalog.Create()).Load(key).Scene.Objects.Count);
        }
        return 0;
    }
}
