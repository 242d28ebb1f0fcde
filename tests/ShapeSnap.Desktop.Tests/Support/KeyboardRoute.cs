using System.Numerics;
using ShapeSnap.Host;
using ShapeSnap.Host.Audio;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.Devices;
using ShapeSnap.Host.Components;
using ShapeSnap.Host.Behaviours;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Desktop.Tests.Support;

/// <summary>
/// What a keyboard player types, worked out here from the scene as the player sees it: the Tab order is the pieces
/// in reading order (rows from the top, a new row once a centre is 0.8 world units below the row's first, left to
/// right along a row), then the controls in the same order; an arrow moves a held piece 0.25 world units, 1 with Shift.
/// </summary>
public static class KeyboardRoute
{
    private const float RowTolerance = 0.8f;

    public static List<GameObject> ReadingOrder(IEnumerable<GameObject> objects)
    {
        var byTop = objects.OrderByDescending(o => o.WorldPosition.Y).ToList();
        var rows = new List<List<GameObject>>();
        foreach (var o in byTop)
        {
            if (rows.Count == 0 || rows[^1][0].WorldPosition.Y - o.WorldPosition.Y >= RowTolerance) rows.Add([]);
            rows[^1].Add(o);
        }
        return rows.SelectMany(r => r.OrderBy(o => o.WorldPosition.X)).ToList();
    }

    public static bool IsControl(GameObject o) => o.Button != null || o.Slider != null;

    public static bool IsPiece(GameObject o) => o.Collider != null && o.Behaviours.Count > 0 && !IsControl(o);

    /// <summary>The arrows that carry a held piece by <paramref name="worldDelta"/>: large steps first, then small ones.</summary>
    public static (string[] large, string[] small) Arrows(Vector2 worldDelta)
    {
        var large = new List<string>();
        var small = new List<string>();
        foreach (var (amount, minus, plus) in new[] { (worldDelta.X, "Left", "Right"), (worldDelta.Y, "Down", "Up") })
        {
            var key = amount < 0 ? minus : plus;
            var left = MathF.Abs(amount);
            for (; left >= 1; left -= 1) large.Add("shift+" + key);
            for (var i = 0; i < (int)MathF.Round(left / 0.25f); i++) small.Add(key);
        }
        return (large.ToArray(), small.ToArray());
    }
}
