/*
 * Checks that failures end up in the host's error log while the game keeps running: hooks that
 * throw, loads by a wrong index or name, scene files with mistakes and files that cannot be read.
 * A refused load must leave the open scene in place, so those tests ask for the load, step one
 * frame to let it be handled, and then look at both the scene and the log.
 */
using ShapeSnap.Host;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.Loading;
using static ShapeSnap.Host.Tests.HostFixture;

namespace ShapeSnap.Host.Tests;

public class HostErrorTests
{
    [Fact]
    public void A_failing_hook_is_logged_once_with_its_place_and_counted_while_the_game_goes_on()
    {
        // Bad sits under Board so that the report has to give the full path Board/Bad. Good is
        // there to prove that other objects still get their frames.
        var host = StartObjects("""
            { "name": "Board", "children": [
              { "name": "Bad", "behaviours": [ { "type": "Thrower", "fields": { "inBegin": true, "inFrame": true } } ] } ] }
            """ + "," + Rec("Good"));
        host.Step(30);

        // One line for onBegin and one for onFrame, although onFrame fails 30 times; the repeats
        // only raise the count of the second record.
        Assert.Equal(2, host.Errors.Count);
        Assert.Contains("Board/Bad", host.Errors[0]);
        Assert.Contains("Thrower.onBegin", host.Errors[0]);
        Assert.Contains("Thrower.onFrame", host.Errors[1]);
        Assert.Contains("frame went wrong", host.Errors[1]);
        Assert.Equal(30, host.Engine.Errors.All[1].Count);
        Assert.Equal(30, host.Drain().Count(l => l == "Good.onFrame"));
    }

    [Fact]
    public void Repeats_are_summed_up_when_the_scene_ends()
    {
        var bad = """{ "camera": {}, "objects": [ { "name": "Bad", "behaviours": [ { "type": "Thrower", "fields": { "inFrame": true } } ] } ] }""";
        var host = Start(("Bad", bad), ("Other", """{ "objects": [] }"""));
        host.Step(5);
        // Leaving the scene is what writes the summary, so the total of 5 is looked for only after
        // this load.
        host.Engine.LoadNow("Other");

        Assert.Contains(host.Errors, l => l.Contains("Thrower.onFrame failed 5 times"));
    }

    /// <summary>
    /// Two scenes make 0 and 1 the valid indexes, so 2 and -1 are the nearest wrong ones on either
    /// side.
    /// </summary>
    [Theory]
    [InlineData(2, "build index 2 is outside the scene list")]
    [InlineData(-1, "build index -1 is outside the scene list")]
    public void A_load_past_the_list_is_refused_and_the_scene_stays(int index, string expected)
    {
        var host = Start(("A", """{ "objects": [] }"""), ("B", """{ "objects": [] }"""));
        host.Engine.SceneManager.LoadScene(index);
        host.Step();

        Assert.Equal("A", host.Scene.Name);
        Assert.Contains(expected, Assert.Single(host.Errors));
    }

    [Theory]
    [InlineData("")]
    [InlineData("b")]                      // names are exact
    [InlineData("B.json")]                 // the file name is not the scene name
    [InlineData("../scenes/B.json")]       // a path never reaches the file system
    [InlineData("/etc/passwd")]
    public void A_name_not_in_the_list_is_refused_and_the_scene_stays(string name)
    {
        var host = Start(("A", """{ "objects": [] }"""), ("B", """{ "objects": [] }"""));
        // The scene object itself is kept for comparison: a reload of A would have the same name
        // but be a different object.
        var before = host.Scene;
        host.Engine.SceneManager.LoadScene(name);
        host.Step();

        Assert.Same(before, host.Scene);
        Assert.Contains($"no scene named \"{name}\"", Assert.Single(host.Errors));
    }

    [Fact]
    public void A_scene_file_with_errors_is_refused_with_every_error_logged()
    {
        // Two separate mistakes, an unknown shape in the first object and a missing name in the
        // second. Reading must go on past the first for both to be logged, followed by a line with
        // the count.
        var host = Start(("A", """{ "objects": [] }"""), ("Broken", """{ "objects": [ { "name": "X", "sprite": { "shape": "blob" } }, { } ] }"""));
        host.Engine.SceneManager.LoadScene("Broken");
        host.Step();

        Assert.Equal("A", host.Scene.Name);
        Assert.Contains(host.Errors, l => l.Contains("unknown shape \"blob\""));
        Assert.Contains(host.Errors, l => l.Contains("needs a \"name\""));
        Assert.Contains(host.Errors, l => l.Contains("\"Broken\" has 2 error(s)"));
    }

    [Fact]
    public void A_scene_file_that_cannot_be_read_is_refused_in_the_frame_and_the_scene_stays()
    {
        var scenes = new MemorySceneSource(("A", """{ "objects": [] }"""), ("Locked", """{ "objects": [] }"""));
        // The host loads A through the same wrapper, which passes it on to the inner source; only
        // the read of Locked fails.
        var host = new HeadlessHost(new UnreadableSource(scenes, "Locked"), Catalog).Load("A");
        host.Engine.SceneManager.LoadScene("Locked");
        host.Step();

        Assert.Equal("A", host.Scene.Name);
        Assert.Contains(host.Errors, l => l.Contains("Locked.json") && l.Contains("cannot read the file"));
    }

    /// <summary>A scene folder where one file is there but may not be read (its permissions say no).</summary>
    private sealed class UnreadableSource(ISceneSource inner, string lockedName) : ISceneSource
    {
        /// <summary>
        /// The locked scene stays in the list, so it is found by name and the failure comes later,
        /// when its text is read.
        /// </summary>
        public IReadOnlyList<SceneEntry> Entries => inner.Entries;

        /// <summary>
        /// Throws the exception .NET gives for a file without read permission, so the test needs no
        /// real file or change of rights.
        /// </summary>
        public string ReadText(SceneEntry entry) =>
            entry.Name == lockedName ? throw new UnauthorizedAccessException($"Access to the path '{entry.File}' is denied.") : inner.ReadText(entry);
    }
}
