using ShapeSnap.Host;
using ShapeSnap.Host.Loading;

namespace ShapeSnap.Game;

/// <summary>The behaviour types of the game that scene files may name.</summary>
public static class GameCatalog
{
    public static BehaviourCatalog Create() => BehaviourCatalog.FromAssemblies(typeof(GameCatalog).Assembly);
}
