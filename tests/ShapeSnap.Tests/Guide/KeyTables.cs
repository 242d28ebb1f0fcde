using System.Text;
using ShapeSnap.Host.Loading;

namespace ShapeSnap.Tests.Guide;

/// <summary>
/// The key tables of docs/levels.md, written from the scene reader's own declaration of each part's keys, so the
/// guide lists exactly the keys, kinds of value and defaults the reader takes. Each fills the region named for the
/// places in a file its part stands ("keys: sprite", "keys: audio, button.click").
/// </summary>
internal static class KeyTables
{
    public static IEnumerable<(string region, string markdown)> All() =>
        SceneKeys.All.Select(table => ("keys: " + table.Places, Markdown(table)));

    private static string Markdown(KeyTable table)
    {
        var text = new StringBuilder("| Key | Value | Default | Meaning |\n|---|---|---|---|\n");
        foreach (var key in table.Keys) Row(text, $"`{key.Name}`", key.Value, key.Default, key.Meaning);
        return text.ToString();
    }

    private static void Row(StringBuilder text, params string[] cells)
    {
        // An empty cell is written "| |", as by hand.
        foreach (var cell in cells) text.Append(cell.Length == 0 ? "| " : $"| {cell} ");
        text.Append("|\n");
    }
}
