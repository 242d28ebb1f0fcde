using System.Collections;
using System.Reflection;
using System.Text.Json;
using System.Text.RegularExpressions;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Host.Tests;

/// <summary>
/// The scene reader's key tables against what the reader does: a default the level guide gives as a plain value is
/// what a part gets without the key, and every table names each key once.
/// </summary>
public partial class SceneKeyTests
{
    /// <summary>
    /// For each part whose keys have plain defaults: a file holding one such part, with "%" where the key goes, and
    /// what the read makes of it (the component, and the object for the keys that move it).
    /// </summary>
    private static readonly Dictionary<string, (string json, Func<Scene, object[]> made)> Parts = new()
    {
        ["object"] = ("""{ "objects": [ { "name": "A", % } ] }""", s => [s.Find("A")!]),
        ["camera"] = ("""{ "camera": { % }, "objects": [] }""", s => [s.Find("Main Camera")!, s.Find("Main Camera")!.Camera!]),
        ["sprite"] = ("""{ "objects": [ { "name": "A", "sprite": { "shape": "square", % } } ] }""", s => [s.Find("A")!.SpriteRenderer!]),
        ["collider"] = ("""{ "objects": [ { "name": "A", "collider": { % } } ] }""", s => [s.Find("A")!.Collider!]),
        ["text"] = ("""{ "objects": [ { "name": "A", "text": { % } } ] }""", s => [s.Find("A")!.Text!]),
        ["button"] = ("""{ "objects": [ { "name": "A", "button": { % } } ] }""", s => [s.Find("A")!.Button!]),
        ["slider"] = ("""{ "objects": [ { "name": "A", "slider": { % } } ] }""", s => [s.Find("A")!.Slider!]),
        ["audio, button.click"] = ("""{ "objects": [ { "name": "A", "audio": { "clip": "sounds/a.wav", % } } ] }""", s => [s.Find("A")!.AudioSource!]),
        ["tween"] = ("""{ "objects": [ { "name": "A", "tween": { % } } ] }""", s => [s.Find("A")!.Tween!]),
        ["particles"] = ("""{ "objects": [ { "name": "A", "particles": { % } } ] }""", s => [s.Find("A")!.Particles!]),
    };

    /// <summary>Every key whose documented default is one plain JSON value, as `0.6` or `"#ffffff"`.</summary>
    public static TheoryData<string, string, string> PlainDefaults()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var table in SceneKeys.All)
        {
            foreach (var key in table.Keys)
            {
                if (Backticked().Match(key.Default) is { Success: true } m && IsJson(m.Groups["value"].Value)) data.Add(table.Places, key.Name, m.Groups["value"].Value);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(PlainDefaults))]
    public void A_key_written_at_its_documented_default_reads_as_if_left_out(string places, string key, string value)
    {
        Assert.True(Parts.TryGetValue(places, out var part), $"no test part for \"{places}\", whose \"{key}\" has the default {value}");

        var without = Settings(part.made(Read(part.json.Replace("%", ""))));
        var with = Settings(part.made(Read(part.json.Replace("%", $"\"{key}\": {value}"))));

        Assert.Equal(without, with);
    }

    [Fact]
    public void Each_table_names_each_key_once()
    {
        foreach (var table in SceneKeys.All)
        {
            var twice = table.Keys.GroupBy(k => k.Name).Where(g => g.Count() > 1).Select(g => g.Key);
            Assert.True(!twice.Any(), $"\"{table.Places}\" declares {string.Join(", ", twice)} more than once");
        }
    }

    private static Scene Read(string json)
    {
        var library = new SceneLibrary(new MemorySceneSource(("A", json)), HostFixture.Catalog);
        var result = library.Load(library.Entries[0]);
        Assert.True(result.Scene != null, string.Join("\n", result.Errors));
        return result.Scene;
    }

    /// <summary>Each public value a part shows (numbers, colours, texts, lists of them), as "Name=value".</summary>
    private static List<string> Settings(object[] parts)
    {
        var settings = new List<string>();
        foreach (var part in parts)
        {
            foreach (var p in part.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                if (p.GetIndexParameters().Length > 0) continue;
                if (!(p.PropertyType.IsValueType || p.PropertyType == typeof(string) || typeof(IEnumerable).IsAssignableFrom(p.PropertyType))) continue;
                settings.Add($"{part.GetType().Name}.{p.Name}={Show(p, part)}");
            }
        }
        return settings;
    }

    private static string Show(PropertyInfo p, object part)
    {
        try
        {
            return p.GetValue(part) switch
            {
                string s => s,
                IEnumerable items => "[" + string.Join(", ", items.Cast<object?>()) + "]",
                var v => v?.ToString() ?? "null",
            };
        }
        catch (TargetInvocationException e)
        {
            return "throws " + e.InnerException?.GetType().Name; // a value only a running scene has
        }
    }

    private static bool IsJson(string text)
    {
        try
        {
            using var _ = JsonDocument.Parse(text);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    [GeneratedRegex(@"^`(?<value>[^`]+)`$")]
    private static partial Regex Backticked();
}
