namespace ShapeSnap.Desktop.Rendering;

/// <summary>
/// Presentation drawn over the scene after its render pass (error text, and whatever else sits on top of the game).
/// It reads the frame the engine has updated and never changes what the game's behaviours read.
/// </summary>
public interface IOverlay
{
    void Draw(int screenWidth, int screenHeight);
}
