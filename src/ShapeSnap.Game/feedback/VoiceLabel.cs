using ShapeSnap.Host;
using ShapeSnap.Host.Behaviours;

namespace ShapeSnap.Game.Feedback;

/// <summary>
/// Sits on Options' voice button and keeps its caption saying whether the voice is on or off: its fields are the
/// string keys of the two captions, shown in the player's language.
/// </summary>
public sealed class VoiceLabel : Behaviour
{
    [SceneField] public string? WhenOn;
    [SceneField] public string? WhenOff;

    public override void onFrame()
    {
        var button = Require(GameObject.Button, "button");
        button.LabelKey = RunState<VoiceSettings>().On ? Require(WhenOn, nameof(WhenOn)) : Require(WhenOff, nameof(WhenOff));
    }
}
