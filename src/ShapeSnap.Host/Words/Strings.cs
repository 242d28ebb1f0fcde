namespace ShapeSnap.Host.Words;

/// <summary>
/// The words the player sees, in the language chosen for this run: a setting of the engine held in memory only.
/// Looking a key up allocates nothing, so text may be resolved as it is drawn and a change shows in the same frame.
/// </summary>
public sealed class Strings(StringTables tables)
{
    public StringTables Tables { get; } = tables;

    /// <summary>The language shown; English until another is chosen.</summary>
    public string Language { get; private set; } = StringTables.Fallback;

    public IReadOnlyList<string> Languages => Tables.Languages;

    /// <summary>Raised after the language changes.</summary>
    public event Action? Changed;

    /// <summary>Shows <paramref name="language"/> from now on; false, changing nothing, for a language the game lacks.</summary>
    public bool SetLanguage(string language)
    {
        if (!Tables.Has(language)) return false;
        if (language == Language) return true;
        Language = language;
        Changed?.Invoke();
        return true;
    }

    /// <summary>The key's text in the language shown, else in English, else the key itself (so a gap is seen, not hidden).</summary>
    public string this[string key] => Tables.Find(Language, key) ?? Tables.Find(StringTables.Fallback, key) ?? key;

    /// <summary>The text a control shows: its key's, when it names one, else its own words.</summary>
    public string Resolve(string? key, string literal) => key == null ? literal : this[key];
}
