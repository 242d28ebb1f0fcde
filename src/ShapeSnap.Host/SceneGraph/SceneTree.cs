namespace ShapeSnap.Host.SceneGraph;

/// <summary>
/// Walks a scene's tree from its roots, parents before children, in scene order. It works on a scene that has only
/// been read, not started (scene checks, tools and tests look at those), and it sees inactive objects too.
/// </summary>
public static class SceneTree
{
    /// <summary>Every object of the scene.</summary>
    public static IEnumerable<GameObject> All(Scene scene) => Walk(scene.Roots);

    /// <summary>Every object under <paramref name="o"/>, not <paramref name="o"/> itself.</summary>
    public static IEnumerable<GameObject> Below(GameObject o) => Walk(o.Children);

    private static IEnumerable<GameObject> Walk(IReadOnlyList<GameObject> start)
    {
        var stack = new Stack<GameObject>();
        for (var i = start.Count - 1; i >= 0; i--) stack.Push(start[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (var i = o.Children.Count - 1; i >= 0; i--) stack.Push(o.Children[i]);
        }
    }
}
