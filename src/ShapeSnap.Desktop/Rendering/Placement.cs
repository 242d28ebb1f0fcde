using System.Numerics;

namespace ShapeSnap.Desktop.Rendering;

/// <summary>
/// Where a drawn thing sits on screen: its centre in render pixels and its rotation. Offsets are screen pixels
/// (x right, y down) in the thing's own unrotated frame; world rotation is counter-clockwise, so on the y-down
/// screen it turns the other way.
/// </summary>
public readonly struct Placement
{
    private readonly float _cos;
    private readonly float _sin;

    public Placement(Vector2 centre, float worldRotationDegrees)
    {
        Centre = centre;
        if (worldRotationDegrees == 0)
        {
            _cos = 1;
            _sin = 0;
        }
        else
        {
            (_sin, _cos) = MathF.SinCos(worldRotationDegrees * (MathF.PI / 180f));
        }
    }

    public Vector2 Centre { get; }

    public bool IsUpright => _sin == 0 && _cos == 1;

    /// <summary>The screen point of an offset from the centre.</summary>
    public Vector2 Map(float x, float y) => new(Centre.X + x * _cos + y * _sin, Centre.Y - x * _sin + y * _cos);

    /// <summary>The same placement moved by an offset in its own frame.</summary>
    public Placement Offset(float x, float y) => new(Map(x, y), _cos, _sin);

    private Placement(Vector2 centre, float cos, float sin)
    {
        Centre = centre;
        _cos = cos;
        _sin = sin;
    }
}
