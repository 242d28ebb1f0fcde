/*
 * Holds the level guide to the game in three ways. Its generated tables must equal the text that
 * GuideTables and KeyTables produce, and can be rewritten in place when the write variable is set.
 * Its lists of keys and scene checks must name exactly what the reader and the game have. Its JSON
 * examples are loaded, validated and played through the headless host, so a change to the game
 * that breaks them fails here. The tests that play a level reset the static lock registry first.
 */
using ShapeSnap.Game;
using ShapeSnap.Game.Checks;
using ShapeSnap.Game.Pieces;
using ShapeSnap.Game.Progress;
using ShapeSnap.Host;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.Loading;

namespace ShapeSnap.Tests.Guide;

/// <summary>
/// docs/levels.md against the game: its member tables are the game's tables, its key tables are the scene reader's
/// (and list every key it takes), and its worked example is a level the validator passes.
/// Regenerate the tables with: SHAPESNAP_WRITE_GUIDE=1 dotnet test tests/ShapeSnap.Tests --filter LevelGuide
/// </summary>
[Collection(Game.LockRegistryCollection.Name)]
public class LevelGuideTests
{
    [Fact]
    public void The_member_tables_are_the_games_own_tables() => AssertRegions("the game's tables", GuideTables.All());

    [Fact]
    public void The_key_tables_are_the_scene_readers_own() => AssertRegions("the scene reader's key tables", KeyTables.All());

    /// <summary>Each region of the guide holds its table as written now; with the write variable set, stale ones are rewritten.</summary>
    private static void AssertRegions(string source, IEnumerable<(string region, string markdown)> tables)
    {
        var guide = LevelGuide.Open();
        // Only the exact value "1" turns writing on; otherwise the guide on disk is left alone and
        // stale regions fail the test.
        var write = Environment.GetEnvironmentVariable(LevelGuide.WriteVariable) == "1";
        var stale = new List<string>();
        foreach (var (region, markdown) in tables)
        {
            var current = guide.Region(region);
            // Writing fills existing regions but never adds one, so the markers for a new table
            // must be put into the guide by hand. This fails in write mode too, before anything is
            // saved.
            Assert.True(current != null, $"docs/levels.md has no region <!-- BEGIN GENERATED {region} --> ... <!-- END GENERATED {region} -->");
            if (current == markdown) continue;
            stale.Add(region);
            // Changes only the text in memory. The file is written once, after the loop, so a
            // missing region further on leaves it untouched.
            guide.ReplaceRegion(region, markdown);
        }

        if (write && stale.Count > 0) guide.Save();
        // A writing run passes even though regions were stale, since they have just been replaced;
        // the next run without the variable confirms the result.
        Assert.True(write || stale.Count == 0,
            $"docs/levels.md differs from {source} in: {string.Join(", ", stale)}. Regenerate them with " +
            $"{LevelGuide.WriteVariable}=1 dotnet test tests/ShapeSnap.Tests --filter LevelGuide");
    }

    [Fact]
    public void Every_key_the_scene_reader_takes_is_in_the_guide_and_the_guide_lists_no_other()
    {
        var reader = ReaderKeys.All();
        var documented = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        // One key table can serve several contexts, and each gets its own entry with the same key
        // set. If two tables name the same context, the later one replaces the earlier.
        foreach (var (context, keys) in LevelGuide.Open().KeyTables()) documented[context] = keys;

        // Differences are collected and reported together at the end, so one run shows all that
        // must be changed in the guide.
        var problems = new List<string>();
        foreach (var (context, keys) in reader.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (!documented.TryGetValue(context, out var listed))
            {
                problems.Add($"no key table for \"{context}\" (keys: {string.Join(", ", keys)}); add one after <!-- keys: {context} -->");
                continue;
            }

            var missing = keys.Except(listed).ToList();
            var extra = listed.Except(keys).ToList();
            if (missing.Count > 0) problems.Add($"\"{context}\" lacks {string.Join(", ", missing)}");
            if (extra.Count > 0) problems.Add($"\"{context}\" lists {string.Join(", ", extra)}, which the reader does not take");
        }

        // The loop above starts from the reader's contexts, so a table for a place the reader does
        // not know would go unnoticed without this second pass.
        foreach (var context in documented.Keys.Except(reader.Keys)) problems.Add($"a key table for \"{context}\", which the reader does not have");
        Assert.True(problems.Count == 0, "docs/levels.md and the scene reader disagree:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void The_guide_explains_each_of_the_games_scene_checks_and_no_other()
    {
        // Checks are matched by their type name, so renaming a check's class means renaming it in
        // the guide as well.
        var rules = GameSceneRules.All.Select(r => r.GetType().Name).ToHashSet(StringComparer.Ordinal);
        var documented = LevelGuide.Open().RuleNames();
        Assert.True(rules.SetEquals(documented),
            $"the guide's table of checks (after <!-- rules -->) lists {string.Join(", ", documented.Order())}; " +
            $"the game runs {string.Join(", ", rules.Order())}");
    }

    [Fact]
    public void The_error_the_worked_example_shows_is_the_one_the_game_reports()
    {
        var guide = LevelGuide.Open();
        // Breaks one slot reference by dropping a letter. If the example no longer held that
        // reference, nothing would be replaced, the level would load without this error and
        // Assert.Single would fail.
        var broken = guide.Example("board")!.Replace("@Board/HeartSlot", "@Board/HartSlot", StringComparison.Ordinal);
        var library = new SceneLibrary(new MemorySceneSource(("My Level", broken)), GameCatalog.Create());
        var error = Assert.Single(library.Load(library.Entries[0]).Errors);
        var quoted = guide.QuotedError("board");
        // The source reports the scene under its name, "My Level.json", while the guide has the
        // reader save it as "my-level.json"; apart from that, the quoted line must match exactly.
        Assert.Equal(error.ToString().Replace("My Level.json", "my-level.json", StringComparison.Ordinal), quoted);
    }

    [Fact]
    public void The_worked_example_plays_through_its_glows_to_its_banner()
    {
        LockRegistry.ResetForTests();
        var json = LevelGuide.Open().Example("final")!;
        // The banner's button loads a scene called "Next", so an empty one stands beside the
        // example for the click to reach.
        var host = new HeadlessHost(new MemorySceneSource(("My Level", json), ("Next", "{ \"objects\": [] }")), GameCatalog.Create());
        host.Load("My Level").Step();

        // These points are the places of the pieces and slots in the guide's example, so moving
        // either there means changing them here. After this first drag only the heart's glow may
        // show; the banner still waits for the diamond.
        host.Drag(new(-7, -3), new(-1.5f, 0));
        Assert.True(host.Find("Glows/HeartGlow").ActiveSelf);
        Assert.False(host.Find("Glows/DiamondGlow").ActiveSelf);
        Assert.False(host.Find("Banner").ActiveSelf);

        host.Drag(new(7, -3), new(1.5f, 0)).Step();
        Assert.True(host.Find("Banner").ActiveSelf);
        host.Click("Banner/Next").Step();
        Assert.Equal("Next", host.Scene.Name);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The guide's level with no banner for its whole set: nested banner objects, one per member, show the banner only
    /// once every part is placed, in either order; a placement effect stands in for a part as the guide says.
    /// </summary>
    [Theory]
    [InlineData("w1", "Star", "Heart", "Diamond")]
    [InlineData("w1", "Heart", "Diamond", "Star")]
    [InlineData("ef1", "Star", "Heart", "Diamond")]
    [InlineData("ef1", "Heart", "Diamond", "Star")]
    public void The_mixed_example_shows_its_banner_only_once_every_part_is_placed(string partMember, params string[] order)
    {
        LockRegistry.ResetForTests();
        var json = LevelGuide.Open().Example("mixed")!;
        if (partMember == "ef1")
        {
            json = json.Replace("{ \"type\": \"w1\", \"fields\": { \"wintext\"", "{ \"type\": \"ef1\", \"fields\": { \"Wini\"", StringComparison.Ordinal);
            // Replace returns the text unchanged when it finds no match, so without this check a
            // reworded example would run the w1 case twice and never try ef1.
            Assert.Contains("\"ef1\"", json, StringComparison.Ordinal);
        }

        var host = new HeadlessHost(new MemorySceneSource(("Mixed", json)), GameCatalog.Create());
        host.Load("Mixed").Step();
        foreach (var piece in order)
        {
            // Checked before each drag, so with none, one and two pieces placed. Each part goes
            // last in some order only for the star and the diamond, and the banner must wait for
            // it.
            Assert.False(host.Find("Banner/Shown").ActiveInHierarchy, $"the banner shows before {piece} is placed");
            Assert.False(host.Engine.RunState.Get<FinishedLevels>().Contains("Mixed"), $"the level counts as finished before {piece} is placed");
            // Positions are read from the loaded level and not written here, so the example's
            // layout can change as long as the names under Pieces and Board still pair up, such as
            // Star with StarSlot.
            var from = host.Find("Pieces/" + piece).WorldPosition;
            var to = host.Find("Board/" + piece + "Slot").WorldPosition;
            host.Drag(new(from.X, from.Y), new(to.X, to.Y)).Step();
        }

        Assert.True(host.Find("Banner/Shown").ActiveInHierarchy);
        Assert.True(host.Engine.RunState.Get<FinishedLevels>().Contains("Mixed"));
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("board")]
    [InlineData("final")]
    [InlineData("mixed")]
    public void Each_step_of_the_worked_example_passes_the_validator(string step)
    {
        var json = LevelGuide.Open().Example(step);
        Assert.True(json != null, $"docs/levels.md has no example \"{step}\" (<!-- example: {step} --> before a json block)");
        // The guide adds the level after Level 7, so its banner's Next has a scene to go to.
        var library = new SceneLibrary(new MemorySceneSource(("My Level", json), ("All Done", "{ \"objects\": [] }")), GameCatalog.Create(),
            Levels.GameContent.OpenAudio());
        // Runs the game's own scene checks on the example together with the extra scene, with the
        // game's audio opened so that the sounds it names can be looked up.
        var errors = library.Validate(GameSceneRules.All);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
}
