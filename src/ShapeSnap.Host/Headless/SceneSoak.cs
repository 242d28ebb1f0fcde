using System.Numerics;

namespace ShapeSnap.Host.Headless;

/// <summary>How long and with which seed a soak plays.</summary>
public sealed record SoakOptions
{
    public int FramesPerScene { get; init; } = 600;
    public int Seed { get; init; } = 1;

    /// <summary>Times each scene is loaded again after its frames, to show that reloads keep no memory.</summary>
    public int ReloadsPerScene { get; init; }
}

/// <summary>What one scene of a soak did: frames played, where it ended, error lines and the heap after it.</summary>
public sealed record SoakSceneReport(string Scene, int Frames, string EndedIn, int Errors, long HeapBytes);

public sealed record SoakReport(IReadOnlyList<SoakSceneReport> Scenes, IReadOnlyList<string> Errors, long PeakHeapBytes)
{
    public override string ToString() =>
        string.Join("\n", Scenes.Select(s => $"{Quoting.Quote(s.Scene)}: {s.Frames} frames, ended in {Quoting.Quote(s.EndedIn)}, " +
                                              $"{s.Errors} error line(s), heap {s.HeapBytes / 1024} KiB")) +
        $"\n{Errors.Count} error line(s) in all; peak heap {PeakHeapBytes / 1024} KiB" +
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

    public static SoakReport Run(HeadlessHost host, SoakOptions options)
    {
        var random = new Random(options.Seed);
        var reports = new List<SoakSceneReport>();
        var errors = new List<string>();
        long peak = 0;
        var entries = host.engine.library.entries;
        for (var i = 0; i < entries.Count; i++)
        {
            var before = host.log.errors.Count;
            if (!host.engine.LoadNow(i))
            {
                reports.Add(new SoakSceneReport(entries[i].name, 0, "(refused)", host.log.errors.Count - before, GC.GetTotalMemory(false)));
                continue;
            }
            for (var f = 0; f < options.FramesPerScene; f++)
            {
                Act(host, random);
                host.Step();
                if (f % HeapSampleFrames == 0)
                {
                    peak = Math.Max(peak, GC.GetTotalMemory(false));
                    host.log.TakeInfo(); // the game's information lines would otherwise pile up here
                }
            }
            var endedIn = host.scene.name;
            for (var r = 0; r < options.ReloadsPerScene; r++) host.engine.LoadNow(i);
            host.pointer.isDown = false;
            host.Step();
            var heap = GC.GetTotalMemory(true);
            peak = Math.Max(peak, heap);
            reports.Add(new SoakSceneReport(entries[i].name, options.FramesPerScene, endedIn, host.log.errors.Count - before, heap));
        }
        errors.AddRange(host.log.errors);
        return new SoakReport(reports, errors, peak);
    }

    private static void Act(HeadlessHost host, Random random)
    {
        var pointer = host.pointer;
        var roll = random.Next(100);
        if (roll < 3 && Target(host, random) is { } target)
        {
            pointer.screenPosition = target;
        }
        else if (roll < 8)
        {
            pointer.isDown = !pointer.isDown;
        }
        else if (roll < 10)
        {
            pointer.screenPosition = new Vector2(random.NextSingle() * host.screen.width, random.NextSingle() * host.screen.height);
        }
        else
        {
            var step = new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 40f;
            pointer.screenPosition = Vector2.Clamp(pointer.screenPosition + step, Vector2.Zero, new Vector2(host.screen.width, host.screen.height));
        }
    }

    /// <summary>The screen point of a random active control or collider, or null if there is none or no camera.</summary>
    private static Vector2? Target(HeadlessHost host, Random random)
    {
        if (host.scene.mainCamera is not { } camera) return null;
        var objects = host.scene.objects;
        for (var tries = 0; tries < 8 && objects.Count > 0; tries++)
        {
            var o = objects[random.Next(objects.Count)];
            if ((o.button == null && o.slider == null && o.collider == null) || !o.activeInHierarchy) continue;
            var w = o.worldPosition;
            return camera.WorldToScreen(new Vector2(w.X, w.Y));
        }
        return null;
    }
}
