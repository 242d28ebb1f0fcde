using ShapeSnap.Host;
using ShapeSnap.Host.Loading;

namespace ShapeSnap.Game.Checks;

/// <summary>What the game's behaviours expect of scene data, checked by the scene validator.</summary>
public static class GameSceneRules
{
    public static IReadOnlyList<ISceneRule> All { get; } =
    [
        new EmptyReferenceRule(),
        new OwnTargetRule(),
        new DuplicatePieceRule(),
        new PieceObjectRule(),
        new HiddenMemberRule(),
        new SlotTargetRule(),
        new FeedbackTargetRule(),
        new VolumeMixerRule(),
        new AbsentPieceRule(),
        new PieceOutOfViewRule(),
    ];
}
