/*
 * Keeps one validate process watching a temporary copy of the test scenes, while the test breaks a
 * scene file, restores it, and ends the process with SIGTERM. The output only grows, so each step
 * waits for new text or a higher count before the next save.
 */
using System.Text.RegularExpressions;
using ShapeSnap.Desktop.Tests.Support;

namespace ShapeSnap.Desktop.Tests;

/// <summary>`validate --watch` beside an editor: it checks the folder again on each save until stopped.</summary>
public class ValidateWatchTests
{
    [Fact]
    public void Validate_watch_prints_the_errors_again_on_each_save_until_stopped()
    {
        var scenes = Directory.CreateTempSubdirectory("shapesnap-validate-").FullName;
        try
        {
            // Work on a copy, because the test overwrites drag.json and the test content is
            // shared.
            foreach (var f in Directory.GetFiles(Path.Combine(GameProcess.TestContent, "scenes"), "*.json"))
            {
                File.Copy(f, Path.Combine(scenes, Path.GetFileName(f)));
            }

            var drag = Path.Combine(scenes, "drag.json");
            var good = File.ReadAllText(drag);
            using var check = GameProcess.Start(null, "validate", scenes, "--watch");
            Eventually.Contains(() => check.Output, "Watching", "validate's output");
            Assert.Equal(1, Count(check.Output, Ok));

            File.WriteAllText(drag, good.Replace("\"collider\": \"shape\"", "\"collider\": \"round\"", StringComparison.Ordinal));
            Eventually.Contains(() => check.Output, "2 error(s) in the scenes of", "validate's output");
            Assert.Matches(@"drag\.json:\d+:\d+: \$\.objects\[2\]\.children\[0\]\.collider: a collider is ""box"" or ""shape"", not ""round""", check.Output);

            File.WriteAllText(drag, good);
            // The first "scenes OK" is still in the output, so only a count of 2 proves that the
            // restored file was checked again.
            Eventually.Until(() => (Count(check.Output, Ok) == 2, check.Output), o => $"no second \"scenes OK\":\n{o}");

            check.SendSigterm();
            Assert.Equal(0, check.WaitForExit());
            // Exactly one error report means the broken save was reported once, and neither the
            // first check nor the restored file added another.
            Assert.Equal(1, Count(check.Output, "error\\(s\\) in the scenes of"));
        }
        finally
        {
            Directory.Delete(scenes, recursive: true);
        }
    }

    /// <summary>
    /// With Multiline, ^ and $ match at each line, so the count is of whole lines reading like "12
    /// scenes OK".
    /// </summary>
    private const string Ok = @"^\d+ scenes OK$";

    private static int Count(string text, string pattern) => Regex.Count(text, pattern, RegexOptions.Multiline);
}
