/*
 * Checks two separate passes over the game's words: loading a folder of language files, and
 * validating a scene whose objects name keys in them. Each test writes small JSON files to a
 * temporary folder and loads them into string tables, which puts load errors in the caller's list.
 * Scene tests then hand those tables to a library holding one in-memory scene and read the errors
 * that validation returns. The two error lists stay apart, so a test asserts on just the pass it
 * is about.
 */
using ShapeSnap.Game;
using ShapeSnap.Game.Checks;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.Words;
using ShapeSnap.TestSupport;

namespace ShapeSnap.Tests.Words;

/// <summary>What the validator says about the game's words: keys a language lacks, and language files that disagree.</summary>
public sealed class WordsCheckTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so the GUID gives every case
    /// its own folder and no language file leaks into another case.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"shapesnap-words-{Guid.NewGuid():N}");

    public WordsCheckTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// The folder still holds the written files, and a non-recursive delete would throw on them.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Each code becomes a file name, so "fr" is written as fr.json, the name the expected errors
    /// start with.
    /// </summary>
    private StringTables Write(List<SceneError> errors, params (string code, string json)[] files)
    {
        foreach (var (code, json) in files) File.WriteAllText(Path.Combine(_folder, code + ".json"), json);
        return StringTables.FromFolder(_folder, errors);
    }

    private static List<SceneError> Validate(StringTables strings, string objects)
    {
        var library = new SceneLibrary(new MemorySceneSource(("Words", $$"""{ "camera": {}, "objects": [ {{objects}} ] }""")), GameCatalog.Create(),
            strings: strings);
        return library.Validate(GameSceneRules.All);
    }

    [Fact]
    public void Language_files_with_extra_or_missing_keys_are_reported_where_they_are()
    {
        var errors = new List<SceneError>();
        Write(errors,
            ("en", """{ "play": "Play", "back": "Back" }"""),
            ("fr", """
                // French
                { "play": "Jouer",
                  "bakc": "Retour" }
                """),
            ("de", """{ "play": "Spielen", "back": "Zurück" }"""));

        Assert.Equal(
        [
            "fr.json:3:11: $.bakc: the key \"bakc\" is not in en.json",
            "fr.json:2:1: $: the key \"back\" of en.json is missing",
        ], errors.Select(e => e.ToString()));
    }

    [Theory]
    [InlineData("""{ "title": 3 }""", "fr.json:1:12: $.title: the text of \"title\" is a string, not a number")]
    [InlineData("""[ "Titre" ]""", "fr.json:1:1: $: a language file is one object of keys and their texts")]
    public void A_language_file_holds_one_object_of_texts(string french, string error)
    {
        var errors = new List<SceneError>();
        Write(errors, ("en", """{ "title": "Title" }"""), ("fr", french));

        // Looks for the one error among those collected, so a row may produce others too.
        Assert.Contains(error, errors.Select(e => e.ToString()));
    }

    [Fact]
    public void Without_English_the_other_languages_have_nothing_to_be_checked_against()
    {
        var errors = new List<SceneError>();
        Write(errors, ("fr", """{ "title": "Titre" }"""));

        // The exact list also shows that fr's "title" is not reported as an extra key.
        Assert.Equal(["en.json:1:1: $: there is no en.json, the language every other is checked against"], errors.Select(e => e.ToString()));
    }

    [Fact]
    public void A_scene_key_missing_from_a_language_is_reported_where_the_scene_names_it()
    {
        var errors = new List<SceneError>();
        // fr lacks "hint", which the language check reports too; the scene's own error names the language.
        var strings = Write(errors, ("en", """{ "title": "Title", "hint": "Drag it" }"""), ("fr", """{ "title": "Titre" }"""),
            ("de", """{ "title": "Titel", "hint": "Zieh es" }"""));

        var found = Validate(strings, """
            { "name": "Title", "text": { "key": "title" } },
            { "name": "Hint", "text": { "key": "hint" } },
            { "name": "Go", "button": { "labelKey": "go", "labelKeyWhenSoundPaused": "title" } }
            """);

        // "hint" is blamed on fr.json alone since en and de have it, while "go" is in none.
        // "title" is in all three, so neither the first object nor labelKeyWhenSoundPaused adds an
        // error.
        Assert.Equal(
        [
            "Words.json:2:36: $.objects[1].text.key: the key \"hint\" is missing from fr.json",
            "Words.json:3:41: $.objects[2].button.labelKey: the key \"go\" is in no language file",
        ], found.Select(e => e.ToString()));
    }

    [Fact]
    public void A_misspelt_key_is_offered_the_nearest_key_of_english()
    {
        var strings = Write([], ("en", """{ "level1.title": "Level 1", "level2.title": "Level 2" }"""));

        var found = Validate(strings, """{ "name": "T", "text": { "key": "level1.tilte" } }""");

        // "level1.tilte" differs from "level1.title" in two letters and from "level2.title" in
        // three, so the first is offered.
        Assert.Equal(["$.objects[0].text.key: the key \"level1.tilte\" is in no language file; did you mean \"level1.title\"?"],
            found.Select(e => $"{e.JsonPath}: {e.Message}"));
    }

    [Theory]
    [InlineData("""{ "name": "T", "text": { "value": "Title", "key": "title" } }""", "$.objects[0].text.key: give \"value\" or \"key\", not both")]
    [InlineData("""{ "name": "B", "button": { "label": "Go", "labelKey": "title" } }""", "$.objects[0].button.labelKey: give \"label\" or \"labelKey\", not both")]
    [InlineData("""{ "name": "B", "button": { "labelWhenClickMode": "On", "labelKeyWhenClickMode": "title" } }""",
        "$.objects[0].button.labelKeyWhenClickMode: give \"labelWhenClickMode\" or \"labelKeyWhenClickMode\", not both")]
    public void A_scene_writes_its_words_or_names_their_key_not_both(string objects, string error)
    {
        // The key exists in English, so the clash between text and key is the only error left to
        // find.
        var strings = Write([], ("en", """{ "title": "Title" }"""));

        var found = Validate(strings, objects);

        Assert.Equal([error], found.Select(e => $"{e.JsonPath}: {e.Message}"));
    }

    [Fact]
    public void A_key_in_a_game_without_language_files_is_an_error()
    {
        // Uses the empty tables without writing any file, and expects a different message from
        // that for a key missing from loaded files.
        var found = Validate(StringTables.Empty, """{ "name": "T", "text": { "key": "title" } }""");

        Assert.Equal(["the key \"title\" is in no language: the game has no content/locales/"], found.Select(e => e.Message));
    }
}
