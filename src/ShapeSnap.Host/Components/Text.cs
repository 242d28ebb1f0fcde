namespace ShapeSnap.Host;

public enum TextAlign { Left, Center, Right }

/// <summary>A line (or lines split on '\n') of text drawn in the game's font, centred on its object.</summary>
public sealed class Text : Component
{
    public string value { get; set; } = "";

    /// <summary>Line height in world units, before the object's scale.</summary>
    public float fontSize { get; set; } = 0.6f;

    public Color color { get; set; } = Color.White;
    public TextAlign align { get; set; } = TextAlign.Center;
    public int sortingOrder { get; set; } = 10;
}
