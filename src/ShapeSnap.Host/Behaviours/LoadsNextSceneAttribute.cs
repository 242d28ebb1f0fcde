namespace ShapeSnap.Host.Behaviours;

/// <summary>
/// Marks an operation that loads the scene after the open one in the scene list. The validator refuses a call of it
/// on the list's last scene, where it could only be refused.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class LoadsNextSceneAttribute : Attribute;
