using System.Numerics;

namespace ShapeSnap.Host.Components;

/// <summary>
/// A presentation animation a scene puts on an object: drawn from a scale, an opacity and an offset towards how the
/// game has it, with an ease-out, when the object appears (or back and forth for as long as it is shown). It moves
/// what is drawn of the object and everything under it; the object's own position, scale and flags never change.
/// </summary>
public sealed class Tween : Component
{
    /// <summary>Drawn scale factor at the start (1 draws the object's own size).</summary>
    public float ScaleFrom { get; set; } = 1;

    /// <summary>Opacity factor at the start, 0 to 1.</summary>
    public float FadeFrom { get; set; } = 1;

    /// <summary>Offset in world units the drawing starts from.</summary>
    public Vector2 MoveFrom { get; set; }

    /// <summary>Seconds from start to end.</summary>
    public float Duration { get; set; } = 0.3f;

    /// <summary>Seconds after the object appears before the tween starts (it holds its start look meanwhile).</summary>
    public float Delay { get; set; }

    /// <summary>Back and forth between the start and the object's own look for as long as it is shown.</summary>
    public bool Loop { get; set; }

    /// <summary>
    /// Above 0, a demonstration (a hand showing the first drag): it moves from the start look to the object's own,
    /// rests there and fades, then starts again; drawn only until the player first presses something and again once
    /// this many seconds pass without a press.
    /// </summary>
    public float Idle { get; set; }

    // A demonstration's round: the move takes one duration, then it rests and fades for as long again.
    private const float DemoRound = 2;
    private const float DemoFadeIn = 0.15f;
    private const float DemoFadeOut = 0.4f;

    // Presentation state, kept by the draw pass: when the object last appeared, and whether it was shown.
    internal float StartedAt { get; set; }
    internal bool WasShown { get; set; }

    /// <summary>How much of a demonstration shows in its round: fading in as it sets off, out as it rests.</summary>
    public float DemoVisibility(float seconds)
    {
        if (Duration <= 0) return 1;
        var phase = DemoPhase(seconds);
        var round = Duration * DemoRound;
        return Math.Clamp(MathF.Min(phase / (DemoFadeIn * Duration), (round - phase) / (DemoFadeOut * Duration)), 0, 1);
    }

    /// <summary>Seconds into the demonstration's current round (0 before its delay is over).</summary>
    private float DemoPhase(float seconds)
    {
        var round = Duration * DemoRound;
        var into = MathF.Max(0, seconds - Delay);
        return round > 0 ? into % round : 0;
    }

    private static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0, 1);
        return t * t * (3 - 2 * t);
    }

    /// <summary>The share of the tween's time gone, 0 to 1, before any easing.</summary>
    public float RawProgress(float seconds) => Duration <= 0 ? 1 : Math.Clamp((seconds - Delay) / Duration, 0, 1);

    /// <summary>How far from the start look towards the object's own, 0 to 1, <paramref name="seconds"/> after it appeared.</summary>
    public float Progress(float seconds)
    {
        if (Idle > 0) return DemoPhase(seconds) is var phase && Duration > 0 ? SmoothStep(phase / Duration) : 1;
        var t = Duration <= 0 ? 1 : (seconds - Delay) / Duration;
        if (t <= 0) return 0;
        if (!Loop) return t >= 1 ? 1 : 1 - (1 - t) * (1 - t);
        // A gentle swing: from the object's own look out to the start look and back, a period of two durations.
        return 0.5f + 0.5f * MathF.Cos(t * MathF.PI);
    }
}
