using ShapeSnap.Host.Loading;

namespace ShapeSnap.Host.Words;

/// <summary>
/// The game's words in every language it ships: content/locales/&lt;code&gt;.json, each one flat object of key to text,
/// every file with the keys of <see cref="Fallback"/>'s. Read once; the language shown is the engine's <see cref="Strings"/>.
/// </summary>
public sealed class StringTables
{
    /// <summary>The language every other is checked against, and shown where nothing else is known.</summary>
    public const string Fallback = "en";

    private readonly Dictionary<string, Dictionary<string, string>> _byLanguage = new(StringComparer.Ordinal);
    private string[] _languages = [];

    public static StringTables Empty { get; } = new();

    /// <summary>The language codes, <see cref="Fallback"/> first, then in order of their code.</summary>
    public IReadOnlyList<string> Languages => _languages;

    public bool Has(string language) => _byLanguage.ContainsKey(language);

    /// <summary>The text of <paramref name="key"/> in <paramref name="language"/>, or null.</summary>
    public string? Find(string language, string key) =>
        _byLanguage.TryGetValue(language, out var table) && table.TryGetValue(key, out var text) ? text : null;

    /// <summary>The languages without <paramref name="key"/>: all of them, or none when none is known.</summary>
    public List<string> LanguagesWithout(string key) => _languages.Where(l => Find(l, key) == null).ToList();

    /// <summary>Every key of the fallback language.</summary>
    public IEnumerable<string> Keys => _byLanguage.TryGetValue(Fallback, out var table) ? table.Keys : [];

    /// <summary>Reads every language file of the folder (none without the folder), with every problem located.</summary>
    public static StringTables FromFolder(string folder, List<SceneError> errors)
    {
        var tables = new StringTables();
        if (!Directory.Exists(folder)) return tables;
        var files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        var roots = new Dictionary<string, JsonNode>(StringComparer.Ordinal);
        foreach (var path in files)
        {
            var file = Path.GetFileName(path);
            var code = Path.GetFileNameWithoutExtension(file);
            if (code.Length is < 2 or > 3 || !code.All(c => c is >= 'a' and <= 'z'))
            {
                errors.Add(new SceneError(file, 1, 1, "$", "a language file is named by its two- or three-letter code in small letters, such as \"fr.json\""));
                continue;
            }
            if (Read(folder, file, errors) is not { } root) continue;
            roots.Add(code, root);
            tables._byLanguage.Add(code, ReadTable(file, root, errors));
        }
        tables._languages = tables._byLanguage.Keys.OrderBy(c => c == Fallback ? "" : c, StringComparer.Ordinal).ToArray();
        if (tables._byLanguage.Count > 0 && !tables.Has(Fallback))
        {
            errors.Add(new SceneError($"{Fallback}.json", 1, 1, "$", $"there is no {Fallback}.json, the language every other is checked against"));
        }
        else if (tables._byLanguage.TryGetValue(Fallback, out var reference))
        {
            foreach (var (code, root) in roots) tables.CompareKeys(code, root, reference, errors);
        }
        return tables;
    }

    private void CompareKeys(string code, JsonNode root, Dictionary<string, string> reference, List<SceneError> errors)
    {
        if (code == Fallback) return;
        var file = code + ".json";
        var table = _byLanguage[code];
        foreach (var (key, value) in root.Properties)
        {
            if (!reference.ContainsKey(key)) errors.Add(new SceneError(file, value.Line, value.Column, value.Path, $"the key {Quoting.Quote(key)} is not in {Fallback}.json"));
        }
        foreach (var key in reference.Keys)
        {
            if (!table.ContainsKey(key)) errors.Add(new SceneError(file, root.Line, root.Column, "$", $"the key {Quoting.Quote(key)} of {Fallback}.json is missing"));
        }
    }

    private static Dictionary<string, string> ReadTable(string file, JsonNode root, List<SceneError> errors)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        if (root.Kind != JsonKind.Object)
        {
            errors.Add(new SceneError(file, root.Line, root.Column, "$", "a language file is one object of keys and their texts"));
            return table;
        }
        foreach (var (key, value) in root.Properties)
        {
            if (value.Text is { } text) table[key] = text;
            else errors.Add(new SceneError(file, value.Line, value.Column, value.Path, $"the text of {Quoting.Quote(key)} is a string, not {value.Describe()}"));
        }
        return table;
    }

    private static JsonNode? Read(string folder, string file, List<SceneError> errors)
    {
        try
        {
            // Like scene files: opened only where it really is inside the folder, and read up to the size limit.
            var real = ContentFiles.Resolve(folder, file, out var problem);
            if (real == null)
            {
                errors.Add(new SceneError(file, 1, 1, "$", $"the language file is not opened: {problem}"));
                return null;
            }
            var bytes = ContentFiles.ReadBounded(real, SceneLimits.MaxFileBytes);
            if (bytes.Length > SceneLimits.MaxFileBytes)
            {
                errors.Add(new SceneError(file, 1, 1, "$", $"the language file is larger than {SceneLimits.MaxFileBytes / (1024 * 1024)} MiB"));
                return null;
            }
            return JsonTree.Parse(file, System.Text.Encoding.UTF8.GetString(bytes), errors);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add(new SceneError(file, 1, 1, "$", "cannot read the language file: " + e.Message));
            return null;
        }
    }
}
