using System.Globalization;
using System.Numerics;
using ShapeSnap.Host;
using ShapeSnap.Host.Devices;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Desktop.Devices;

/// <summary>
/// One end of a drag: a world point, or an object of the open scene by its name or path (its world position, looked
/// up when the drag starts, so a piece is found where it has glided to).
/// </summary>
public readonly record struct DragEnd(Vector2 Point, string? Name);

/// <summary>One drag of a script: press at one end, move to the other, release there or keep holding.</summary>
public readonly record struct ScriptedDrag(DragEnd From, DragEnd To, bool Hold);

/// <summary>
/// A pointer that plays drags given on the command line instead of the mouse, so a screenshot can show a piece in a
/// player's hand or a solved level. It starts once the levels' pieces have glided in, and works in world units
/// through the open scene's camera, so a script means the same at any window size. An end that names an object is
/// found in the scene open when its drag starts; a name the scene does not have stops the script, and
/// <see cref="Failure"/> says why, for the game to end the run with it.
/// </summary>
public sealed class ScriptedDrags(IReadOnlyList<ScriptedDrag> drags, Func<Scene?> scene) : IPointerDevice
{
    private const int StartFrame = 40;
    private const int MoveFrames = 12;
    private const int GapFrames = 4;
    private const int FramesPerDrag = 1 + MoveFrames + 1 + GapFrames;

    private int _frame;
    private int _resolved = -1;
    private Vector2 _from;
    private Vector2 _to;

    /// <summary>Why the script stopped: an end named an object the open scene does not have (or several); null while it plays.</summary>
    public string? Failure { get; private set; }

    public PointerSample Sample()
    {
        var step = _frame++ - StartFrame;
        var open = scene();
        if (step < 0 || drags.Count == 0 || Failure != null || open?.MainCamera is not { } cam) return new PointerSample(new Vector2(-1, -1), false);
        var index = Math.Min(step / FramesPerDrag, drags.Count - 1);
        var drag = drags[index];
        if (_resolved != index && !Resolve(index, open)) return new PointerSample(new Vector2(-1, -1), false);
        var within = step - index * FramesPerDrag;
        if (within == 0) return new PointerSample(cam.WorldToScreen(_from), true);
        var t = Math.Min(within, MoveFrames) / (float)MoveFrames;
        var at = cam.WorldToScreen(Vector2.Lerp(_from, _to, t));
        var down = within <= MoveFrames || (drag.Hold && index == drags.Count - 1);
        return new PointerSample(at, down);
    }

    /// <summary>Finds both ends of drag <paramref name="index"/> as it starts; false, with <see cref="Failure"/> set, if an end is not there.</summary>
    private bool Resolve(int index, Scene open)
    {
        string? problem;
        if (Locate(drags[index].From, open, out problem) is not { } from || Locate(drags[index].To, open, out problem) is not { } to)
        {
            Failure = problem;
            return false;
        }

        (_from, _to, _resolved) = (from, to, index);
        return true;
    }

    /// <summary>Where an end is in <paramref name="open"/>; null with why when it names no object there, or several.</summary>
    public static Vector2? Locate(DragEnd end, Scene open, out string? problem)
    {
        problem = null;
        if (end.Name is not { } name) return end.Point;
        var found = name.Contains('/', StringComparison.Ordinal) ? Listed(open.Find(name)) : open.Objects.Where(o => o.Name == name).ToList();
        if (found.Count == 1) return new Vector2(found[0].WorldPosition.X, found[0].WorldPosition.Y);
        var what = name.Contains('/', StringComparison.Ordinal) ? "at" : "named";
        problem = found.Count == 0
            ? $"--drags: there is no object {what} {Quoting.Quote(name)} in the scene {Quoting.Quote(open.Name)}"
            : $"--drags: {found.Count} objects are named {Quoting.Quote(name)} in the scene {Quoting.Quote(open.Name)} " +
              $"({string.Join(", ", found.Select(o => o.Path))}); write the path of the one meant";
        return null;
    }

    private static List<GameObject> Listed(GameObject? o) => o == null ? [] : [o];

    /// <summary>
    /// Reads "FROM&gt;TO" drags separated by ';' or spaces, each end a world point "x,y" or an object's name or path
    /// ("Cross&gt;Board/CrossSlot"; a leading '@' is allowed); a drag ending in '!' keeps holding at its end. Names
    /// are looked up only when the drag runs. Returns null with a reason for anything else.
    /// </summary>
    public static IReadOnlyList<ScriptedDrag>? Parse(string text, out string? problem)
    {
        problem = null;
        var list = new List<ScriptedDrag>();
        foreach (var part in text.Split([';', ' '], StringSplitOptions.RemoveEmptyEntries))
        {
            var hold = part.EndsWith('!');
            var ends = (hold ? part[..^1] : part).Split('>');
            if (ends.Length != 2 || TryEnd(ends[0]) is not { } from || TryEnd(ends[1]) is not { } to)
            {
                problem = $"'{part}' is not a drag: write FROM>TO, each end a point x,y in world units or an object's name " +
                    "or path, like Cross>Board/CrossSlot (a '!' at the end keeps holding)";
                return null;
            }

            list.Add(new ScriptedDrag(from, to, hold));
        }

        if (list.Count == 0) problem = "--drags needs at least one drag, like -7.3,1.7>-1.7,1.1 or Cross>CrossSlot";
        return list.Count == 0 ? null : list;
    }

    /// <summary>An end with a comma is a point and must read as one; any other is a name or path.</summary>
    private static DragEnd? TryEnd(string text)
    {
        if (text.Contains(',', StringComparison.Ordinal)) return TryPoint(text, out var point) ? new DragEnd(point, null) : null;
        var name = text.StartsWith('@') ? text[1..] : text;
        if (name.Length == 0 || name.StartsWith('/') || name.EndsWith('/') || name.Contains("//", StringComparison.Ordinal)) return null;
        return new DragEnd(default, name);
    }

    private static bool TryPoint(string text, out Vector2 point)
    {
        point = default;
        var xy = text.Split(',');
        if (xy.Length != 2) return false;
        const NumberStyles Style = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint;
        if (!float.TryParse(xy[0], Style, CultureInfo.InvariantCulture, out var x) ||
            !float.TryParse(xy[1], Style, CultureInfo.InvariantCulture, out var y) ||
            !float.IsFinite(x) || !float.IsFinite(y)) return false;
        point = new Vector2(x, y);
        return true;
    }
}
