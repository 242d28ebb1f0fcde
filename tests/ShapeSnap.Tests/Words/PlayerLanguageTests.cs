/*
 * Checks that the game shows its words in the language the player uses. The scene tests set a
 * language on a headless host, load and step a scene, then compare each text and button label with
 * the string tables. The Options test records the words of every rendered frame, to pin down the
 * frame in which a language change becomes visible. The remaining tests cover a refused language
 * and the choice of the start language from environment variables.
 */
using System.Text.RegularExpressions;
using ShapeSnap.Game;
using ShapeSnap.Host.Devices;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.Rendering;
using ShapeSnap.Host.SceneGraph;
using ShapeSnap.Host.Words;
using ShapeSnap.Tests.Levels;

namespace ShapeSnap.Tests.Words;

/// <summary>The game's words in the player's language: every scene, Level 1 to its banner, and a change in Options.</summary>
[Collection("LockRegistry")]
public partial class PlayerLanguageTests
{
    /// <summary>
    /// Serves both as the list of languages to test and as the source of the expected words.
    /// </summary>
    private static readonly StringTables Tables = GameContent.OpenStrings();

    public static TheoryData<string> Languages => new(Tables.Languages);

    /// <summary>
    /// Pairs every scene with every language, so a new scene or language is covered without a
    /// change here.
    /// </summary>
    public static TheoryData<string, string> ScenesAndLanguages()
    {
        var data = new TheoryData<string, string>();
        foreach (var scene in GameContent.SceneNames)
        {
            foreach (var language in Tables.Languages) data.Add(scene, language);
        }
        return data;
    }

    // How a key looks: words joined by dots ("level1.bannerMessage"); no text of the game looks like that.
    [GeneratedRegex(@"^[a-z][A-Za-z0-9]*(\.[A-Za-z0-9]+)+$")]
    private static partial Regex KeyLike();

    /// <summary>Every word an object of the scene shows (or would, once switched on), as drawn now.</summary>
    private static List<(GameObject o, string? key, string shown)> Words(HeadlessHost host)
    {
        var words = new List<(GameObject, string?, string)>();
        foreach (var o in SceneTree.All(host.Scene))
        {
            // The key may be null, for a text that has none; it is passed on so that the caller
            // can decide what to compare.
            if (o.Text is { } t) words.Add((o, t.Key, t.Shown(host.Engine.Strings)));
            if (o.Button is { ShowsLabel: true } b) words.Add((o, b.LabelKey, b.ShownLabel));
        }
        return words;
    }

    /// <summary>
    /// Words without a key are only checked for not looking like one: "level1.banner" would fail,
    /// "Back" or "1.5" would not. Words with a key must also equal the table's entry for the
    /// language.
    /// </summary>
    private static void AssertAllIn(string language, HeadlessHost host)
    {
        foreach (var (o, key, shown) in Words(host))
        {
            Assert.False(KeyLike().IsMatch(shown), $"{o.Path} shows the raw key {shown} in {language}");
            if (key != null) Assert.Equal(Tables.Find(language, key), shown);
        }
    }

    [Theory]
    [MemberData(nameof(ScenesAndLanguages))]
    public void Every_scene_shows_its_words_in_the_chosen_language_and_no_key_raw(string scene, string language)
    {
        var host = GameContent.NewHost();
        // Set before the scene loads, so this covers words that start in the language; the Options
        // test covers a change while a scene is open.
        Assert.True(host.Engine.Strings.SetLanguage(language));
        host.Load(scene).Step();

        AssertAllIn(language, host);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Level_1_plays_to_its_banner_in_every_language_with_every_word_resolved(string language)
    {
        var host = GameContent.NewHost();
        host.Engine.Strings.SetLanguage(language);
        host.Load("Level 1").Solve();
        // Gives the game one more second of engine time after the solution, by which the banner
        // must be active.
        host.StepUntil(host.Engine.Time + 1);

        var banner = host.Find("Banner");
        Assert.True(banner.ActiveInHierarchy, $"Level 1 in {language} ends without its banner");
        AssertAllIn(language, host);
        var headline = host.Find("Banner/Headline").Text!.Shown(host.Engine.Strings);
        Assert.Equal(Tables.Find(language, "level1.banner"), headline);
        // Catches a headline left untranslated, which would pass the comparison above if the table
        // held the fallback's words for this language. The fallback itself is skipped, as it would
        // be compared with itself.
        if (language != StringTables.Fallback) Assert.NotEqual(Tables.Find(StringTables.Fallback, "level1.banner"), headline);
    }

    /// <summary>Notes, frame by frame, the words the draw pass would write on screen.</summary>
    private sealed class WordsRenderer : IRenderer
    {
        /// <summary>
        /// A function rather than a value, because the renderer must exist before the host whose
        /// strings it reads.
        /// </summary>
        public required Func<Strings> Strings { get; init; }
        public List<List<string>> Frames { get; } = new();

        public void Render(Scene scene, DrawList drawList)
        {
            var words = new List<string>();
            foreach (var item in drawList.Items)
            {
                if (item.Kind == DrawKind.Text && item.GameObject.Text is { } t) words.Add(t.Shown(Strings()));
                else if (item.Kind == DrawKind.Button && item.GameObject.Button is { } b) words.Add(b.ShownLabel);
            }
            // Added even when no words were drawn, so an index in Frames always counts Render
            // calls.
            Frames.Add(words);
        }
    }

    [Theory]
    [InlineData("fr", "Retour", "Couper le son")]
    [InlineData("de", "Zurück", "Ton aus")]
    [InlineData("es", "Volver", "Quitar sonido")]
    [InlineData("pt", "Voltar", "Desligar som")]
    public void Choosing_a_language_in_Options_changes_the_open_scenes_words_in_the_same_frame(string language, string back, string sound)
    {
        HeadlessHost? hostRef = null;
        // The lambda reads hostRef only when a frame is rendered, by which time the assignment
        // below must have happened.
        var renderer = new WordsRenderer { Strings = () => hostRef!.Engine.Strings };
        var host = hostRef = new HeadlessHost(GameContent.OpenScenes(), GameCatalog.Create(), audio: GameContent.OpenAudio(), renderer: renderer,
            strings: Tables);
        host.Load("Options").Step();
        // Shows that the English word is on screen at first, which gives its absence after the
        // click a meaning.
        Assert.Contains("Back", renderer.Frames[^1]);
        // The frame the click changes the language in is drawn next.
        int? changedIn = null;
        // The count of frames drawn so far is the index of the next one: after frames 0 to 2 it is
        // 3, so frame 2 must hold the old words and frame 3 the new.
        host.Engine.Strings.Changed += () => changedIn = renderer.Frames.Count;

        host.Click($"Language {language}");

        Assert.Equal(language, host.Engine.Strings.Language);
        // Fails here if the click never raised Changed.
        var frame = Assert.NotNull(changedIn);
        Assert.DoesNotContain(back, renderer.Frames[frame - 1]);
        Assert.Contains(back, renderer.Frames[frame]);
        Assert.Contains(sound, renderer.Frames[frame]);
        Assert.DoesNotContain("Back", renderer.Frames[frame]);
    }

    [Fact]
    public void An_unknown_language_changes_nothing_and_is_logged()
    {
        var host = GameContent.NewHost().Load("Options");
        // Calls the menu's behaviour directly, since the language is one no table has.
        host.Behaviour<ShapeSnap.Game.Menus.OptionMenu>("Sound Options").SetLanguage("xx");

        Assert.Equal("en", host.Engine.Strings.Language);
        Assert.Contains(host.Log.Errors, l => l.Contains("\"xx\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first value of each row is the expected start language, followed by LANGUAGE, LC_ALL,
    /// LC_MESSAGES and LANG. Region and encoding do not count: "de_DE.UTF-8" gives de.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, string?> Environments => new()
    {
        // LANGUAGE, LC_ALL, LC_MESSAGES, LANG, then what the game starts in
        { "fr", "fr", null, null, null },
        { "de", null, "de_DE.UTF-8", null, "fr_FR.UTF-8" },
        { "es", null, null, "es_ES@euro", "de_DE" },
        { "pt", null, null, null, "pt_BR.UTF-8" },
        { "fr", "fr_CA:en", "de_DE", null, null },
        // LANGUAGE is a list: the first language the game has wins, an unknown one is passed over.
        { "es", "sv:es:de", null, null, null },
        // Unknown everywhere, or nothing set, or the C locale: English, silently.
        { "en", "sv", "ja_JP.UTF-8", "C", "POSIX" },
        { "en", null, null, null, null },
        { "en", "", "", "", "" },
        // An unknown LANGUAGE does not hide a known LANG.
        { "de", "zz", null, null, "de_AT.UTF-8" },
    };

    [Theory]
    [MemberData(nameof(Environments))]
    public void The_start_language_is_the_first_known_of_LANGUAGE_LC_ALL_LC_MESSAGES_and_LANG_else_English(
        string expected, string? language, string? lcAll, string? lcMessages, string? lang)
    {
        // The variables come from a dictionary through a lookup function, so the test neither
        // reads nor changes the environment of the process.
        var environment = new Dictionary<string, string?> { ["LANGUAGE"] = language, ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };

        Assert.Equal(expected, LanguageChoice.FromEnvironment(n => environment.GetValueOrDefault(n), Tables.Has));
    }
}
