using System.Numerics;
using ShapeSnap.Host.Components;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Host.Editing;

/// <summary>A box in world units, centre and half sizes, axis-aligned.</summary>
public readonly record struct EditBox(Vector2 Centre, Vector2 Half)
{
    public bool Contains(Vector2 p) => MathF.Abs(p.X - Centre.X) <= Half.X && MathF.Abs(p.Y - Centre.Y) <= Half.Y;
}

/// <summary>
/// What the editor's pointer can pick: every object that draws something (inactive ones too while hidden objects
/// are shown), by the box of what it draws, the topmost first as the window draws them.
/// </summary>
public static class EditPicking
{
    /// <summary>The box an object draws in, or null when it draws nothing that can be pointed at.</summary>
    public static EditBox? BoxOf(GameObject o)
    {
        var at = new Vector2(o.WorldPosition.X, o.WorldPosition.Y);
        var scale = new Vector2(MathF.Abs(o.WorldScale.X), MathF.Abs(o.WorldScale.Y));
        Vector2? size = o switch
        {
            // A sprite that fills the window (a dimmer) would cover everything under it.
            { SpriteRenderer: { FillsWindow: false } s } => s.Size,
            { Button: { } b } => b.Size,
            { Slider: { } sl } => sl.Size,
            { Text: { } t } => new Vector2(MathF.Max(t.Value.Length, 1) * t.FontSize * 0.5f, t.FontSize),
            { Particles: { } p } => new Vector2(p.Size * 2, p.Size * 2),
            _ => null,
        };
        if (size is not { } sz) return null;
        var half = sz * scale / 2;
        if (o is { SpriteRenderer: null, Button: null, Slider: null, Text: { } text })
        {
            // Left-aligned text starts at its position, right-aligned text ends there.
            at.X += text.Align switch { TextAlign.Left => half.X, TextAlign.Right => -half.X, _ => 0 };
        }
        return new EditBox(at, half);
    }

    /// <summary>The drawing order the window sorts an object by: its first drawn part's.</summary>
    public static int OrderOf(GameObject o) =>
        o.SpriteRenderer?.SortingOrder ?? o.Button?.SortingOrder ?? o.Slider?.SortingOrder ?? o.Text?.SortingOrder ?? o.Particles?.SortingOrder ?? 0;

    /// <summary>The objects under a world point, topmost first (highest order, then latest in the scene).</summary>
    public static List<GameObject> Under(Scene scene, Vector2 world, bool includeHidden)
    {
        // In file order, walked from the roots: the scene's own list is filled only when it starts playing.
        var hits = new List<(GameObject o, int index)>();
        var index = 0;
        foreach (var o in SceneTree.All(scene))
        {
            index++;
            if (!includeHidden && !o.ActiveInHierarchy) continue;
            if (BoxOf(o) is { } box && box.Contains(world)) hits.Add((o, index));
        }
        hits.Sort((a, b) => OrderOf(b.o) != OrderOf(a.o) ? OrderOf(b.o).CompareTo(OrderOf(a.o)) : b.index.CompareTo(a.index));
        return hits.ConvertAll(h => h.o);
    }
}
