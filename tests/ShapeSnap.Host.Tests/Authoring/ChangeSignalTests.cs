using System.Diagnostics;
using ShapeSnap.Host;
using ShapeSnap.Host.Authoring;

namespace ShapeSnap.Host.Tests.Authoring;

/// <summary>A burst of writes (a temporary file, then a rename) must become one reload, taken once it has gone quiet.</summary>
public class ChangeSignalTests
{
    private static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(100);

    private static long Ms(int ms) => ms * Stopwatch.Frequency / 1000;

    [Theory]
    // change times, then the times the main thread asks, and which asks answer yes (1)
    [InlineData(new[] { 0 }, new[] { 50, 99, 100, 101, 500 }, new[] { 0, 0, 1, 0, 0 })]
    [InlineData(new[] { 0, 5, 60 }, new[] { 100, 159, 160, 300 }, new[] { 0, 0, 1, 0 })]
    [InlineData(new int[0], new[] { 0, 1000 }, new[] { 0, 0 })]
    public void A_burst_of_changes_is_taken_once_after_the_quiet_period(int[] changes, int[] asks, int[] taken)
    {
        var signal = new ChangeSignal(Quiet);
        foreach (var c in changes) signal.Notify(Ms(c));
        var answers = asks.Select(a => signal.Take(Ms(a)) ? 1 : 0).ToArray();
        Assert.Equal(taken, answers);
    }

    [Fact]
    public void A_change_after_one_was_taken_is_taken_again()
    {
        var signal = new ChangeSignal(Quiet);
        signal.Notify(Ms(0));
        Assert.True(signal.Take(Ms(200)));
        signal.Notify(Ms(300));
        Assert.False(signal.Take(Ms(350)));
        Assert.True(signal.Take(Ms(400)));
    }

    [Fact]
    public void An_editor_save_through_a_temporary_file_and_a_rename_raises_the_signal_once()
    {
        var folder = Directory.CreateTempSubdirectory("shapesnap-watch-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "level.json"), "{}");
            using var watcher = new SceneFolderWatcher(folder, Quiet);
            var takes = 0;

            void SaveAndWait(string text)
            {
                var temp = Path.Combine(folder, ".level.json.tmp");
                File.WriteAllText(temp, text);
                File.Move(temp, Path.Combine(folder, "level.json"), overwrite: true);
                var expected = takes + 1;
                var deadline = Stopwatch.StartNew();
                while (takes < expected && deadline.Elapsed < TimeSpan.FromSeconds(10))
                {
                    if (watcher.Signal.Take(Stopwatch.GetTimestamp())) takes++;
                    Thread.Yield();
                }

                Assert.True(takes == expected, $"no change was signalled within 10 s of save {expected}");
            }

            // If the first save's writes had come through as two bursts, the second save would find one too many.
            SaveAndWait("""{ "a": 1 }""");
            SaveAndWait("""{ "a": 2 }""");
            Assert.False(watcher.Signal.Take(Stopwatch.GetTimestamp()));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
