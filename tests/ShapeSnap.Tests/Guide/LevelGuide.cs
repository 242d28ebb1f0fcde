using System.Text.RegularExpressions;

namespace ShapeSnap.Tests.Guide;

/// <summary>docs/levels.md as text: its generated regions and its key tables.</summary>
internal sealed partial class LevelGuide
{
    public const string WriteVariable = "SHAPESNAP_WRITE_GUIDE";

    private LevelGuide(string path, string text)
    {
        this.Path = path;
        this.Text = text;
    }

    public string Path { get; }

    public string Text { get; private set; }

    public static LevelGuide Open()
    {
        var path = Repository.Path("docs", "levels.md");
        Assert.True(File.Exists(path), $"the level guide is missing at {path}");
        return new LevelGuide(path, File.ReadAllText(path).ReplaceLineEndings("\n"));
    }

    /// <summary>The text between a region's BEGIN and END markers, or null if the guide has no such region.</summary>
    public string? Region(string name)
    {
        var m = RegionPattern(name).Match(Text);
        return m.Success ? m.Groups["body"].Value : null;
    }

    public void ReplaceRegion(string name, string body) =>
        Text = RegionPattern(name).Replace(Text, m => m.Groups["begin"].Value + body + m.Groups["end"].Value, 1);

    public void Save() => File.WriteAllText(Path, Text);

    /// <summary>
    /// Each key table: the reader contexts its region names ("&lt;!-- BEGIN GENERATED keys: sprite ... --&gt;"), and
    /// the keys in the first column of its table.
    /// </summary>
    public IEnumerable<(string context, HashSet<string> keys)> KeyTables()
    {
        foreach (Match m in KeyTablePattern().Matches(Text))
        {
            var keys = new HashSet<string>(StringComparer.Ordinal);
            foreach (Match row in FirstCellPattern().Matches(m.Groups["table"].Value)) keys.Add(row.Groups["key"].Value);
            foreach (var context in m.Groups["contexts"].Value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            {
                yield return (context, keys);
            }
        }
    }

    /// <summary>The JSON of the code block that follows the marker "&lt;!-- example: NAME --&gt;".</summary>
    public string? Example(string name)
    {
        var m = Regex.Match(Text, $@"<!-- example: {Regex.Escape(name)} -->\s*```json\n(?<json>.*?)```", RegexOptions.Singleline);
        return m.Success ? m.Groups["json"].Value : null;
    }

    /// <summary>The names in the first column of the table after "&lt;!-- rules --&gt;".</summary>
    public HashSet<string> RuleNames()
    {
        var m = Regex.Match(Text, @"<!-- rules -->\s*\n(?<table>(\|[^\n]*\n)+)");
        var names = new HashSet<string>(StringComparer.Ordinal);
        if (!m.Success) return names;
        foreach (Match row in FirstCellPattern().Matches(m.Groups["table"].Value)) names.Add(row.Groups["key"].Value);
        return names;
    }

    /// <summary>The indented error line after the marker "&lt;!-- error: NAME --&gt;".</summary>
    public string? QuotedError(string name)
    {
        var m = Regex.Match(Text, $@"<!-- error: {Regex.Escape(name)} -->\n    (?<line>[^\n]+)\n");
        return m.Success ? m.Groups["line"].Value : null;
    }

    private static Regex RegionPattern(string name) => new(
        $@"(?<begin><!-- BEGIN GENERATED {Regex.Escape(name)}( [^>]*)? -->\n)(?<body>.*?)(?<end><!-- END GENERATED {Regex.Escape(name)} -->)",
        RegexOptions.Singleline);

    [GeneratedRegex(@"<!-- BEGIN GENERATED keys: (?<contexts>[^(>]+?) (\([^)]*\) )?-->\n(?<table>(\|[^\n]*\n)+)")]
    private static partial Regex KeyTablePattern();

    [GeneratedRegex(@"^\| `(?<key>[A-Za-z]+)` \|", RegexOptions.Multiline)]
    private static partial Regex FirstCellPattern();
}
