using ShapeSnap.Host;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.Loading;
using static ShapeSnap.Host.Tests.HostFixture;

namespace ShapeSnap.Host.Tests;

/// <summary>
/// Level files that someone built to hurt the loader. Each is refused or loaded with bounded work: the tests pin
/// what a broken loader would allocate or count (the time each takes is pinned by the fuzz run and the benchmarks).
/// </summary>
public class HostileSceneTests
{
    // What one hostile file may allocate while it is read, well above what a linear loader needs for any of them
    // (the largest here takes about 47 MB).
    private const long AllocationBudget = 64L * 1024 * 1024;

    private static SceneLoadResult Read(string json) =>
        SceneReader.Read(new SceneEntry(0, "Hostile", "hostile.json"), json, Catalog);

    /// <summary>Reads the file and fails the test if that allocated more than the budget.</summary>
    private static SceneLoadResult ReadWithinBudget(string json, long budget = AllocationBudget)
    {
        Read("""{ "objects": [] }"""); // warm the reader's own statics up first
        var before = GC.GetAllocatedBytesForCurrentThread();
        var result = Read(json);
        var used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(used < budget, $"reading {json.Length:N0} characters allocated {used:N0} bytes");
        return result;
    }

    public static TheoryData<string, string, string> OversizedFiles => new()
    {
        // 60,000 distinct keys in one object: a duplicate check that scans the members is quadratic.
        { "many keys", HostileScenes.ManyKeys(60_000), "unknown key \"k0\"" },
        // 30,000 roots: over the object limit, refused at the first object past it.
        { "many roots", Roots(30_000, "@MissingObject"), $"at most {SceneLimits.MaxObjects} objects" },
        // One 20,000-character key over 60,000 zeros: a path string per node copies the key 60,000 times.
        { "long key over a long list", HostileScenes.LongKeyOverZeros(20_000, 60_000), "unknown key \"kkkk" },
    };

    [Theory]
    [MemberData(nameof(OversizedFiles))]
    public void A_hostile_file_is_refused_with_located_errors_within_the_allocation_budget(string what, string json, string expected)
    {
        var result = ReadWithinBudget(json);

        Assert.True(result.Scene == null, what);
        Assert.Contains(result.Errors, e => e.Message.Contains(expected, StringComparison.Ordinal));
        Assert.All(result.Errors, e => Assert.True(e.Line >= 1 && e.Column >= 1, e.ToString()));
        Assert.True(result.Errors.Count <= SceneLimits.MaxListedErrors + 1, $"{result.Errors.Count} errors listed");
    }

    [Fact]
    public void Thousands_of_references_to_a_missing_object_are_each_counted_and_the_list_stays_short()
    {
        var result = ReadWithinBudget(Roots(19_000, "@MissingObject"));

        Assert.Null(result.Scene);
        Assert.Equal(19_000, result.ErrorCount);
        Assert.Equal(SceneLimits.MaxListedErrors + 1, result.Errors.Count);
        Assert.Contains("18900 more error(s) in this file are not listed (19000 in all)", result.Errors[^1].Message);
    }

    [Fact]
    public void Many_children_referencing_their_siblings_load_through_the_name_index()
    {
        const int N = 19_000;
        var result = ReadWithinBudget(HostileScenes.SiblingReferences(N, "Toggler", "target"));

        Assert.True(result.Scene != null, string.Join("\n", result.Errors.Take(3)));
        var last = result.Scene.Find($"P/C{N - 1}")!;
        Assert.Same(result.Scene.Find("P/C0"), last.GetBehaviour<Toggler>()!.target);
    }

    [Fact]
    public void A_file_over_the_size_limit_is_refused_before_it_is_parsed()
    {
        var json = """{ "objects": [] }""" + new string(' ', SceneLimits.MaxFileBytes);

        var result = ReadWithinBudget(json, budget: 16L * 1024 * 1024);

        var error = Assert.Single(result.Errors);
        Assert.Equal((1, 1, "$"), (error.Line, error.Column, error.JsonPath));
        Assert.Contains("larger than 4 MiB", error.Message);
    }

    [Fact]
    public void The_object_limit_is_inclusive_and_counts_the_camera()
    {
        var atLimit = Read("{ \"camera\": {}, " + Roots(SceneLimits.MaxObjects - 1, null)[1..]);
        var overLimit = Read("{ \"camera\": {}, " + Roots(SceneLimits.MaxObjects, null)[1..]);

        Assert.True(atLimit.Scene != null, string.Join("\n", atLimit.Errors.Take(3)));
        var error = Assert.Single(overLimit.Errors);
        Assert.Equal($"$.objects[{SceneLimits.MaxObjects - 1}]", error.JsonPath);
    }

    public static TheoryData<string> HostileNames => new()
    {
        "A\nhostile.json:1:1: $: forged line",
        "red\u001b[31m alarm\u001b[0m",
        "nul\0byte",
        "bell\u0007 and \u009b CSI",
        "right-to-left \u202e override",
    };

    [Theory]
    [MemberData(nameof(HostileNames))]
    public void Text_quoted_from_a_file_is_escaped_in_every_error_line(string name)
    {
        var shaped = $$"""{ "name": {{Json(name)}}, "sprite": { "shape": {{Json(name)}} } }""";
        var referring = $$"""{ "name": "R", "behaviours": [ { "type": "Toggler", "fields": { "target": {{Json("@" + name + "/gone")}} } } ] }""";
        var json = $$"""{ "objects": [ {{shaped}}, {{referring}} ] }""";
        var host = Start(("A", """{ "objects": [] }"""), ("Hostile", json));
        host.Engine.SceneManager.LoadScene("Hostile");
        host.Step();

        Assert.Equal(3, host.Errors.Count); // the shape, the reference, and the refusal: nothing more
        Assert.All(host.Errors, line => Assert.False(line.Any(IsControlOrOverride), Escaped(line)));
        Assert.Contains(host.Errors, l => l.Contains("unknown shape " + Quoting.Quote(name), StringComparison.Ordinal));
    }

    [Fact]
    public void A_failing_hook_on_an_object_with_a_hostile_name_logs_one_clean_line()
    {
        var host = StartObjects($$"""{ "name": "Bad\nforged: line\u001b[2J", "behaviours": [ { "type": "Thrower", "fields": { "inBegin": true } } ] }""");

        var line = Assert.Single(host.Errors);
        Assert.False(line.Any(IsControlOrOverride), Escaped(line));
        Assert.StartsWith("\"Bad\\nforged: line\\u001b[2J\": Thrower.onBegin failed", line);
    }

    [Theory]
    [InlineData("""{ "name": "Ééé", "bogus": 1 }""", "1")]
    [InlineData("""{ "name": "😀😀", "bogus": 1 }""", "1")]      // two code units a character: the column counts both
    [InlineData("{ \"name\": \"ab\",\t\"bogus\": 1 }", "1")]   // a tab is one column
    public void Columns_count_characters_not_bytes(string obj, string at)
    {
        var line = """{ "objects": [ """ + obj + " ] }";
        var error = Assert.Single(Read(line).Errors);

        Assert.Equal(1, error.Line);
        Assert.Equal(line.LastIndexOf(at, StringComparison.Ordinal) + 1, error.Column);
    }

    [Fact]
    public void Columns_after_a_line_of_wide_characters_start_again_at_the_line()
    {
        var json = "{ \"objects\": [ { \"name\": \"ééééé\" },\n  { \"name\": \"é\", \"x\": 1 } ] }";
        var error = Assert.Single(Read(json).Errors);

        Assert.Equal((2, "  { \"name\": \"é\", \"x\": ".Length + 1), (error.Line, error.Column));
    }

    [Fact]
    public void A_json_syntax_error_after_wide_characters_is_located_in_characters()
    {
        var json = """{ "objects": [ { "name": "ééé" } } ] }""";
        var error = Assert.Single(Read(json).Errors);

        Assert.Equal(json.IndexOf("} ]", StringComparison.Ordinal) + 1, error.Column);
    }

    [Fact]
    public void A_key_that_is_not_a_plain_name_is_quoted_in_the_path()
    {
        var error = Assert.Single(Read("""{ "objects": [], "a.b\n": 1 }""").Errors);

        Assert.Equal("$[\"a.b\\n\"]", error.JsonPath);
    }

    private static string Roots(int count, string? reference) => HostileScenes.Roots(count, reference, "Toggler", "target");

    private static bool IsControlOrOverride(char c) => char.IsControl(c) || c is >= '\u202a' and <= '\u202e';

    private static string Escaped(string line) => Quoting.Quote(line, int.MaxValue);

    private static string Json(string text) => System.Text.Json.JsonSerializer.Serialize(text);
}
