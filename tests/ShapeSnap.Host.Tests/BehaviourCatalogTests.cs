/*
 * Checks which behaviour types and fields the catalog lets scenes use. A generic type is looked up
 * both directly and through a scene that names it, and must be unknown either way. Fields marked
 * for scenes are checked by building a BehaviourType straight from a private class that breaks one
 * rule.
 */
using ShapeSnap.Host;
using ShapeSnap.Host.Behaviours;
using ShapeSnap.Host.Loading;
using static ShapeSnap.Host.Tests.HostFixture;

namespace ShapeSnap.Host.Tests;

public class BehaviourCatalogTests
{
    [Fact]
    public void A_behaviour_with_a_type_parameter_is_not_offered_to_scenes()
    {
        // For a generic type this name includes the number of type parameters, as in Holder`1.
        var name = typeof(Holder<>).Name;
        var result = new SceneLibrary(new MemorySceneSource(("Test", $$"""{ "objects": [ { "name": "A", "behaviours": [ { "type": "{{name}}" } ] } ] }""")), Catalog)
            .Load(new SceneEntry(0, "Test", "Test.json"));

        Assert.Null(Catalog.Find(name));
        Assert.Contains($"no behaviour type \"{name}\"", Assert.Single(result.Errors).Message);
    }

    [Theory]
    [InlineData(typeof(ReadonlyField), "is readonly")]
    [InlineData(typeof(WrongKindField), "cannot hold a Exception")]
    public void A_field_marked_for_scenes_that_a_scene_must_not_or_cannot_set_is_refused_when_the_catalog_is_built(Type type, string words)
    {
        // The constructor itself throws, so a bad field shows up before any scene is read.
        var error = Assert.Throws<InvalidOperationException>(() => new BehaviourType(type));
        Assert.Contains(words, error.Message);
    }

    // Nested and private, so the catalog the other tests build never sees them.
    private sealed class ReadonlyField : Behaviour
    {
        #pragma warning disable IDE1006 // named as the game's scene data names it
        /// <summary>
        /// The type would be acceptable; readonly alone causes the refusal.
        /// </summary>
        [SceneField] public readonly int fixedSize = 3;
        #pragma warning restore IDE1006
    }

    private sealed class WrongKindField : Behaviour
    {
        #pragma warning disable IDE1006 // named as the game's scene data names it
        /// <summary>
        /// Writable, but of a type that scene data cannot express.
        /// </summary>
        [SceneField] public Exception? problem = new("never set by a scene");
        #pragma warning restore IDE1006
    }
}
