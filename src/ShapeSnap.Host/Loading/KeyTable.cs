using System.Collections;

namespace ShapeSnap.Host.Loading;

/// <summary>What the level guide says of one key: the value it takes, what it is without it, and what it does.</summary>
internal sealed record KeyDoc(string Name, string Value, string Default, string Meaning);

/// <summary>
/// The keys one part of a file takes (the scene, an object, a sprite, a call...), each declared once: the reader
/// refuses every other key there, and the level guide's table of that part is written from it. Any key of this
/// table is read by the part's own code; <see cref="KeyTable{T}"/> also says how a key's value is applied.
/// </summary>
internal class KeyTable : IEnumerable<KeyDoc>
{
    private readonly List<KeyDoc> _keys = new();
    private string? _known;

    /// <param name="places">Where the part stands in a file, as the guide's table names it: "sprite", "audio, button.click".</param>
    public KeyTable(string places) => Places = places;

    public string Places { get; }

    public IReadOnlyList<KeyDoc> Keys => _keys;

    /// <summary>A key read by the part's own code: it decides how other keys are read, or is read with them.</summary>
    public void Add(string name, string value, string @default, string meaning)
    {
        _keys.Add(new KeyDoc(name, value, @default, meaning));
        _known = null;
    }

    /// <summary>Reports each key of <paramref name="node"/> not in this table, so a typo is an error instead of a setting ignored.</summary>
    public void Check(JsonNode node, string file, SceneErrorSink errors)
    {
        foreach (var (key, value) in node.Properties)
        {
            if (IndexOf(key) >= 0) continue;
            // A hostile file's 60,000 unknown keys cost a count each past the listed ones, not a message.
            if (errors.IsFull) errors.CountOnly();
            else errors.Add(new SceneError(file, value.Line, value.Column, value.Path, $"unknown key {Quoting.Quote(key)} (known here: {Known}){NearNames.DidYouMean(key, _keys.Select(k => k.Name))}"));
        }
    }

    private string Known => _known ??= string.Join(", ", _keys.Select(k => k.Name));

    private int IndexOf(string name)
    {
        for (var i = 0; i < _keys.Count; i++)
        {
            if (_keys[i].Name == name) return i;
        }
        return -1;
    }

    // Enumerable so that a table is written as a list of its keys, one { ... } each.
    public IEnumerator<KeyDoc> GetEnumerator() => _keys.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>
/// A part whose keys are applied to a <typeparamref name="T"/> (a sprite, a button...) in the order they are
/// declared, so a key may rely on one before it (a corner radius on the size); a key declared without an apply
/// is left to the part's own code.
/// </summary>
internal sealed class KeyTable<T>(string places) : KeyTable(places)
{
    private readonly List<(string name, Action<SceneReader, JsonNode, T> apply)> _applies = new();

    /// <summary>A key whose value is read and applied by <paramref name="apply"/>, which reports any error at the value.</summary>
    public void Add(string name, string value, string @default, string meaning, Action<SceneReader, JsonNode, T> apply)
    {
        Add(name, value, @default, meaning);
        _applies.Add((name, apply));
    }

    /// <summary>A key of a common kind of value (a number, a colour...), set on the part once it reads.</summary>
    public void Add<TValue>(string name, ValueKind<TValue> kind, string @default, string meaning, Action<T, TValue> set) =>
        Add(name, kind.Text, @default, meaning, (reader, node, into) =>
        {
            if (kind.Read(reader, node, out var value)) set(into, value);
        });

    /// <summary>Checks the keys of <paramref name="node"/>, then applies those it has.</summary>
    public void Read(SceneReader reader, JsonNode node, T into)
    {
        reader.CheckKeys(node, this);
        Apply(reader, node, into);
    }

    /// <summary>Applies the keys <paramref name="node"/> has, in the table's order.</summary>
    public void Apply(SceneReader reader, JsonNode node, T into)
    {
        foreach (var (name, apply) in _applies)
        {
            if (node[name] is { } value) apply(reader, value, into);
        }
    }
}

/// <summary>Reads one kind of value, or reports at the value why it cannot.</summary>
internal delegate bool ValueReader<TValue>(SceneReader reader, JsonNode node, out TValue value);

/// <summary>A kind of value many keys take: how the level guide names it, and how the reader reads it.</summary>
internal sealed class ValueKind<TValue>(string text, ValueReader<TValue> read)
{
    public string Text { get; } = text;

    public ValueReader<TValue> Read { get; } = read;

    /// <summary>The same kind, named in the guide as this key's value reads best ("degrees" for a number).</summary>
    public ValueKind<TValue> As(string otherText) => new(otherText, Read);
}
