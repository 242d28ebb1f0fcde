namespace ShapeSnap.Host.Advertising;

/// <summary>A category of settings handed to the advertising service, such as the privacy mode, as key/value entries.</summary>
public sealed class AdMetaData(string category)
{
    private readonly Dictionary<string, object?> _entries = new(StringComparer.Ordinal);

    public string Category { get; } = category;

    public IReadOnlyDictionary<string, object?> Entries => _entries;

    /// <summary>Sets one entry; a key set again keeps the last value.</summary>
    public void Set(string key, object? value) => _entries[key] = value;

    /// <summary>A copy, so what a service was sent stays as it was sent.</summary>
    public AdMetaData Copy()
    {
        var copy = new AdMetaData(Category);
        foreach (var (key, value) in _entries) copy.Set(key, value);
        return copy;
    }
}
