using ShapeSnap.Host.Headless;

namespace ShapeSnap.Tests.Levels;

/// <summary>Plays a level the way a person would: with the pointer only.</summary>
internal static class HeadlessPlayer
{
    /// <summary>Sliding pieces need half a second to reach their trays; this waits a little longer.</summary>
    public static HeadlessHost WaitForGlides(this HeadlessHost host) => host.StepUntil(host.Engine.Time + 0.6f);

    /// <summary>Presses on the piece where it is, drags it over to its slot in small steps and lets go there.</summary>
    public static void Place(this HeadlessHost host, PieceInfo piece)
    {
        var from = PieceInfo.Flat(piece.Obj.WorldPosition);
        var to = PieceInfo.Flat(piece.Slot.WorldPosition);
        host.Press(from).DragTo(to, 12).Release();
    }

    /// <summary>Places every piece of the open level, in scene order, and gives feedback a frame to react.</summary>
    public static LevelView Solve(this HeadlessHost host)
    {
        var view = LevelView.Of(host.Scene);
        host.WaitForGlides();
        foreach (var p in view.Pieces)
        {
            host.Place(p);
            host.Step();
        }
        return view;
    }
}
