using System.Diagnostics;

namespace ShapeSnap.Desktop.Tests.Support;

/// <summary>Waits for something the game does (a line, a pixel) by asking again until it holds or time runs out.</summary>
public static class Eventually
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(30);

    /// <summary>Asks <paramref name="probe"/> until it returns a value; fails with <paramref name="what"/> and the last answer.</summary>
    public static T Until<T>(Func<(bool ok, T value)> probe, Func<T?, string> what, TimeSpan? timeout = null)
    {
        var limit = timeout ?? DefaultTimeout;
        var (ok, value) = Within(probe, limit);
        if (!ok) Assert.Fail($"not within {limit.TotalSeconds} s: {what(value)}");
        return value!;
    }

    /// <summary>Asks <paramref name="probe"/> until it returns a value or <paramref name="limit"/> runs out; the last answer either way.</summary>
    public static (bool ok, T? value) Within<T>(Func<(bool ok, T value)> probe, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var (ok, value) = probe();
            if (ok || clock.Elapsed > limit) return (ok, value);
            Thread.Sleep(Interval);
        }
    }

    /// <summary>Waits until the text read by <paramref name="read"/> contains <paramref name="expected"/>.</summary>
    public static void Contains(Func<string> read, string expected, string where) =>
        Until(() => { var text = read(); return (text.Contains(expected, StringComparison.Ordinal), text); },
            text => $"{where} never showed \"{expected}\"; it holds:\n{text}");
}
