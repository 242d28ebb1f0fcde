namespace ShapeSnap.Desktop.Rendering;

/// <summary>
/// The change from one scene to the next, drawn through the background colour: the last scene fades into it over
/// the first half, the new one out of it over the second. Drawing only; the new scene runs from its first frame.
/// </summary>
public struct SceneFade
{
    public const float Seconds = 0.25f;

    private float _start;

    /// <summary>True while a change is being drawn.</summary>
    public bool Active { get; private set; }

    public void Start(float now)
    {
        _start = now;
        Active = true;
    }

    /// <summary>Whether this frame still shows the scene being left.</summary>
    public readonly bool ShowsOld(float now) => Active && now - _start < Seconds / 2;

    /// <summary>The background colour's cover over the frame, 0 to 1; ends the fade once it is clear.</summary>
    public float Cover(float now)
    {
        if (!Active) return 0;
        var t = (now - _start) / (Seconds / 2);
        if (t >= 2) { Active = false; return 0; }
        return t < 1 ? t : 2 - t;
    }
}
