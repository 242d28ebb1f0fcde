namespace ShapeSnap.Desktop.Tests.Support;

/// <summary>
/// Where a world point should appear in a window of a given size: the 16:9 design area as large as fits and
/// centred, the camera's half-height filling its height, world y up; the rest of the window shows the world
/// around it. Worked out here independently of the game's code.
/// </summary>
public readonly record struct ViewMapping(int windowWidth, int windowHeight, float halfHeight)
{
    private float viewWidth => MathF.Min(windowWidth, windowHeight * 16f / 9f);

    private float viewHeight => viewWidth * 9f / 16f;

    public float pixelsPerUnit => viewHeight / (2 * halfHeight);

    /// <summary>Top-left corner of the view inside the window.</summary>
    public (float x, float y) viewOrigin => ((windowWidth - viewWidth) / 2, (windowHeight - viewHeight) / 2);

    public (int x, int y) ToPixel(float worldX, float worldY) =>
        ((int)MathF.Round(windowWidth / 2f + worldX * pixelsPerUnit), (int)MathF.Round(windowHeight / 2f - worldY * pixelsPerUnit));
}
