/*
 * Checks what happens when one click asks for several scene loads. Menu writes a scene whose
 * button makes the Load calls in the given order, and the tests then look at the open scene, the
 * logged errors and the LoadRefused event. A name missing from the list is only logged, while a
 * file with errors also raises the event.
 */
using static ShapeSnap.Host.Tests.HostFixture;

namespace ShapeSnap.Host.Tests;

/// <summary>One click that asks for several loads: each refused one is logged, and the last that loads opens.</summary>
public class SeveralLoadsTests
{
    /// <summary>
    /// Each name becomes one onClick call to the Controls behaviour on the button's own object.
    /// Names go into the JSON unescaped, so they must not hold quotes.
    /// </summary>
    private static string Menu(params string[] names)
    {
        var calls = string.Join(",", names.Select(n => $$"""{ "target": "@Ui", "behaviour": "Controls", "call": "Load", "arg": "{{n}}" }"""));
        return $$"""{ "camera": {}, "objects": [ { "name": "Ui", "behaviours": [ { "type": "Controls" } ], "button": { "size": [2, 2], "onClick": [ {{calls}} ] } } ] }""";
    }

    /// <summary>
    /// Valid JSON with one unknown shape, so it is refused with exactly one error.
    /// </summary>
    private const string Broken = """{ "objects": [ { "name": "X", "sprite": { "shape": "blob" } } ] }""";
    private const string Empty = """{ "objects": [] }""";

    /// <summary>
    /// In the third row nothing can load, so Menu stays open.
    /// </summary>
    [Theory]
    [InlineData("Nope,B", "B", "no scene named \"Nope\"")]
    [InlineData("B,Nope", "B", "no scene named \"Nope\"")]
    [InlineData("Broken,Nope", "Menu", "\"Broken\" has 1 error(s)|no scene named \"Nope\"")]
    [InlineData("Nope,Broken,B", "B", "no scene named \"Nope\"|\"Broken\" has 1 error(s)")]
    public void Every_refused_load_of_a_frame_is_logged(string asked, string opened, string refusals)
    {
        var host = Start(("Menu", Menu(asked.Split(','))), ("B", Empty), ("Broken", Broken));

        host.Click("Ui");

        Assert.Equal(opened, host.Scene.Name);
        var refused = host.Errors.Where(l => l.StartsWith("Scene load refused", StringComparison.Ordinal)).ToArray();
        var expected = refusals.Split('|');
        Assert.Equal(expected.Length, refused.Length);
        // Refusals are compared by position, so they must be logged in the order asked.
        for (var i = 0; i < expected.Length; i++) Assert.Contains(expected[i], refused[i]);
    }

    /// <summary>The window shows a refused file's errors: the engine hands them over with the scene that stays.</summary>
    [Theory]
    [InlineData("Broken", "Broken")]
    [InlineData("Nope,Broken,B", "Broken")]
    [InlineData("Nope,B", "")]
    public void A_load_refused_for_its_files_errors_is_told_with_its_located_errors(string asked, string told)
    {
        var host = Start(("Menu", Menu(asked.Split(','))), ("B", Empty), ("Broken", Broken));
        var refusals = new List<(string scene, string errors, string staying)>();
        // The scene name is read inside the handler, so it shows what is open at the moment of
        // refusal: still Menu, even when B loads in the same click.
        host.Engine.LoadRefused += (entry, result) =>
            refusals.Add((entry.Name, string.Join("\n", result.Errors), host.Engine.Scene!.Name));

        host.Click("Ui");

        if (told.Length == 0)
        {
            Assert.Empty(refusals);
            return;
        }
        var (scene, errors, staying) = Assert.Single(refusals);
        Assert.Equal(told, scene);
        Assert.Contains(":1:", errors, StringComparison.Ordinal);
        Assert.Contains("unknown shape \"blob\"", errors, StringComparison.Ordinal);
        Assert.Equal("Menu", staying);
    }
}
