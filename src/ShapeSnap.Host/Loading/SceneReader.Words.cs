using ShapeSnap.Host.Words;

namespace ShapeSnap.Host.Loading;

// Keys of the game's words: a text or caption written in the player's language.
internal sealed partial class SceneReader
{
    /// <summary>A key that every language of the game has; one missing anywhere is an error, located where the scene names it.</summary>
    private string? ReadWordsKey(JsonNode node)
    {
        if (ReadString(node) is not { } key) return null;
        var missing = _strings.LanguagesWithout(key);
        if (_strings.Languages.Count == 0) Error(node, $"the key {Quoting.Quote(key)} is in no language: the game has no content/locales/");
        else if (missing.Count == _strings.Languages.Count) Error(node, $"the key {Quoting.Quote(key)} is in no language file{NearNames.DidYouMean(key, _strings.Keys)}");
        else if (missing.Count > 0) Error(node, $"the key {Quoting.Quote(key)} is missing from {string.Join(", ", missing.Select(l => l + ".json"))}");
        return key;
    }

    /// <summary>A scene writes its own words or names their key, not both.</summary>
    private void OneOf(JsonNode node, string words, string key)
    {
        if (node[words] != null && node[key] is { } both) Error(both, $"give \"{words}\" or \"{key}\", not both");
    }
}
