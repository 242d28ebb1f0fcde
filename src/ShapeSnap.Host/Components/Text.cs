namespace ShapeSnap.Host.Components;

public enum TextAlign { Left, Center, Right }

/// <summary>A line (or lines split on '\n') of text drawn in the game's font, centred on its object.</summary>
public sealed class Text : Component
{
    public string Value { get; set; } = "";

    /// <summary>A key of the game's words shown instead of <see cref="Value"/>, in the player's language; null shows the value.</summary>
    public string? Key { get; set; }

    /// <summary>What is written now, in the language <paramref name="strings"/> shows.</summary>
    public string Shown(Words.Strings strings) => strings.Resolve(Key, Value);

    /// <summary>Line height in world units, before the object's scale.</summary>
    public float FontSize { get; set; } = 0.6f;

    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public int SortingOrder { get; set; } = 10;
}
