using System.Numerics;
using ShapeSnap.Host.Devices;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Host.Components;

/// <summary>
/// Orthographic camera centred on its object. Its 16:9 design area, 2 x <see cref="HalfHeight"/> world units high,
/// is always wholly visible and centred, as large as the window allows; a window of another shape shows more of
/// the world around it instead of bars. Screen points are window pixels with the origin at the top-left corner and
/// y pointing down; world y points up.
/// </summary>
public sealed class Camera : Component
{
    public const float DesignAspect = 16f / 9f;

    public float HalfHeight { get; set; } = 6;
    public Color Background { get; set; } = new(0x22, 0x30, 0x4a);

    /// <summary>The painted backdrop drawn over the background colour, behind everything; drawing only.</summary>
    public Backdrop Theme { get; set; }

    /// <summary>The window of the engine running the camera's scene; none before the scene starts.</summary>
    private IScreen? Screen => Owner?.Scene?.Engine?.Screen;

    public float HalfWidth => HalfHeight * DesignAspect;

    public Vector2 Center
    {
        get
        {
            var p = GameObject.WorldPosition;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Where the design area lies in the window; the rest of the window shows the world around it.</summary>
    public Viewport Viewport => Viewport.Fit(Screen?.Width ?? 1280, Screen?.Height ?? 720, DesignAspect);

    /// <summary>Pixels per world unit at the current window size.</summary>
    public float PixelsPerUnit => PixelsPerUnitOf(Viewport);

    private float PixelsPerUnitOf(in Viewport v) => v.Height / (2 * HalfHeight);

    /// <summary>
    /// The move that keeps something placed near the design area's top (or bottom) edge as near the window's: as much
    /// as the window shows beyond the design area above it (below it); nothing in a window as tall as the design area.
    /// </summary>
    public Vector2 ShiftTo(EdgeAnchor edge)
    {
        var v = Viewport;
        var extra = Math.Max(0, (Screen?.Height ?? 720) - v.Height) / 2 / PixelsPerUnitOf(v);
        return edge switch { EdgeAnchor.Top => new Vector2(0, extra), EdgeAnchor.Bottom => new Vector2(0, -extra), _ => default };
    }

    /// <summary>The world point under a screen point, on the pieces' plane (z = 0); the screen point's z is not used.</summary>
    public Vector3 ScreenToWorld(Vector3 screenPoint) => new(ScreenToWorld(new Vector2(screenPoint.X, screenPoint.Y)), 0);

    public Vector2 ScreenToWorld(Vector2 screenPoint)
    {
        var v = Viewport;
        var ppu = PixelsPerUnitOf(v);
        var c = Center;
        var x = c.X + (screenPoint.X - (v.X + v.Width / 2)) / ppu;
        var y = c.Y - (screenPoint.Y - (v.Y + v.Height / 2)) / ppu;
        return new Vector2(x, y);
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        var v = Viewport;
        var ppu = PixelsPerUnitOf(v);
        var c = Center;
        return new Vector2(v.X + v.Width / 2 + (world.X - c.X) * ppu, v.Y + v.Height / 2 - (world.Y - c.Y) * ppu);
    }
}

/// <summary>The themes a scene's backdrop is painted in (see docs/art.md); None shows the plain background.</summary>
public enum Backdrop { None, Sky, Meadow, Sea, Sunset, Space }

/// <summary>A pixel rectangle of the window.</summary>
public readonly record struct Viewport(float X, float Y, float Width, float Height)
{
    /// <summary>The largest rectangle of the given aspect centred in a window (bars on the long sides).</summary>
    public static Viewport Fit(int screenWidth, int screenHeight, float aspect)
    {
        float w = Math.Max(screenWidth, 1), h = Math.Max(screenHeight, 1);
        if (w / h > aspect)
        {
            var vw = h * aspect;
            return new Viewport((w - vw) / 2, 0, vw, h);
        }
        var vh = w / aspect;
        return new Viewport(0, (h - vh) / 2, w, vh);
    }

    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
}
