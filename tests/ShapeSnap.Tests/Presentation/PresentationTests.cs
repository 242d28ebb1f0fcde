using System.Numerics;
using ShapeSnap.Game;
using ShapeSnap.Host;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.Presentation;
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
        public Presenter presenter { get; } = new();
        public List<(GameObject o, Look look)> looks { get; } = new();

        public void Render(Scene scene, DrawList drawList)
        {
            presenter.BeginFrame(scene);
            looks.Clear();
            foreach (var item in drawList.items) looks.Add((item.gameObject, presenter.LookOf(item.gameObject)));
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
            foreach (var o in host.scene.objects)
            {
                frames.Add($"{host.engine.frameCount} {o.path} {o.worldPosition} {o.localScale} {o.spriteRenderer?.sortingOrder} {o.activeSelf}");
            }
        }

        var view = LevelView.Of(host.scene);
        for (var i = 0; i < 40; i++) { host.Step(); Record(); }
        foreach (var p in view.pieces)
        {
            // A miss far from the slot, then the right place.
            host.Press(PieceInfo.Flat(p.obj.worldPosition)).DragTo(new Vector2(0, 4.5f), 6).Release();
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
        var piece = LevelView.Of(host.scene).pieces[0].obj;
        var rest = PieceInfo.Flat(piece.worldPosition);

        host.Press(rest).DragTo(new Vector2(0, 4.5f), 6);
        Assert.Same(piece, renderer.presenter.held);
        var lifted = renderer.presenter.LookOf(piece);
        Assert.Equal(Presenter.LiftScale, lifted.scale);
        Assert.Equal(Vector3.One, piece.localScale);

        host.Release();
        host.Step(); // the glide takes the piece back to its tray at once; only the drawing eases it there
        var logical = PieceInfo.Flat(piece.worldPosition);
        Assert.Equal(rest, logical);
        Assert.Null(renderer.presenter.held);
        var easing = renderer.presenter.LookOf(piece);
        Assert.True(Vector2.Distance(easing.position, logical) > 1, $"drawn at {easing.position}, already home at {logical}");
        Assert.NotNull(renderer.presenter.mark);

        host.StepUntil(host.engine.time + Presenter.EaseSeconds + 0.05f);
        Assert.Equal(logical, renderer.presenter.LookOf(piece).position);
        Assert.Equal(1, renderer.presenter.LookOf(piece).scale);
    }
}
