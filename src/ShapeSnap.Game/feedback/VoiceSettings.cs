namespace ShapeSnap.Game.Feedback;

/// <summary>
/// Whether the game speaks, and in which language's voice: kept for the run only (Options' "Voice" switch turns it
/// off until the game closes). <see cref="Language"/> names the folder of content/voices the clips come from.
/// </summary>
public sealed class VoiceSettings
{
    /// <summary>The language every voice clip is chosen in, at the moment it plays: a content/voices folder name.</summary>
    public string Language { get; set; } = "en";

    public bool On { get; set; } = true;
}
