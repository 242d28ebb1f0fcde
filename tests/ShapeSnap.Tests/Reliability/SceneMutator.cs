/*
 * Produces the inputs for scene fuzzing: each call to Next picks a scene from the corpus and
 * returns a changed copy with a description of the change. About half the calls parse the scene
 * and alter one node of its JSON tree; when that yields nothing, and in the other half, one to
 * four edits are made to the raw text. The choices come from one Random that every call advances,
 * so an input depends on the seed, the corpus and its order, and the calls before it. Adding or
 * reordering a draw changes the later inputs of a seed.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace ShapeSnap.Tests.Reliability;

/// <summary>
/// Seeded mutations of scene text: cuts, copies, swaps and insertions of JSON punctuation, hostile characters and
/// words taken from the scenes themselves (so a mutation often keeps the file valid JSON and reaches the reader's
/// deeper checks). The same seed gives the same inputs on every machine.
/// </summary>
internal sealed class SceneMutator(IReadOnlyList<string> corpus, int seed)
{
    // Mutated inputs stay below this, so a run of repeats cannot outgrow the per-input budgets by itself.
    private const int MaxLength = 512 * 1024;

    /// <summary>
    /// Entries with a doubled backslash insert a JSON escape for the parser to decode; those with a
    /// single one insert the character itself.
    /// </summary>
    private static readonly string[] Tokens =
    [
        "{", "}", "[", "]", ",", ":", "\"", "null", "true", "false", "0", "-0", "1e309", "-1e309", "1e-400", "2147483648",
        "NaN", "\"\"", "\"@\"", "\"@/\"", "\"@Board/\"", "//", "/*", "*/", "\\u0000", "\\ud800", "\\udc00", "\\n",
        "\u001b[31m", "\0", "\n", "\r", "\t", "é", "😀", "\u202e", "\uffff", "{\"name\": \"X\"}", "[[[[[[[[", "]]]]]]]]",
        "\"children\": [", "\"behaviours\": [{\"type\": \"c1\"}]", "\"fields\": {}", "\"onClick\": [{}]",
    ];

    private readonly Random _random = new(seed);
    private readonly List<string> _words = WordsOf(corpus);

    /// <summary>
    /// The corpus needs at least one text with a short quoted word, because Pick indexes its list
    /// without checking for an empty one.
    /// </summary>
    public string Next(out string what)
    {
        var text = corpus[_random.Next(corpus.Count)];
        // Half the inputs change the tree and stay valid JSON, so they reach the checks behind the syntax.
        if (_random.Next(2) == 0 && MutateTree(text, out what) is { } tree) return tree;
        // One edit two times in three, otherwise one to four. Each works on the result of the
        // last, so a position in the description refers to the text at that step.
        var steps = _random.Next(3) == 0 ? 1 + _random.Next(4) : 1;
        var done = new StringBuilder();
        for (var i = 0; i < steps; i++)
        {
            text = MutateOnce(text, out var step);
            done.Append(i == 0 ? "" : ", ").Append(step);
        }
        what = done.ToString();
        return text.Length > MaxLength ? text[..MaxLength] : text;
    }

    private string MutateOnce(string text, out string what)
    {
        if (text.Length == 0) { what = "insert into empty"; return Pick(Tokens); }
        var at = _random.Next(text.Length + 1);
        // The span is clipped to what follows the position: at 90 of 100 characters, a draw of 64
        // becomes 10. At the very end it is 0, so a cut or copy there changes nothing.
        var span = Math.Min(text.Length - Math.Min(at, text.Length), 1 + _random.Next(64));
        switch (_random.Next(9))
        {
            case 0:
                what = $"cut {span} at {at}";
                return text.Remove(Math.Min(at, text.Length - span), span);
            case 1:
                what = $"token at {at}";
                return text.Insert(at, Pick(Tokens));
            case 2:
                what = $"word at {at}";
                return text.Insert(at, Pick(_words));
            case 3:
            {
                what = $"copy {span} to {at}";
                var from = _random.Next(Math.Max(1, text.Length - span));
                return text.Insert(at, text.Substring(from, Math.Min(span, text.Length - from)));
            }
            case 4:
            {
                // A quoted word swapped for another: names become references, types become fields.
                var quote = text.IndexOf('"', Math.Min(at, text.Length - 1));
                // The search may start inside a string and find its closing quote first; then the
                // punctuation up to the next string is what gets replaced.
                var end = quote < 0 ? -1 : text.IndexOf('"', quote + 1);
                what = $"swap word at {quote}";
                return end < 0 ? text : text[..(quote + 1)] + Pick(_words) + text[end..];
            }
            case 5:
            {
                var repeats = 2 + _random.Next(200);
                var chunk = text.Substring(Math.Min(at, text.Length - span), span);
                what = $"repeat {span} x{repeats} at {at}";
                return chunk.Length * repeats > MaxLength ? text : text.Insert(at, string.Concat(Enumerable.Repeat(chunk, repeats)));
            }
            case 6:
                what = $"truncate at {at}";
                // Position 0 leaves an empty text, which the check at the top handles if another
                // edit follows.
                return text[..at];
            case 7:
            {
                var i = Math.Min(at, text.Length - 1);
                var c = (char)_random.Next(0, 0x3000);
                what = $"char {(int)c:x4} at {i}";
                return text[..i] + c + text[(i + 1)..];
            }
            default:
            {
                // A number changed: sizes, orders and indexes at their edges.
                var digit = text.IndexOfAny("0123456789".ToCharArray(), Math.Min(at, text.Length - 1));
                what = $"number at {digit}";
                // Only one digit is replaced, not the whole number: 25 with its 2 turned into -1
                // becomes -15.
                return digit < 0 ? text : text[..digit] + Pick(["0", "-1", "99999999999", "1e38", "3.4e39", "-0.0", "1.5"]) + text[(digit + 1)..];
            }
        }
    }

    /// <summary>One change to the parsed tree: a value swapped for one from elsewhere, a member dropped or doubled.</summary>
    private string? MutateTree(string text, out string what)
    {
        what = "tree";
        JsonNode? root;
        try
        {
            // Comments and trailing commas are accepted here but are gone from the text written
            // back.
            root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException)
        {
            return null;
        }
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        if (nodes.Count < 2) return null;
        // Collect puts the root first, so skipping index 0 guarantees that the target has a
        // parent.
        var target = nodes[1 + _random.Next(nodes.Count - 1)];
        var parent = target.Parent!;
        switch (_random.Next(4))
        {
            case 0:
            {
                var donor = nodes[_random.Next(nodes.Count)];
                // A donor above or below the target would nest a copy of the tree in itself or
                // replace a node by its own part. This also rules out the root as donor.
                if (donor == target || IsUnder(donor, target) || IsUnder(target, donor)) return null;
                what = $"tree: {target.GetPath()} = {donor.GetPath()}";
                // The clone is needed because a JsonNode can have only one parent. The description
                // is built first, while the target's path still exists.
                Replace(parent, target, donor.DeepClone());
                break;
            }
            case 1:
                what = $"tree: drop {target.GetPath()}";
                if (parent is JsonObject o) o.Remove(target.GetPropertyName());
                else ((JsonArray)parent).Remove(target);
                break;
            case 2:
                what = $"tree: double {target.GetPath()}";
                // Only array elements can be doubled, as a JsonObject holds a key once; for a
                // member, null sends Next on to the text edits.
                if (parent is JsonArray a) a.Add(target.DeepClone());
                else return null;
                break;
            default:
                what = $"tree: {target.GetPath()} = word";
                Replace(parent, target, JsonValue.Create(Pick(_words)));
                break;
        }
        return root!.ToJsonString();
    }

    private static void Replace(JsonNode parent, JsonNode target, JsonNode? with)
    {
        if (parent is JsonObject o) o[target.GetPropertyName()] = with;
        else
        {
            var a = (JsonArray)parent;
            a[a.IndexOf(target)] = with;
        }
    }

    private static bool IsUnder(JsonNode node, JsonNode above)
    {
        for (var p = node.Parent; p != null; p = p.Parent)
        {
            if (p == above) return true;
        }
        return false;
    }

    /// <summary>
    /// Lists nodes parents first. JSON nulls appear as null references and are left out, so they
    /// are never target or donor.
    /// </summary>
    private static void Collect(JsonNode? node, List<JsonNode> into)
    {
        if (node == null) return;
        into.Add(node);
        if (node is JsonObject o) foreach (var (_, v) in o) Collect(v, into);
        else if (node is JsonArray a) foreach (var v in a) Collect(v, into);
    }

    private string Pick(IReadOnlyList<string> from) => from[_random.Next(from.Count)];

    /// <summary>Every quoted word of the corpus, once.</summary>
    private static List<string> WordsOf(IEnumerable<string> corpus)
    {
        var words = new HashSet<string>(StringComparer.Ordinal);
        foreach (var text in corpus)
        {
            for (var i = text.IndexOf('"'); i >= 0 && i + 1 < text.Length;)
            {
                var end = text.IndexOf('"', i + 1);
                if (end < 0) break;
                // Keeps words of up to 38 characters. Quotes are paired without regard to escapes.
                if (end - i < 40) words.Add(text[(i + 1)..end]);
                i = text.IndexOf('"', end + 1);
            }
        }
        // Sorted because the order of a HashSet is not guaranteed, and Pick chooses by index.
        return words.Order(StringComparer.Ordinal).ToList();
    }
}
