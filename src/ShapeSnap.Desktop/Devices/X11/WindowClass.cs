using System.Text;
using static ShapeSnap.Desktop.Devices.X11.XLib;

namespace ShapeSnap.Desktop.Devices.X11;

/// <summary>
/// Sets the window's WM_CLASS, the name launchers and task bars group it by and match it to its desktop entry. The
/// window library would take it from the window's title (and the RESOURCE_NAME variable), and offers no way to
/// set it through raylib: so it is set here, on the game's own X connection, while the window is still hidden, as
/// a window manager reads it when the window is first shown.
/// </summary>
public static unsafe class WindowClass
{
    /// <summary>The instance part: the launcher's name.</summary>
    public const string Instance = "shapesnap";

    /// <summary>The class part: what a desktop entry's StartupWMClass names.</summary>
    public const string Class = "ShapeSnap";

    /// <summary>Sets WM_CLASS on the game's window.</summary>
    public static void Set(DesktopWindow window)
    {
        fixed (byte* instance = Encoding.ASCII.GetBytes(Instance + "\0"))
        fixed (byte* className = Encoding.ASCII.GetBytes(Class + "\0"))
        {
            var hint = new XClassHint { ResName = instance, ResClass = className };
            XSetClassHint(window.Display, window.Window, &hint);
        }

        XSync(window.Display, 0);
    }
}
