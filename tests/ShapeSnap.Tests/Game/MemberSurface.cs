using System.Reflection;
using ShapeSnap.Host;

namespace ShapeSnap.Tests.Game;

/// <summary>What a game member lets a scene file reach: one object field and nothing else.</summary>
internal static class MemberSurface
{
    public static void AssertOnlySceneField(BehaviourType type, string field)
    {
        Assert.Equal([field], type.fields.Keys);
        Assert.Equal(typeof(GameObject), type.fields[field].FieldType);
        Assert.Empty(type.operations);
        // Everything the member keeps for itself stays out of reach.
        Assert.Single(type.type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static));
    }
}
