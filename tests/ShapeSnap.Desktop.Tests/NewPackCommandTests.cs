/*
 * Runs the game executable with `validate --new-pack` and judges it by exit code, console text and
 * what is on disk afterwards. Each test works under its own temporary root, which Dispose removes.
 * Two tests cover targets that are accepted, a path that does not exist yet and an existing empty
 * folder, and one covers targets that are refused. The shipped template folder is the reference
 * for what a written pack must contain.
 */
using ShapeSnap.Desktop.Tests.Support;

namespace ShapeSnap.Desktop.Tests;

/// <summary>
/// `validate --new-pack DIR` run as a player runs it (no display needed): it writes the game's pack template into a
/// new folder and checks it, and refuses a folder that holds anything, leaving it as it was.
/// </summary>
public sealed class NewPackCommandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts with an
    /// empty root of its own.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("shapesnap-pack-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private static string Template => Path.Combine(Path.GetDirectoryName(GameProcess.GameDll)!, "content", "templates", "pack");

    [Fact]
    public void It_writes_the_template_into_a_new_folder_and_the_pack_passes_validate()
    {
        // Neither "my" nor "pack" exists under the root, so the command has to create the parent
        // folder as well.
        var pack = Path.Combine(_root, "my", "pack");
        var (code, output, errors) = GameProcess.Run(null, "validate", "--new-pack", pack);
        Assert.True(code == 0, output + errors);
        Assert.Contains($"Wrote a new level pack in {pack}: level-1.json, menu.json, scenes.json.", output, StringComparison.Ordinal);
        Assert.Contains("2 scenes OK", output, StringComparison.Ordinal);
        // Compared as bytes, so a change of encoding or line endings in the copy would fail too.
        foreach (var file in Directory.EnumerateFiles(Template))
        {
            Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(Path.Combine(pack, Path.GetFileName(file))));
        }

        // The loop above only finds missing or altered files; equal counts also rule out extra
        // ones.
        Assert.Equal(Directory.EnumerateFiles(Template).Count(), Directory.EnumerateFiles(pack).Count());
    }

    [Fact]
    public void An_empty_folder_takes_a_pack()
    {
        var (code, output, errors) = GameProcess.Run(null, "validate", "--new-pack", _root);
        Assert.True(code == 0, output + errors);
        Assert.True(File.Exists(Path.Combine(_root, "scenes.json")));
    }

    [Theory]
    [InlineData("a folder with a file", "{0} is not empty; a new pack is written only into a new or empty folder, so nothing there is overwritten")]
    [InlineData("a file", "{0} is a file; give a new or empty folder for the pack")]
    public void A_folder_that_holds_anything_or_a_file_is_refused_and_left_as_it_was(string what, string message)
    {
        var target = Path.Combine(_root, "pack");
        // For "a file" the kept file sits at the target path itself; otherwise it is a scenes.json
        // inside the target, a name the pack would also write, so an overwrite would show in its
        // text.
        var kept = what == "a file" ? target : Path.Combine(target, "scenes.json");
        Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
        File.WriteAllText(kept, "mine");

        var (code, output, errors) = GameProcess.Run(null, "validate", "--new-pack", target);
        Assert.Equal(2, code);
        Assert.Equal($"ShapeSnap: validate --new-pack: {string.Format(System.Globalization.CultureInfo.InvariantCulture, message, target)}", errors.Trim());
        Assert.Equal("", output);
        Assert.Equal("mine", File.ReadAllText(kept));
        // Directories fail the File.Exists predicate, so exactly one file may remain under the
        // root: the kept one, with no part of a pack beside it.
        Assert.Single(Directory.EnumerateFileSystemEntries(_root, "*", SearchOption.AllDirectories), File.Exists);
    }
}
