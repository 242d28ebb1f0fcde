namespace ShapeSnap.TestSupport;

/// <summary>
/// Allocation counts for tests that say a path allocates nothing. The runtime sometimes allocates on the measured
/// thread on its own account (a method promoted to its optimised form while the loop runs, most often on a busy
/// machine), so an attempt is run again, from scratch, when it counted anything: what the game allocates shows in
/// every attempt, the runtime's own work only now and then.
/// </summary>
public static class SteadyAllocations
{
    /// <summary>Bytes this thread allocated while <paramref name="work"/> ran.</summary>
    public static long Of(Action work)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// Runs <paramref name="attempt"/> (which builds its own state and measures itself) until one counts no bytes, at
    /// most <paramref name="attempts"/> times, and gives back the attempt that counted the fewest.
    /// </summary>
    public static T Quietest<T>(Func<T> attempt, Func<T, long> bytes, int attempts = 3)
    {
        var best = attempt();
        for (var i = 1; i < attempts && bytes(best) != 0; i++)
        {
            var next = attempt();
            if (bytes(next) < bytes(best)) best = next;
        }
        return best;
    }
}
