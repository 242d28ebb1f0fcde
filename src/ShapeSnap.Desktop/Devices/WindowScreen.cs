using Raylib_cs;
using ShapeSnap.Host;

namespace ShapeSnap.Desktop.Devices;

/// <summary>
/// The window's drawable size in real pixels (the render size, which is larger than the window size on a HiDPI
/// screen). Read once per frame, so the whole frame maps the world the same way.
/// </summary>
public sealed class WindowScreen : IScreen
{
    public int width { get; private set; } = 1;
    public int height { get; private set; } = 1;

    /// <summary>Render pixels per unscaled mouse unit, per axis.</summary>
    public float scaleX { get; private set; } = 1;
    public float scaleY { get; private set; } = 1;

    public void Refresh()
    {
        width = Math.Max(Raylib.GetRenderWidth(), 1);
        height = Math.Max(Raylib.GetRenderHeight(), 1);
        // X11 and Windows report the mouse in pixels at any density; macOS reports it in points, and there the
        // window size is in points too.
        if (!OperatingSystem.IsMacOS()) return;
        var sw = Raylib.GetScreenWidth();
        var sh = Raylib.GetScreenHeight();
        scaleX = sw > 0 ? width / (float)sw : 1;
        scaleY = sh > 0 ? height / (float)sh : 1;
    }
}
