namespace ShapeSnap.Host.Behaviours;

/// <summary>
/// Marks a public field that a scene file may set. Scenes can set these fields and nothing else:
/// object references ("@Path/To/Object"), text, numbers and switches.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneFieldAttribute : Attribute;
