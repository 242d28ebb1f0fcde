using System.Numerics;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Host.Input;

/// <summary>
/// What the keys do to a frame's pointer: where they put it (null: where the device says), a piece they pick up,
/// and whether they put the picked-up one down. The engine builds the frame from it; the keys never move the pointer
/// themselves.
/// </summary>
internal readonly record struct PointerSteer(Vector2? Screen, GameObject? PickUp, bool PutDown);
