using ShapeSnap.Host;
using ShapeSnap.Host.Behaviours;

namespace ShapeSnap.Game.Feedback;

/// <summary>Sits on Options' voice button and keeps its caption saying whether the voice is on or off.</summary>
public sealed class VoiceLabel : Behaviour
{
    [SceneField] public string? WhenOn;
    [SceneField] public string? WhenOff;

    public override void onFrame()
    {
        var button = Require(GameObject.Button, "button");
        button.Label = RunState<VoiceSettings>().On ? Require(WhenOn, nameof(WhenOn)) : Require(WhenOff, nameof(WhenOff));
    }
}
