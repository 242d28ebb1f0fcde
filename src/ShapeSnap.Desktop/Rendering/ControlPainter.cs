/*
 * Turns the state of a button or slider into layered draws, working in window pixels once the view
 * has converted size and placement. Nothing is kept between frames: hover, press and value are
 * read from the component on each call. Draw order matters, because shadows go down first and the
 * face, fill, knob or label covers them.
 */
using ShapeSnap.Host;
using ShapeSnap.Host.Components;
using ShapeSnap.Host.SceneGraph;
using ShapeSnap.Host.Presentation;
using ShapeSnap.Host.Shapes;

namespace ShapeSnap.Desktop.Rendering;

/// <summary>
/// Draws buttons (a rounded face over a soft shadow: lighter while hovered, pressed down and darker while held)
/// and sliders (a rounded track, its fill up to the value, and a round knob).
/// </summary>
public sealed class ControlPainter(RoundedPanel panel, ShapeAtlas shapes, TextPainter text, SpriteBatch batch)
{
    private static readonly Color Shadow = new(0, 0, 0, 90);

    /// <summary>A button as its look has it this frame (a banner's button arrives with its banner).</summary>
    public void DrawButton(in WorldView view, GameObject o, Button button, in Look look)
    {
        var scale = o.WorldScale * look.Scale;
        var half = view.HalfExtents(button.Size, scale);
        if (half.X <= 0 || half.Y <= 0 || look.Opacity <= 0) return;
        var at = view.PlacementOf(o, look);
        // The smaller axis scale sets the radius, so corners stay round when the button is
        // stretched.
        var radius = button.CornerRadius * view.PixelsPerUnit * MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        // Shadow drop in pixels, at least 1. With a half height of 50 it is 7; a pressed face
        // moves down 4.9, leaving 2.1 showing.
        var depth = MathF.Max(1, half.Y * 0.14f);

        var face = button.IsPressed ? Colors.Darker(button.Color, 0.82f)
            : button.IsHovered ? Colors.Lighter(button.Color, 0.16f)
            : button.Color;
        panel.Draw(at.Offset(0, depth), half.X, half.Y, radius, Colors.Premultiplied(Shadow, look.Opacity * button.Color.A / 255f));
        var faceAt = at.Offset(0, button.IsPressed ? depth * 0.7f : 0);
        panel.Draw(faceAt, half.X, half.Y, radius, Colors.Premultiplied(face, look.Opacity));

        // Height carries the vertical scale and WidthFactor only the ratio, so scale (2, 1)
        // doubles the label's width alone.
        var lineHeight = button.FontSize * MathF.Abs(scale.Y) * view.PixelsPerUnit;
        if (button.ShowsLabel) text.Draw(button, button.ShownLabel, faceAt, lineHeight, WidthFactor(scale), TextAlign.Center, Colors.Premultiplied(button.LabelColor, look.Opacity));
    }

    public void DrawSlider(in WorldView view, GameObject o, Slider slider)
    {
        var half = view.HalfExtents(slider.Size, o.WorldScale);
        if (half.X <= 0 || half.Y <= 0) return;
        var at = view.PlacementOf(o);
        var t = Math.Clamp(slider.NormalizedValue, 0, 1);
        // Clamp lets NaN through, so it is caught here before it reaches the knob's position.
        if (float.IsNaN(t)) t = 0;

        var trackHalf = half.Y * 0.2f;
        panel.Draw(at, half.X, trackHalf, trackHalf, Colors.Premultiplied(slider.TrackColor));

        var knobX = -half.X + 2 * half.X * t;
        // Never shorter than its round ends. For half width 100 and t 0.25, the knob is at -50 and
        // the fill's half width is 25, centred at -75, so it spans -100 to -50.
        var fillHalf = MathF.Max((knobX + half.X) / 2, trackHalf);
        panel.Draw(at.Offset(-half.X + fillHalf, 0), fillHalf, trackHalf, trackHalf, Colors.Premultiplied(slider.FillColor));

        var knobRadius = half.Y * (slider.IsPressed ? 0.5f : slider.IsHovered ? 0.47f : 0.44f);
        var knob = slider.IsPressed ? Colors.Darker(slider.KnobColor, 0.88f) : slider.KnobColor;
        var circle = shapes.Shape(ShapeKind.Circle);
        // Enlarges the quad for the margin around the shape in its atlas cell, so the visible
        // circle has knobRadius.
        var k = ShapeAtlas.Overdraw;
        batch.DrawCentred(circle, false, false, at.Offset(knobX, knobRadius * 0.12f), knobRadius * k, knobRadius * k, Colors.Premultiplied(Shadow));
        batch.DrawCentred(circle, false, false, at.Offset(knobX, 0), knobRadius * k, knobRadius * k, Colors.Premultiplied(knob));
    }

    private static float WidthFactor(System.Numerics.Vector3 scale) =>
        scale.Y == 0 ? 1 : MathF.Abs(scale.X) / MathF.Abs(scale.Y);
}
