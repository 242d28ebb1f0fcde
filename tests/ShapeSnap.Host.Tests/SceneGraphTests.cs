/*
 * Pins down how GameObject combines its own values with those of its ancestors: world position
 * through offset, rotation and scale, and the active state. Most tests build a small chain with
 * AddChild, change one object and read the result at the far end. Several read the leaf first and
 * change an ancestor afterwards, because a value kept from the first read would then be out of
 * date. Others check which links and components are refused, and how Viewport.Fit places the
 * design area in a window.
 */
using System.Numerics;
using ShapeSnap.Host;
using ShapeSnap.Host.Components;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Host.Tests;

public class SceneGraphTests
{
    /// <summary>
    /// The last row shows the order of the steps: local (1, 0, 0) is scaled by 2 to (2, 0, 0),
    /// turned by 90 degrees to (0, 2, 0), then offset by (1, 1, 0) to (1, 3, 0). Offsetting before
    /// scaling or turning would give another point. Rotation is in degrees, and positive angles
    /// turn x towards y.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3, Vector3, Vector3> Chains => new()
    {
        // parent position, parent rotation, parent scale, child local position, expected child world position
        { new(0, 0, 0), 0, Vector3.One, new(1, 2, 0), new(1, 2, 0) },
        { new(3, -1, 0), 0, Vector3.One, new(1, 2, 0), new(4, 1, 0) },
        { new(0, 0, 0), 0, new(2, 3, 1), new(1, 2, 0), new(2, 6, 0) },
        { new(0, 0, 0), 90, Vector3.One, new(1, 0, 0), new(0, 1, 0) },
        { new(1, 1, 0), 90, new(2, 2, 1), new(1, 0, 0), new(1, 3, 0) },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void World_position_goes_through_the_parent_offset_rotation_and_scale(Vector3 pPos, float pRot, Vector3 pScale, Vector3 local, Vector3 expected)
    {
        var parent = new GameObject("P") { LocalPosition = pPos, LocalRotation = pRot, LocalScale = pScale };
        var child = new GameObject("C") { LocalPosition = local };
        parent.AddChild(child);

        AssertNear(expected, child.WorldPosition);

        // Writing the world position back gives the same local position.
        child.WorldPosition = expected;
        // The round trip needs a parent scale that can be divided out again, so no row has a zero
        // in it.
        AssertNear(local, child.LocalPosition);
    }

    [Fact]
    public void A_world_position_written_under_a_moved_grandparent_lands_where_asked()
    {
        // The uneven scale above a turned child skews the leaf's space, which no single position,
        // rotation and scale can describe. The write must therefore be undone through the whole
        // chain, not with summed angles and multiplied scales.
        var top = new GameObject("Top") { LocalPosition = new(5, 5, 0), LocalRotation = 30, LocalScale = new(0.5f, 2, 1) };
        var mid = new GameObject("Mid") { LocalPosition = new(-1, 2, 0), LocalRotation = -75 };
        var leaf = new GameObject("Leaf");
        top.AddChild(mid);
        mid.AddChild(leaf);

        leaf.WorldPosition = new Vector3(-3, 4, 0);

        AssertNear(new Vector3(-3, 4, 0), leaf.WorldPosition);
        Assert.Equal("Top/Mid/Leaf", leaf.Path);
    }

    /// <summary>
    /// Each row starts from top and mid at the origin and the leaf at (1, 1, 0). Turning top by 90
    /// degrees takes that to (-1, 1, 0), scaling it by (3, 2, 1) to (3, 2, 0), and a root at (0, 5,
    /// 0) lifts it to (1, 6, 0).
    /// </summary>
    public static TheoryData<string, Action<GameObject, GameObject>, Vector3> AncestorChanges => new()
    {
        // what changes after the leaf's world position was read, the change, the leaf's world position after it
        { "grandparent moved", (top, _) => top.LocalPosition = new Vector3(10, 0, 0), new(11, 1, 0) },
        { "grandparent turned", (top, _) => top.LocalRotation = 90, new(-1, 1, 0) },
        { "grandparent scaled", (top, _) => top.LocalScale = new Vector3(3, 2, 1), new(3, 2, 0) },
        { "parent moved in world", (_, mid) => mid.WorldPosition = new Vector3(-4, 0, 0), new(-3, 1, 0) },
        { "grandparent put under a moved root", (top, _) => new GameObject("Root") { LocalPosition = new(0, 5, 0) }.AddChild(top), new(1, 6, 0) },
    };

    [Theory]
    [MemberData(nameof(AncestorChanges))]
    public void A_world_position_read_before_an_ancestor_changes_follows_the_change(string change, Action<GameObject, GameObject> apply, Vector3 expected)
    {
        var top = new GameObject("Top");
        var mid = new GameObject("Mid");
        var leaf = new GameObject("Leaf") { LocalPosition = new(1, 1, 0) };
        top.AddChild(mid);
        mid.AddChild(leaf);
        // These reads must come before the change: without them nothing could have been kept, and
        // the test would pass even if stale values were returned.
        AssertNear(new Vector3(1, 1, 0), leaf.WorldPosition);
        Assert.Equal(0, leaf.WorldRotation);

        apply(top, mid);

        Assert.True(Vector3.Distance(expected, leaf.WorldPosition) < 1e-4f, $"{change}: expected {expected}, got {leaf.WorldPosition}");
        // Checks the opposite direction as well: mid's world-to-local conversion has to follow the
        // change too, or the leaf's untouched local position would not come back.
        var back = leaf.Parent!.InverseTransformPoint(leaf.WorldPosition);
        AssertNear(leaf.LocalPosition, back);
    }

    [Fact]
    public void Active_in_hierarchy_read_before_an_ancestor_is_hidden_follows_it()
    {
        var a = new GameObject("A");
        var b = new GameObject("B");
        var c = new GameObject("C");
        a.AddChild(b);
        b.AddChild(c);
        Assert.True(c.ActiveInHierarchy);

        a.SetActive(false);
        Assert.False(c.ActiveInHierarchy);
        a.SetActive(true);
        Assert.True(c.ActiveInHierarchy);

        var hiddenRoot = new GameObject("Hidden");
        hiddenRoot.SetActive(false);
        var d = new GameObject("D");
        // Read while d is still a root, so that the later AddChild, and not only SetActive, has to
        // change the answer.
        Assert.True(d.ActiveInHierarchy);
        hiddenRoot.AddChild(d);
        Assert.False(d.ActiveInHierarchy);
    }

    [Fact]
    public void Active_in_hierarchy_needs_every_ancestor_active()
    {
        var a = new GameObject("A");
        var b = new GameObject("B");
        var c = new GameObject("C");
        a.AddChild(b);
        b.AddChild(c);

        b.SetActive(false);
        // Hiding b leaves c's own flag alone and does not reach up to a, so showing b again brings
        // c back without touching c.
        Assert.True(c.ActiveSelf);
        Assert.False(c.ActiveInHierarchy);
        Assert.True(a.ActiveInHierarchy);

        b.SetActive(true);
        Assert.True(c.ActiveInHierarchy);
    }

    [Fact]
    public void An_object_has_at_most_one_of_each_component_and_one_parent()
    {
        var o = new GameObject("O");
        o.Add(new SpriteRenderer());
        Assert.Throws<InvalidOperationException>(() => o.Add(new SpriteRenderer()));
        var child = new GameObject("Child");
        o.AddChild(child);
        // AddChild does not move an object that already has a parent; it throws.
        Assert.Throws<InvalidOperationException>(() => new GameObject("Other").AddChild(child));
    }

    [Fact]
    public void An_object_cannot_be_put_under_itself_or_under_its_own_descendant()
    {
        var top = new GameObject("Top");
        var leaf = new GameObject("Leaf");
        top.AddChild(leaf);
        Assert.Throws<InvalidOperationException>(() => top.AddChild(top));
        Assert.Throws<InvalidOperationException>(() => leaf.AddChild(top));
        // The refusal must leave no half-made link behind: a parent set before the throw would
        // close a loop.
        Assert.Null(top.Parent);
        Assert.Equal(new Vector3(0, 0, 0), leaf.WorldPosition); // the walk up the chain still ends
    }

    /// <summary>
    /// At 800 by 600 the width limits: 800 * 9 / 16 = 450 high, and the 150 left over is split into
    /// 75 above and below. At 1000 by 400 the height limits: 400 * 16 / 9 = 711.11 wide, leaving
    /// 144.44 on each side.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(800, 600, 0, 75, 800, 450)]     // room above and below shows more world
    [InlineData(1000, 400, 144.44444f, 0, 711.1111f, 400)] // room left and right shows more world
    public void The_design_area_is_16_by_9_as_large_as_fits_and_centred(int w, int h, float x, float y, float vw, float vh)
    {
        var v = Viewport.Fit(w, h, Camera.DesignAspect);
        Assert.Equal(x, v.X, 3);
        Assert.Equal(y, v.Y, 3);
        Assert.Equal(vw, v.Width, 3);
        Assert.Equal(vh, v.Height, 3);
    }

    /// <summary>
    /// Compares by distance because rotations leave small float errors. A NaN coordinate fails too,
    /// since a comparison with NaN is false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
