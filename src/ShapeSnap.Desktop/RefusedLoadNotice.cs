using ShapeSnap.Desktop.Rendering;
using ShapeSnap.Host;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Desktop;

/// <summary>
/// A scene refused while the game runs (Play, Next or a level card asking for a file with errors) shows its located
/// errors over the scene that stays, as a broken save does while watching, so a broken level is seen on screen and
/// not only on the terminal. The notice goes once another scene opens.
/// </summary>
public sealed class RefusedLoadNotice : IDisposable
{
    private readonly Engine _engine;
    private readonly ErrorOverlay _overlay;
    private string? _heading;
    private Scene? _stayed;

    public RefusedLoadNotice(Engine engine, ErrorOverlay overlay)
    {
        _engine = engine;
        _overlay = overlay;
        engine.LoadRefused += Show;
    }

    private void Show(SceneEntry refused, SceneLoadResult result)
    {
        _stayed = _engine.Scene;
        var staying = _stayed == null ? "" : $" {Quoting.Quote(_stayed.Name)} stays.";
        _heading = $"{Quoting.Quote(refused.Name)} could not be opened: {result.ErrorCount} error(s) in its file.{staying}";
        _overlay.Show(_heading, result.Errors);
    }

    /// <summary>Called after each update: a scene that opened since the refusal takes the notice away.</summary>
    public void Poll()
    {
        if (_heading == null || ReferenceEquals(_engine.Scene, _stayed)) return;
        // Only its own errors: a reload's errors shown since then are the reload's to clear.
        if (ReferenceEquals(_overlay.Heading, _heading)) _overlay.Hide();
        _heading = null;
        _stayed = null;
    }

    public void Dispose() => _engine.LoadRefused -= Show;
}
