/*
 * Drives a headless host into failures and checks two things: what reaches the error log, and that
 * play goes on. Hook failures come from the Thrower behaviour, and the test counts its log lines
 * against its throws. Load failures come from a bad index, name, file content or read; each is
 * requested through the scene manager, followed by one step, and must leave the first scene open.
 */
using ShapeSnap.Host;
using ShapeSnap.Host.Headless;
using static ShapeSnap.Tests.Host.HostFixture;

namespace ShapeSnap.Tests.Host;

public class HostErrorTests
{
    [Fact]
    public void A_failing_hook_is_logged_once_with_its_place_and_counted_while_the_game_goes_on()
    {
        var host = StartObjects("""
            { "name": "Board", "children": [
              { "name": "Bad", "behaviours": [ { "type": "Thrower", "fields": { "inBegin": true, "inFrame": true } } ] } ] }
            """ + "," + Rec("Good"));
        host.Step(30);

        // Thrower throws 31 times here, once in onBegin and 30 times in onFrame, yet only the
        // first failure of each hook is logged.
        Assert.Equal(2, host.errors.Count);
        Assert.Contains("Board/Bad", host.errors[0]);
        Assert.Contains("Thrower.onBegin", host.errors[0]);
        Assert.Contains("Thrower.onFrame", host.errors[1]);
        Assert.Contains("frame went wrong", host.errors[1]);
        // Index 1 is the onFrame record, since onBegin failed first; its count rises with each
        // repeat that is not logged.
        Assert.Equal(30, host.engine.errors.all[1].count);
        // Good stands after Bad in the scene, so 30 calls show that a throw does not cut the frame
        // short for later objects.
        Assert.Equal(30, host.Drain().Count(l => l == "Good.onFrame"));
    }

    [Fact]
    public void Repeats_are_summed_up_when_the_scene_ends()
    {
        var bad = """{ "camera": {}, "objects": [ { "name": "Bad", "behaviours": [ { "type": "Thrower", "fields": { "inFrame": true } } ] } ] }""";
        var host = Start(("Bad", bad), ("Other", """{ "objects": [] }"""));
        host.Step(5);
        // Leaving the scene is what writes the summary line, so the total is 5, one for each step
        // taken.
        host.engine.LoadNow("Other");

        Assert.Contains(host.errors, l => l.Contains("Thrower.onFrame failed 5 times"));
    }

    /// <summary>
    /// The list holds indexes 0 and 1, so 2 is the first one past its end.
    /// </summary>
    [Theory]
    [InlineData(2, "build index 2 is outside the scene list")]
    [InlineData(-1, "build index -1 is outside the scene list")]
    public void A_load_past_the_list_is_refused_and_the_scene_stays(int index, string expected)
    {
        var host = Start(("A", """{ "objects": [] }"""), ("B", """{ "objects": [] }"""));
        host.engine.sceneManager.LoadScene(index);
        host.Step();

        Assert.Equal("A", host.scene.name);
        Assert.Contains(expected, Assert.Single(host.errors));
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
        var before = host.scene;
        host.engine.sceneManager.LoadScene(name);
        host.Step();

        // Comparing the object, not its name, also rules out that A was quietly loaded again.
        Assert.Same(before, host.scene);
        Assert.Contains($"no scene named \"{name}\"", Assert.Single(host.errors));
    }

    [Fact]
    public void A_scene_file_with_errors_is_refused_with_every_error_logged()
    {
        // Two separate faults, an unknown shape and an object without a name, show that reading
        // goes on past the first error.
        var host = Start(("A", """{ "objects": [] }"""), ("Broken", """{ "objects": [ { "name": "X", "sprite": { "shape": "blob" } }, { } ] }"""));
        host.engine.sceneManager.LoadScene("Broken");
        host.Step();

        Assert.Equal("A", host.scene.name);
        Assert.Contains(host.errors, l => l.Contains("unknown shape \"blob\""));
        Assert.Contains(host.errors, l => l.Contains("needs a \"name\""));
        Assert.Contains(host.errors, l => l.Contains("\"Broken\" has 2 error(s)"));
    }

    [Fact]
    public void A_scene_file_that_cannot_be_read_is_refused_in_the_frame_and_the_scene_stays()
    {
        var scenes = new MemorySceneSource(("A", """{ "objects": [] }"""), ("Locked", """{ "objects": [] }"""));
        var host = new HeadlessHost(new UnreadableSource(scenes, "Locked"), Catalog).Load("A");
        host.engine.sceneManager.LoadScene("Locked");
        host.Step();

        Assert.Equal("A", host.scene.name);
        Assert.Contains(host.errors, l => l.Contains("Locked.json") && l.Contains("cannot read the file"));
    }

    /// <summary>A scene folder where one file is there but may not be read (its permissions say no).</summary>
    private sealed class UnreadableSource(ISceneSource inner, string lockedName) : ISceneSource
    {
        public IReadOnlyList<SceneEntry> entries => inner.entries;

        /// <summary>
        /// The locked scene is still listed in entries, so its name is found and the load fails
        /// only when the text is read.
        /// </summary>
        public string ReadText(SceneEntry entry) =>
            entry.name == lockedName ? throw new UnauthorizedAccessException($"Access to the path '{entry.file}' is denied.") : inner.ReadText(entry);
    }
}
