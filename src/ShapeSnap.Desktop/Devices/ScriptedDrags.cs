using System.Globalization;
using System.Numerics;
using ShapeSnap.Host;
using ShapeSnap.Host.Components;
using ShapeSnap.Host.Devices;

namespace ShapeSnap.Desktop.Devices;

/// <summary>One drag of a script: press at a world point, move to another, release there or keep holding.</summary>
public readonly record struct ScriptedDrag(Vector2 From, Vector2 To, bool Hold);

/// <summary>
/// A pointer that plays drags given on the command line instead of the mouse, so a screenshot can show a piece in a
/// player's hand or a solved level. It starts once the levels' pieces have glided in, and works in world units
/// through the open scene's camera, so a script means the same at any window size.
/// </summary>
public sealed class ScriptedDrags(IReadOnlyList<ScriptedDrag> drags, Func<Camera?> camera) : IPointerDevice
{
    private const int StartFrame = 40;
    private const int MoveFrames = 12;
    private const int GapFrames = 4;
    private const int FramesPerDrag = 1 + MoveFrames + 1 + GapFrames;

    private int _frame;

    public PointerSample Sample()
    {
        var step = _frame++ - StartFrame;
        if (step < 0 || drags.Count == 0 || camera() is not { } cam) return new PointerSample(new Vector2(-1, -1), false);
        var index = Math.Min(step / FramesPerDrag, drags.Count - 1);
        var drag = drags[index];
        var within = step - index * FramesPerDrag;
        if (within == 0) return new PointerSample(cam.WorldToScreen(drag.From), true);
        var t = Math.Min(within, MoveFrames) / (float)MoveFrames;
        var at = cam.WorldToScreen(Vector2.Lerp(drag.From, drag.To, t));
        var down = within <= MoveFrames || (drag.Hold && index == drags.Count - 1);
        return new PointerSample(at, down);
    }

    /// <summary>
    /// Reads "x1,y1&gt;x2,y2" drags separated by ';' or spaces; a drag ending in '!' keeps holding at its end.
    /// Returns null with a reason for anything else.
    /// </summary>
    public static IReadOnlyList<ScriptedDrag>? Parse(string text, out string? problem)
    {
        problem = null;
        var drags = new List<ScriptedDrag>();
        foreach (var part in text.Split([';', ' '], StringSplitOptions.RemoveEmptyEntries))
        {
            var hold = part.EndsWith('!');
            var ends = (hold ? part[..^1] : part).Split('>');
            if (ends.Length != 2 || !TryPoint(ends[0], out var from) || !TryPoint(ends[1], out var to))
            {
                problem = $"'{part}' is not a drag: write x1,y1>x2,y2 in world units (a '!' at the end keeps holding)";
                return null;
            }

            drags.Add(new ScriptedDrag(from, to, hold));
        }

        if (drags.Count == 0) problem = "--drags needs at least one drag, like -7.3,1.7>-1.7,1.1";
        return drags.Count == 0 ? null : drags;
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
