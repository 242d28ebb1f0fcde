using System.Numerics;
using Raylib_cs;
using ShapeSnap.Host;
using ShapeSnap.Host.Rendering;
using ShapeSnap.Host.SceneGraph;
using RColor = Raylib_cs.Color;

namespace ShapeSnap.Desktop.Rendering;

/// <summary>
/// Draws, above the scene, where the keyboard is (a focus ring around the focused piece or control) and which piece
/// was picked up without the button (turning arcs around it), so a player who clicks or types can see both.
/// </summary>
public static class InputMarkers
{
    private const float RingPadding = 7;
    private const float RingThickness = 4;
    private static readonly RColor RingShadow = new(0, 0, 0, 255);
    private static readonly RColor RingColor = new(255, 214, 10, 255);
    private static readonly RColor HeldColor = new(255, 255, 255, 255);

    public static void Draw(SpriteBatch batch, in WorldView view, DrawList drawList, float seconds)
    {
        if (drawList.PickedUp is { ActiveInHierarchy: true } held) DrawHeld(view, held, seconds);
        if (drawList.Focused is { } focused && !ReferenceEquals(focused, drawList.PickedUp)) DrawFocus(view, focused);
        // The rings are the window library's own shapes, which bind its texture behind the sprite batch's back.
        batch.Forget();
    }

    private static void DrawFocus(in WorldView view, GameObject o)
    {
        var centre = view.PlacementOf(o).Centre;
        var half = view.HalfExtents(SizeOf(o), o.WorldScale) + new Vector2(RingPadding);
        var box = new Rectangle(centre.X - half.X, centre.Y - half.Y, half.X * 2, half.Y * 2);
        var roundness = Math.Clamp(16 / MathF.Min(box.Width, box.Height), 0, 1);
        // A dark edge under the bright ring keeps it readable on light and dark backgrounds alike.
        Raylib.DrawRectangleRoundedLinesEx(box, roundness, 8, RingThickness + 3, RingShadow);
        Raylib.DrawRectangleRoundedLinesEx(box, roundness, 8, RingThickness, RingColor);
    }

    private static void DrawHeld(in WorldView view, GameObject o, float seconds)
    {
        var centre = view.PlacementOf(o).Centre;
        var half = view.HalfExtents(SizeOf(o), o.WorldScale);
        var radius = MathF.Max(half.X, half.Y) * 1.15f + RingPadding;
        var turn = seconds * 90 % 360;
        for (var i = 0; i < 4; i++)
        {
            var start = turn + i * 90;
            Raylib.DrawRing(centre, radius - 1, radius + RingThickness + 1, start, start + 55, 12, RingShadow);
            Raylib.DrawRing(centre, radius, radius + RingThickness, start, start + 55, 12, HeldColor);
        }
    }

    private static Vector2 SizeOf(GameObject o) =>
        o.Button?.Size ?? o.Slider?.Size ?? o.Collider?.EffectiveSize ?? o.SpriteRenderer?.Size ?? Vector2.One;
}
