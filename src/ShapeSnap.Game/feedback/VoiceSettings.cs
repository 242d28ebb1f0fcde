namespace ShapeSnap.Game.Feedback;

/// <summary>
/// Whether the game speaks: kept for the run only (Options' "Voice" switch turns it off until the game closes). It
/// speaks in the player's language, the one its words are shown in.
/// </summary>
public sealed class VoiceSettings
{
    public bool On { get; set; } = true;
}
