namespace ShapeSnap.Host.Behaviours;

/// <summary>
/// Marks text that names a scene of the scene list: a scene field, or the argument of an operation that loads the
/// scene it names. The validator checks that the name is in the list it checks, so a button that goes nowhere is
/// found before a player clicks it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Parameter)]
public sealed class SceneNameAttribute : Attribute;
