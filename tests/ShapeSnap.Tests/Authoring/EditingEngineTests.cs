using System.Numerics;
using ShapeSnap.Host.SceneGraph;
using ShapeSnap.Tests.Levels;

namespace ShapeSnap.Tests.Authoring;

/// <summary>The engine in edit mode: the scene holds still as read, and plays from the start once editing ends.</summary>
public sealed class EditingEngineTests
{
    [Fact]
    public void In_edit_mode_no_hook_runs_and_leaving_it_plays_the_scene_from_the_start()
    {
        var host = GameContent.NewHost();
        host.Engine.Editing = true;
        host.Load("Level 1");
        var star = host.Find("Pieces/Star");
        var placed = star.LocalPosition;
        // Pressing a piece and dragging it would carry it while playing; in edit mode the engine only samples the pointer.
        host.Step(40).Press(new Vector2(placed.X, placed.Y)).DragTo(Vector2.Zero, 6).Release();

        Assert.Equal(placed, star.LocalPosition);
        Assert.All(SceneTree.All(host.Scene).SelectMany(o => o.Behaviours), b => Assert.False(b.Created || b.Begun, $"{b.GetType().Name} on {b.GameObject.Path} started"));
        Assert.False(host.Advertising.IsShowing);
        Assert.Equal(new Vector2(0, 0), host.Engine.Pointer.World);

        host.Engine.Editing = false;
        host.Load("Level 1").WaitForGlides();
        var piece = LevelView.Of(host.Scene).Pieces.Single(p => p.Obj.Name == "Star");
        Assert.Equal(piece.Rest, PieceInfo.Flat(piece.Obj.WorldPosition));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void Edit_mode_lists_hidden_objects_for_drawing_only_when_asked()
    {
        var host = GameContent.NewHost();
        host.Engine.Editing = true;
        host.Load("Level 1").Step();
        bool Lists(string path) => host.Engine.DrawList.Items.ToArray().Any(i => i.GameObject.Path == path);
        Assert.False(Lists("Glows/StarGlow"));

        host.Engine.ShowHidden = true;
        host.Step();
        Assert.True(Lists("Glows/StarGlow"));
        Assert.True(Lists("Banner/Headline"));
    }
}
