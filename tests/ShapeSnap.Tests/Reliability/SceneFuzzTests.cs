using ShapeSnap.Game;
using ShapeSnap.Game.Checks;
using ShapeSnap.Host;
using ShapeSnap.Host.Audio;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.Loading;
using ShapeSnap.Tests.Levels;

namespace ShapeSnap.Tests.Reliability;

/// <summary>
/// Mutations of the game's own scenes through the real loading path (the scene library with the game's catalog and
/// mixers, then the game's checks on what loads): no exception, no error without a place, no control character in
/// a message, and each input within a time and an allocation budget. (Playing scenes is the soak's part: the lock
/// flags it touches are process-wide.)
/// SHAPESNAP_FUZZ_MUTATIONS sets how many (default 4,000), SHAPESNAP_FUZZ_SEED the seed (default 1). The budgets
/// count this thread's processor time and allocations only, so tests running beside it do not eat into them.
/// </summary>
public class SceneFuzzTests
{
    private const int DefaultMutations = 4_000;
    private static readonly TimeSpan TimeBudget = TimeSpan.FromSeconds(1);
    private const long AllocationBudget = 100L * 1024 * 1024;

    [Fact]
    public void Mutated_game_scenes_load_or_are_refused_with_located_errors_within_budget()
    {
        var mutations = EnvInt("SHAPESNAP_FUZZ_MUTATIONS", DefaultMutations);
        var seed = EnvInt("SHAPESNAP_FUZZ_SEED", 1);
        var corpus = GameScenesText();
        var mutator = new SceneMutator(corpus, seed);
        var checker = new Checker();
        var loaded = 0;

        for (var i = 0; i < mutations; i++)
        {
            var text = mutator.Next(out var what);
            if (checker.Check(text, $"seed {seed}, mutation {i} ({what})")) loaded++;
        }

        // A mutator that broke every file would only test the JSON reader.
        Assert.True(loaded > mutations / 20, $"only {loaded} of {mutations} mutated scenes loaded");
    }

    public static TheoryData<string> HostileInputs => new()
    {
        "siblings referring to each other",
        "many keys",
        "many references to a missing object",
        "many references with long names",
        "long key over a long list",
        "too many objects",
        "too many children",
        "too many bytes",
        "deep nesting",
    };

    [Theory]
    [MemberData(nameof(HostileInputs))]
    public void Hostile_files_are_refused_within_the_time_and_allocation_budget(string which)
    {
        var text = which switch
        {
            "many keys" => HostileScenes.ManyKeys(60_000),
            "many references to a missing object" => HostileScenes.Roots(19_000, "@MissingObject", "efect", "Wini"),
            // Long names that all start alike: a search that compared names one by one would pay ~14,000² long compares.
            "many references with long names" => HostileScenes.Roots(14_000, "@" + new string('M', 90) + "Object", "efect", "Wini"),
            "long key over a long list" => HostileScenes.LongKeyOverZeros(20_000, 60_000),
            "too many objects" => HostileScenes.Roots(30_000, "@MissingObject", "efect", "Wini"),
            "too many children" => HostileScenes.SiblingReferences(30_000, "efect", "Wini"),
            "too many bytes" => HostileScenes.Roots(60_000, "@MissingObject", "efect", "Wini"),
            "siblings referring to each other" => HostileScenes.SiblingReferences(19_000, "efect", "Wini"),
            _ => HostileScenes.DeepNesting(40),
        };

        // The siblings load, and the game's checks then run over 19,000 effects within the same budget.
        Assert.Equal(which.StartsWith("siblings", StringComparison.Ordinal), new Checker().Check(text, which));
    }

    /// <summary>Runs one input through the library, the checks and a few frames; fails the test on any breach.</summary>
    private sealed class Checker
    {
        private readonly BehaviourCatalog _catalog = GameCatalog.Create();
        private readonly AudioAssets _audio = GameContent.OpenAudio();
        private readonly ShapeSnap.Host.Words.StringTables _strings = GameContent.OpenStrings();

        public bool Check(string text, string label)
        {
            var source = new MemorySceneSource(("Fuzzed", text));
            var library = new SceneLibrary(source, _catalog, _audio, _strings);
            var started = ThreadCpuTime.Now();
            var before = GC.GetAllocatedBytesForCurrentThread();
            List<SceneError> errors;
            SceneLoadResult result;
            try
            {
                result = library.Load(source.Entries[0]);
                errors = [.. result.Errors];
                if (result.Scene != null)
                {
                    foreach (var rule in GameSceneRules.All) rule.Check(result.Scene, result.Locations, errors);
                }
            }
            catch (Exception e)
            {
                Fail(label, text, $"threw {e}");
                throw;
            }
            var used = GC.GetAllocatedBytesForCurrentThread() - before;
            var took = ThreadCpuTime.Now() - started;
            if (took > TimeBudget) Fail(label, text, $"took {took.TotalMilliseconds:N0} ms of processor time");
            if (used > AllocationBudget) Fail(label, text, $"allocated {used:N0} bytes");
            if (result.Scene == null && errors.Count == 0) Fail(label, text, "was refused without an error");
            foreach (var e in errors)
            {
                if (e.Line < 1 || e.Column < 1 || !e.JsonPath.StartsWith('$') || e.File.Length == 0) Fail(label, text, $"unlocated error {e}");
                if (e.ToString().Any(char.IsControl)) Fail(label, text, $"control character in {Quoting.Quote(e.ToString(), 200)}");
            }
            return result.Scene != null;
        }

        /// <summary>Keeps the input for a rerun and fails with where to find it.</summary>
        private static void Fail(string label, string text, string problem)
        {
            var file = Path.Combine(Path.GetTempPath(), $"shapesnap-fuzz-{Environment.ProcessId}-{label.GetHashCode():x8}.json");
            File.WriteAllText(file, text);
            Assert.Fail($"{label}: {problem}; the input is in {file}");
        }
    }

    private static List<string> GameScenesText() =>
        Directory.GetFiles(GameContent.SceneFolder, "*.json").Order(StringComparer.Ordinal).Select(File.ReadAllText).ToList();

    private static int EnvInt(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out var v) && v > 0 ? v : fallback;
}
