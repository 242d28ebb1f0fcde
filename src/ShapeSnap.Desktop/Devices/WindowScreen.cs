using Raylib_cs;
using ShapeSnap.Host;
using ShapeSnap.Host.Devices;

namespace ShapeSnap.Desktop.Devices;

/// <summary>
/// The window's drawable size in real pixels (the render size, which is larger than the window size on a HiDPI
/// screen). Read once per frame, so the whole frame maps the world the same way.
/// </summary>
public sealed class WindowScreen : IScreen
{
    public int Width { get; private set; } = 1;
    public int Height { get; private set; } = 1;

    /// <summary>Render pixels per unscaled mouse unit, per axis.</summary>
    public float ScaleX { get; private set; } = 1;
    public float ScaleY { get; private set; } = 1;

    public void Refresh()
    {
        Width = Math.Max(Raylib.GetRenderWidth(), 1);
        Height = Math.Max(Raylib.GetRenderHeight(), 1);
        // X11 and Windows report the mouse in pixels at any density; macOS reports it in points, and there the
        // window size is in points too.
        if (!OperatingSystem.IsMacOS()) return;
        var sw = Raylib.GetScreenWidth();
        var sh = Raylib.GetScreenHeight();
        ScaleX = sw > 0 ? Width / (float)sw : 1;
        ScaleY = sh > 0 ? Height / (float)sh : 1;
    }
}
