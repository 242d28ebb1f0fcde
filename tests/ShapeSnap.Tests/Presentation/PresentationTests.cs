using System.Numerics;
using ShapeSnap.Game;
using ShapeSnap.Host;
using ShapeSnap.Host.Devices;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.Presentation;
using ShapeSnap.Host.Rendering;
using ShapeSnap.Host.SceneGraph;
using ShapeSnap.Tests.Levels;

namespace ShapeSnap.Tests.Presentation;

/// <summary>
/// What drawing adds (the lift of a held piece, the easing of a missed one, tweens) is worked out in the draw pass
/// and never reaches what the game reads: the same play gives the same positions, scales, orders and flags with
/// or without it.
/// </summary>
[Collection("LockRegistry")]
public class PresentationTests
{
    public static TheoryData<string> Levels => GameContent.Levels;

    /// <summary>A draw pass that works out every drawn object's look, as the window's renderer does.</summary>
    private sealed class LookingRenderer : IRenderer
    {
        public Presenter Presenter { get; } = new();
        public List<(GameObject o, Look look)> Looks { get; } = new();

        public void Render(Scene scene, DrawList drawList)
        {
            Presenter.BeginFrame(scene);
            Looks.Clear();
            foreach (var item in drawList.Items) Looks.Add((item.GameObject, Presenter.LookOf(item.GameObject)));
        }
    }

    private static HeadlessHost NewHost(IRenderer? renderer) =>
        new(GameContent.OpenScenes(), GameCatalog.Create(), audio: GameContent.OpenAudio(), renderer: renderer);

    /// <summary>Every object's position, scale, drawing order and flag after each frame of a play with misses in it.</summary>
    private static List<string> Play(string level, IRenderer? renderer)
    {
        var host = NewHost(renderer).Load(level);
        var frames = new List<string>();
        void Record()
        {
            foreach (var o in host.Scene.Objects)
            {
                frames.Add($"{host.Engine.FrameCount} {o.Path} {o.WorldPosition} {o.LocalScale} {o.SpriteRenderer?.SortingOrder} {o.ActiveSelf}");
            }
        }

        var view = LevelView.Of(host.Scene);
        for (var i = 0; i < 40; i++) { host.Step(); Record(); }
        foreach (var p in view.Pieces)
        {
            // A miss far from the slot, then the right place.
            host.Press(PieceInfo.Flat(p.Obj.WorldPosition)).DragTo(new Vector2(0, 4.5f), 6).Release();
            for (var i = 0; i < 15; i++) { host.Step(); Record(); }
            host.Place(p);
            Record();
        }

        for (var i = 0; i < 20; i++) { host.Step(); Record(); }
        return frames;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_played_with_misses_is_the_same_to_the_game_with_the_draw_pass_looking_on(string level)
    {
        var plain = Play(level, null);
        var watched = Play(level, new LookingRenderer());

        Assert.Equal(plain.Count, watched.Count);
        for (var i = 0; i < plain.Count; i++) Assert.Equal(plain[i], watched[i]);
    }

    [Fact]
    public void A_held_piece_looks_lifted_and_a_far_miss_eases_home_while_the_game_reads_exact_values()
    {
        var renderer = new LookingRenderer();
        var host = NewHost(renderer).Load("Level 1").WaitForGlides();
        var piece = LevelView.Of(host.Scene).Pieces[0].Obj;
        var rest = PieceInfo.Flat(piece.WorldPosition);

        host.Press(rest).DragTo(new Vector2(0, 4.5f), 6);
        Assert.Same(piece, renderer.Presenter.Held);
        var lifted = renderer.Presenter.LookOf(piece);
        Assert.Equal(Presenter.LiftScale, lifted.Scale);
        Assert.Equal(Vector3.One, piece.LocalScale);

        host.Release();
        host.Step(); // the glide takes the piece back to its tray at once; only the drawing eases it there
        var logical = PieceInfo.Flat(piece.WorldPosition);
        Assert.Equal(rest, logical);
        Assert.Null(renderer.Presenter.Held);
        var easing = renderer.Presenter.LookOf(piece);
        Assert.True(Vector2.Distance(easing.Position, logical) > 1, $"drawn at {easing.Position}, already home at {logical}");
        Assert.NotNull(renderer.Presenter.Mark);

        host.StepUntil(host.Engine.Time + Presenter.EaseSeconds + 0.05f);
        Assert.Equal(logical, renderer.Presenter.LookOf(piece).Position);
        Assert.Equal(1, renderer.Presenter.LookOf(piece).Scale);
    }
}
