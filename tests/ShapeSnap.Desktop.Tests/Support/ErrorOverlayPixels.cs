namespace ShapeSnap.Desktop.Tests.Support;

/// <summary>How the game's error overlay looks in a screenshot: its red edge at the left, and its two text colours.</summary>
public static class ErrorOverlayPixels
{
    public const string Edge = "#e03131";

    /// <summary>Whether the overlay's red edge is at the window's top left.</summary>
    public static bool IsShown(Picture p) => Picture.Near(p.At(2, 20), Edge);

    /// <summary>Pixels of the heading's colour and of white text in the band at the top where the overlay sits.</summary>
    public static (int heading, int body) Text(Picture p)
    {
        int heading = 0, body = 0;
        for (var y = 0; y < 70; y++)
        {
            for (var x = 10; x < p.Width; x++)
            {
                var c = p.At(x, y);
                if (Picture.Near(c, "#ff8787", 20)) heading++;
                else if (Picture.Near(c, "#f1f3f5", 20) && y > 30) body++;
            }
        }

        return (heading, body);
    }
}
