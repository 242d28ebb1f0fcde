namespace ShapeSnap.Desktop.Tests.Support;

/// <summary>
/// Where a world point should appear in a window of a given size: the 16:9 design area as large as fits and
/// centred, the camera's half-height filling its height, world y up; the rest of the window shows the world
/// around it. Worked out here independently of the game's code.
/// </summary>
public readonly record struct ViewMapping(int WindowWidth, int WindowHeight, float HalfHeight)
{
    private float ViewWidth => MathF.Min(WindowWidth, WindowHeight * 16f / 9f);

    private float ViewHeight => ViewWidth * 9f / 16f;

    public float PixelsPerUnit => ViewHeight / (2 * HalfHeight);

    /// <summary>Top-left corner of the view inside the window.</summary>
    public (float x, float y) ViewOrigin => ((WindowWidth - ViewWidth) / 2, (WindowHeight - ViewHeight) / 2);

    public (int x, int y) ToPixel(float worldX, float worldY) =>
        ((int)MathF.Round(WindowWidth / 2f + worldX * PixelsPerUnit), (int)MathF.Round(WindowHeight / 2f - worldY * PixelsPerUnit));
}
