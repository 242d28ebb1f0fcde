using Raylib_cs;

namespace ShapeSnap.Desktop.Rendering;

/// <summary>
/// The one way quads reach the window library's batch, one per window (the renderer's). Consecutive quads from one
/// texture go out as one draw call; each change of texture starts another, so the batch counts them per frame
/// (shown by --verbose).
/// </summary>
public sealed class SpriteBatch(QuadRecorder? recorder = null)
{
    private uint _bound;
    private int _switches;

    /// <summary>Set when the window benchmark asks for the frame's quads (see <see cref="QuadRecorder"/>).</summary>
    public QuadRecorder? Recorder { get; } = recorder;

    /// <summary>Texture changes in the last finished frame.</summary>
    public int LastFrameSwitches { get; private set; }

    public void BeginFrame()
    {
        _bound = 0;
        _switches = 0;
        Recorder?.BeginFrame();
    }

    /// <summary>Fills the window with the frame's background colour.</summary>
    public void Clear(Color color)
    {
        Raylib.ClearBackground(color);
        Recorder?.Clear(color);
    }

    /// <summary>Draws what is queued and keeps the frame's count.</summary>
    public void EndFrame()
    {
        Flush();
        LastFrameSwitches = _switches;
    }

    /// <summary>Draws what is queued now (before a screenshot, or to end an overlay's blend mode).</summary>
    public void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        Forget();
    }

    /// <summary>
    /// Forgets which texture is bound. After a flush, or the window library's own shape drawing, its batch samples
    /// another texture than the last one we chose, so the next quad must bind its texture again even if it is the
    /// same one; skipping that draws text and sprites from a plain white texture as solid blocks.
    /// </summary>
    public void Forget() => _bound = 0;

    /// <summary>Makes <paramref name="texture"/> the one the next vertices sample.</summary>
    public void Use(Texture2D texture)
    {
        Recorder?.Texture(texture);
        if (texture.Id == _bound) return;
        _bound = texture.Id;
        _switches++;
        Rlgl.SetTexture(texture.Id);
    }
}
