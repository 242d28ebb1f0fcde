using System.Numerics;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.Loading;

namespace ShapeSnap.TestSupport;

/// <summary>How long and with which seed a soak plays.</summary>
public sealed record SoakOptions
{
    public int FramesPerScene { get; init; } = 600;
    public int Seed { get; init; } = 1;

    /// <summary>Times each scene is loaded again after its frames, to show that reloads keep no memory.</summary>
    public int ReloadsPerScene { get; init; }

    /// <summary>Times the whole scene list is played, one scene after another.</summary>
    public int Rounds { get; init; } = 1;

    /// <summary>Frames after which the heap is taken as settled: from then on it is weighed after a full collection.</summary>
    public int WarmUpFrames { get; init; } = 100_000;
}

/// <summary>What one scene of a soak did: frames played, where it ended, error lines and the heap after it.</summary>
public sealed record SoakSceneReport(string Scene, int Frames, string EndedIn, int Errors, long HeapBytes);

/// <param name="SettledHeapBytes">
/// The most the heap held, after a full collection, at any weighing after the warm-up frames; null for a soak too short
/// to have one. What the game keeps alive in a long session, whatever garbage it makes on the way.
/// </param>
public sealed record SoakReport(IReadOnlyList<SoakSceneReport> Scenes, IReadOnlyList<string> Errors, long PeakHeapBytes,
    long Frames, long? SettledHeapBytes)
{
    public override string ToString() =>
        string.Join("\n", Scenes.Select(s => $"{Quoting.Quote(s.Scene)}: {s.Frames} frames, ended in {Quoting.Quote(s.EndedIn)}, " +
                                              $"{s.Errors} error line(s), heap {s.HeapBytes / 1024} KiB")) +
        $"\n{Errors.Count} error line(s) in all; {Frames} frames; peak heap {PeakHeapBytes / 1024} KiB; " +
        (SettledHeapBytes is { } settled ? $"settled heap at most {settled / 1024} KiB" : "too short for a settled heap") +
        (Errors.Count == 0 ? "" : "\n" + string.Join("\n", Errors.Take(50).Select(Quoting.Clean)));
}

/// <summary>
/// Plays every scene of a host's list with seeded random input: the pointer wanders, presses, drags and lets go,
/// now and then jumping onto a control or a collider so buttons are clicked and pieces are dragged about. Whatever
/// a button loads is played on. Reports every error line the host logged and the heap as it went.
/// </summary>
public static class SceneSoak
{
    // The heap is sampled this often (frames); it costs a walk of nothing, but it is not free.
    private const int HeapSampleFrames = 120;

    // After the warm-up the heap is weighed this often (frames), after a full collection.
    private const int SettledSampleFrames = 5_000;

    public static SoakReport Run(HeadlessHost host, SoakOptions options)
    {
        var random = new Random(options.Seed);
        var reports = new List<SoakSceneReport>();
        var errors = new List<string>();
        long peak = 0;
        long frames = 0;
        long? settled = null;
        var entries = host.Engine.Library.Entries;
        for (var round = 0; round < options.Rounds; round++)
        {
            for (var i = 0; i < entries.Count; i++)
            {
                var before = errors.Count;
                if (!host.Engine.LoadNow(i))
                {
                    TakeRecords(host, errors);
                    reports.Add(new SoakSceneReport(entries[i].Name, 0, "(refused)", errors.Count - before, GC.GetTotalMemory(false)));
                    continue;
                }
                for (var f = 0; f < options.FramesPerScene; f++)
                {
                    Act(host, random);
                    host.Step();
                    if (f % HeapSampleFrames == 0)
                    {
                        peak = Math.Max(peak, GC.GetTotalMemory(false));
                        TakeRecords(host, errors);
                    }
                    if (++frames >= options.WarmUpFrames && frames % SettledSampleFrames == 0)
                    {
                        TakeRecords(host, errors);
                        settled = Math.Max(settled ?? 0, GC.GetTotalMemory(true));
                    }
                }
                var endedIn = host.Scene.Name;
                for (var r = 0; r < options.ReloadsPerScene; r++) host.Engine.LoadNow(i);
                host.Pointer.IsDown = false;
                host.Step();
                TakeRecords(host, errors);
                var heap = GC.GetTotalMemory(true);
                peak = Math.Max(peak, heap);
                reports.Add(new SoakSceneReport(entries[i].Name, options.FramesPerScene, endedIn, errors.Count - before, heap));
            }
        }
        return new SoakReport(reports, errors, peak, frames, settled);
    }

    /// <summary>
    /// Moves the host's error lines to <paramref name="errors"/> and forgets what the headless host records for tests
    /// (log lines, sounds played), which would otherwise pile up over a long soak and be weighed as the game's heap.
    /// </summary>
    private static void TakeRecords(HeadlessHost host, List<string> errors)
    {
        errors.AddRange(host.Log.Errors);
        host.Log.Clear();
        host.Audio.Clear();
    }

    private static void Act(HeadlessHost host, Random random)
    {
        var pointer = host.Pointer;
        var roll = random.Next(100);
        if (roll < 3 && Target(host, random) is { } target)
        {
            pointer.ScreenPosition = target;
        }
        else if (roll < 8)
        {
            pointer.IsDown = !pointer.IsDown;
        }
        else if (roll < 10)
        {
            pointer.ScreenPosition = new Vector2(random.NextSingle() * host.Screen.Width, random.NextSingle() * host.Screen.Height);
        }
        else
        {
            var step = new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 40f;
            pointer.ScreenPosition = Vector2.Clamp(pointer.ScreenPosition + step, Vector2.Zero, new Vector2(host.Screen.Width, host.Screen.Height));
        }
    }

    /// <summary>The screen point of a random active control or collider, or null if there is none or no camera.</summary>
    private static Vector2? Target(HeadlessHost host, Random random)
    {
        if (host.Scene.MainCamera is not { } camera) return null;
        var objects = host.Scene.Objects;
        for (var tries = 0; tries < 8 && objects.Count > 0; tries++)
        {
            var o = objects[random.Next(objects.Count)];
            if ((o.Button == null && o.Slider == null && o.Collider == null) || !o.ActiveInHierarchy) continue;
            var w = o.WorldPosition;
            return camera.WorldToScreen(new Vector2(w.X, w.Y));
        }
        return null;
    }
}
