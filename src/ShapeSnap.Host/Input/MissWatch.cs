using System.Numerics;
using ShapeSnap.Host.Presentation;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Host.Input;

/// <summary>
/// Tells a missed drop from a snap without knowing the game: a piece let go that ends its release frame more than
/// <see cref="JumpDistance"/> from where it was held went back (to its tray or its start); a snap moves it less
/// than that onto its slot. Drawing eases and wobbles such a piece home and a scene's miss sound plays; the watch
/// itself only reads positions.
/// </summary>
internal sealed class MissWatch
{
    /// <summary>A release that moves the object further than this (world units) in one frame is a miss.</summary>
    public const float JumpDistance = 1f;

    private GameObject? _held;
    private Vector2 _heldAt;
    private float _heldScale;

    /// <summary>The last miss of the open scene, or none since it opened.</summary>
    public DropMark? Last { get; private set; }

    /// <summary>Looks at the end of a frame whose held object is <paramref name="held"/>; true when the frame let one go that missed.</summary>
    public bool Watch(GameObject? held, float now)
    {
        var missed = false;
        if (_held != null && !ReferenceEquals(held, _held) && _held.ActiveInHierarchy)
        {
            var p = _held.WorldPosition;
            if (Vector2.Distance(new Vector2(p.X, p.Y), _heldAt) > JumpDistance)
            {
                Last = new DropMark(_held, _heldAt, _heldScale, now);
                missed = true;
            }
        }
        _held = held;
        if (held != null)
        {
            var p = held.WorldPosition;
            _heldAt = new Vector2(p.X, p.Y);
            _heldScale = MathF.Abs(held.WorldScale.X);
        }
        return missed;
    }

    public void Reset()
    {
        _held = null;
        Last = null;
    }
}
