using ShapeSnap.Host.Devices;

namespace ShapeSnap.Host.Services;

/// <summary>Quitting and the platform the game believes it runs on (settable for testing the mobile ids).</summary>
public sealed class Application
{
    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;

    /// <summary>Set once the game asked to quit; the window closes at the end of that frame with exit code 0.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;
}
