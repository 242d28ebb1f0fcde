namespace ShapeSnap.Host.Loading;

/// <summary>Every key table of the scene list and the scene files, in the order the level guide shows them.</summary>
internal static class SceneKeys
{
    public static IReadOnlyList<KeyTable> All =>
    [
        FolderSceneSource.ListKeys, FolderSceneSource.EntryKeys,
        SceneReader.FileKeys, SceneReader.ObjectKeys, SceneReader.CameraKeys, SceneReader.SpriteKeys, SceneReader.ColliderKeys,
        SceneReader.TextKeys, SceneReader.ButtonKeys, SceneReader.SliderKeys, SceneReader.ShownLevelKeys, SceneReader.SoundKeys,
        SceneReader.TweenKeys, SceneReader.ParticleKeys, SceneReader.CallKeys, SceneReader.BehaviourKeys,
    ];
}
