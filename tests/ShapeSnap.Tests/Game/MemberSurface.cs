using System.Reflection;
using ShapeSnap.Host;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Tests.Game;

/// <summary>What a game member lets a scene file reach: one object field and nothing else.</summary>
internal static class MemberSurface
{
    public static void AssertOnlySceneField(BehaviourType type, string field)
    {
        Assert.Equal([field], type.Fields.Keys);
        Assert.Equal(typeof(GameObject), type.Fields[field].FieldType);
        Assert.Empty(type.Operations);
        // Everything the member keeps for itself stays out of reach.
        Assert.Single(type.Type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static));
    }
}
