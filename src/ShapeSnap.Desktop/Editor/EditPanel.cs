using System.Globalization;
using System.Numerics;
using Raylib_cs;
using ShapeSnap.Desktop.Rendering;
using ShapeSnap.Host.Editing;
using ShapeSnap.Host.SceneGraph;
using RColor = Raylib_cs.Color;

namespace ShapeSnap.Desktop.Editor;

/// <summary>
/// What edit mode draws over the scene: a dashed box round each hidden object while hidden ones are shown, a box
/// round the selected object, and a panel at the bottom (at the top while the pointer is down there) with the selection's name, position, scale and drawing
/// order, the keys, the palette's next piece and what the last action did. Edit mode is not the game, so it takes
/// the window library's own font and does not mind allocating.
/// </summary>
public sealed class EditPanel(EditMode mode, SpriteBatch batch) : IOverlay
{
    private static readonly RColor PanelColor = new(8, 12, 24, 205);
    private static readonly RColor Selection = new(255, 212, 59, 255);
    private static readonly RColor Hidden = new(151, 117, 250, 255);
    private static readonly RColor Words = new(241, 243, 245, 255);
    private static readonly RColor Dim = new(165, 180, 212, 255);
    private static readonly RColor Banner = new(255, 146, 43, 255);

    private const string MouseKeys = "drag: move (Shift: off the grid)  corner handles or +/-: scale  arrows: nudge  [ ]: drawing order  Tab: next under the pointer";
    private const string FileKeys = "Del: delete  Ctrl+D: duplicate  Ctrl+Z / Ctrl+Y: undo / redo  Ctrl+S: save  H: hidden objects  F5: reload  F2: play";

    public void Draw(int screenWidth, int screenHeight)
    {
        if (mode.Editor is not { } editor || editor.Scene.MainCamera is not { } camera) return;
        var size = Math.Clamp(screenHeight / 45, 10, 24);
        var line = size + size / 3;

        foreach (var o in SceneTree.All(editor.Scene))
        {
            if (o.ActiveInHierarchy || !mode.ShowsHidden) continue;
            if (EditPicking.BoxOf(o) is { } box) Outline(camera, box, Hidden, 2, dashed: true);
        }
        if (editor.SelectedObject is { } selected && EditPicking.BoxOf(selected) is { } sel)
        {
            Outline(camera, sel, Selection, 3, dashed: false);
            // The scaling handles, one at each corner.
            foreach (var corner in Corners(sel))
            {
                var c = camera.WorldToScreen(corner);
                var h = EditMode.HandleReach - 3;
                Raylib.DrawRectangleRec(new Rectangle(c.X - h, c.Y - h, 2 * h, 2 * h), Selection);
                Raylib.DrawRectangleLinesEx(new Rectangle(c.X - h, c.Y - h, 2 * h, 2 * h), 1, PanelColor);
            }
        }

        var lines = Lines(editor, editor.SelectedObject);
        var height = line * lines.Count + size;
        // At the bottom, out of the way of the title and buttons, unless the pointer is down there: then at the top,
        // so what lies under the panel can be seen while it is picked and moved.
        var top = mode.PointerScreen.Y >= screenHeight - height ? 0 : screenHeight - height;
        Raylib.DrawRectangle(0, top, screenWidth, height, PanelColor);
        Raylib.DrawRectangle(0, top == 0 ? height - 3 : top, screenWidth, 3, Banner);
        for (var i = 0; i < lines.Count; i++)
        {
            Raylib.DrawText(lines[i].text, size / 2, top + size / 2 + i * line, size, lines[i].color);
        }
        // The window library drew with its own texture: the sprite batch binds its own again at its next quad.
        batch.Forget();
    }

    /// <summary>The four corners of a box, where the scaling handles sit.</summary>
    public static Vector2[] Corners(EditBox box) =>
    [
        box.Centre - box.Half,
        box.Centre + new Vector2(box.Half.X, -box.Half.Y),
        box.Centre + box.Half,
        box.Centre + new Vector2(-box.Half.X, box.Half.Y),
    ];

    private List<(string text, RColor color)> Lines(SceneEditor editor, GameObject? selected)
    {
        var state = editor.HasChanges ? "unsaved changes" : "saved";
        var hidden = mode.ShowsHidden ? "hidden objects shown" : "hidden objects not shown";
        var lines = new List<(string, RColor)>
        {
            ($"EDITING {editor.Entry.Name} ({editor.Entry.File}): {state}, {hidden}", Banner),
            (selected == null ? "Nothing selected: click an object." : Describe(selected), Words),
            (mode.PaletteChoice is { } c ? $"Palette: P adds a {c.Label} at the pointer; O picks the next" : "Palette: every piece class is in use", Dim),
            (MouseKeys, Dim),
            (FileKeys, Dim),
        };
        if (editor.Status.Length > 0) lines.Add((editor.Status, Selection));
        return lines;
    }

    private static string Describe(GameObject o)
    {
        var p = o.LocalPosition;
        var s = o.LocalScale;
        var flag = o.ActiveInHierarchy ? "" : "  (hidden)";
        return string.Create(CultureInfo.InvariantCulture,
            $"Selected: {o.Path}  position ({SceneText.Number(p.X)}, {SceneText.Number(p.Y)})  scale ({SceneText.Number(s.X)}, {SceneText.Number(s.Y)})  order {EditPicking.OrderOf(o)}{flag}");
    }

    private static void Outline(Host.Components.Camera camera, EditBox box, RColor color, int thickness, bool dashed)
    {
        var a = camera.WorldToScreen(box.Centre - box.Half);
        var b = camera.WorldToScreen(box.Centre + box.Half);
        var (left, right) = (MathF.Min(a.X, b.X), MathF.Max(a.X, b.X));
        var (top, bottom) = (MathF.Min(a.Y, b.Y), MathF.Max(a.Y, b.Y));
        if (!dashed)
        {
            Raylib.DrawRectangleLinesEx(new Rectangle(left - 2, top - 2, right - left + 4, bottom - top + 4), thickness, color);
            return;
        }
        Dash(new Vector2(left, top), new Vector2(right, top), color, thickness);
        Dash(new Vector2(right, top), new Vector2(right, bottom), color, thickness);
        Dash(new Vector2(right, bottom), new Vector2(left, bottom), color, thickness);
        Dash(new Vector2(left, bottom), new Vector2(left, top), color, thickness);
    }

    private static void Dash(Vector2 from, Vector2 to, RColor color, int thickness)
    {
        const float On = 8, Off = 6;
        var length = Vector2.Distance(from, to);
        if (length < 1) return;
        var step = (to - from) / length;
        for (var t = 0f; t < length; t += On + Off)
        {
            Raylib.DrawLineEx(from + step * t, from + step * MathF.Min(t + On, length), thickness, color);
        }
    }
}
