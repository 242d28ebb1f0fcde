/*
 * Compares what is drawn with what the game itself reads, by playing levels and tiny scenes on a
 * headless host. LookingRenderer stands where the window's renderer would and asks a Presenter for
 * the look of each drawn object; tests then read looks from that presenter and transforms from the
 * scene. Play writes a whole run down as text, so two runs can be compared entry by entry. Other
 * tests follow single effects through time: lift, wobble, the guiding hand, tweens and particles.
 * The last two measure that drawing allocates nothing per frame.
 */
using System.Numerics;
using ShapeSnap.Game;
using ShapeSnap.Host;
using ShapeSnap.Host.Devices;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.Presentation;
using ShapeSnap.Host.Rendering;
using ShapeSnap.Host.SceneGraph;
using ShapeSnap.Tests.Levels;
using ShapeSnap.Host.Loading;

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
        /// <summary>
        /// One presenter for the renderer's whole life, since it carries the held piece and running
        /// easings from frame to frame.
        /// </summary>
        public Presenter Presenter { get; } = new();
        public List<(GameObject o, Look look)> Looks { get; } = new();

        public void Render(Scene scene, DrawList drawList)
        {
            // Comes before any look is asked for, as it brings the presenter up to this frame.
            Presenter.BeginFrame(scene);
            // Clearing keeps the list's storage, so later frames of the same size add to it
            // without allocating. The allocation tests depend on this.
            Looks.Clear();
            foreach (var item in drawList.Items) Looks.Add((item.GameObject, Presenter.LookOf(item.GameObject)));
        }
    }

    /// <summary>
    /// With no renderer given, no looks are worked out, which is the plain run that the watched one
    /// is compared with.
    /// </summary>
    private static HeadlessHost NewHost(IRenderer? renderer) =>
        new(GameContent.OpenScenes(), GameCatalog.Create(), audio: GameContent.OpenAudio(), renderer: renderer, strings: GameContent.OpenStrings());

    /// <summary>Every object's position, scale, drawing order and flag after each frame of a play with misses in it.</summary>
    private static List<string> Play(string level, IRenderer? renderer, bool missSounds = true)
    {
        var host = NewHost(renderer).Load(level);
        // With missSounds true this leaves each source as the scene set it; with false it turns
        // the sound off everywhere. It never turns one on.
        foreach (var s in host.Engine.Audio.Sources) s.PlayOnMiss &= missSounds;
        var frames = new List<string>();
        void Record()
        {
            // Goes through the scene's objects and not the draw list, so objects that are not
            // drawn are compared too.
            foreach (var o in host.Scene.Objects)
            {
                // The frame number is part of the entry, so a change that comes one frame early or
                // late shows up as a difference.
                frames.Add($"{host.Engine.FrameCount} {o.Path} {o.WorldPosition} {o.LocalScale} {o.SpriteRenderer?.SortingOrder} {o.ActiveSelf}");
            }
        }

        var view = LevelView.Of(host.Scene);
        // Covers the glide of the pieces to their trays at the start.
        for (var i = 0; i < 40; i++) { host.Step(); Record(); }
        // Long enough idle for a demonstration to come and go around the plays below.
        for (var i = 0; i < 9 * 60; i++) { host.Step(); Record(); }
        foreach (var p in view.Pieces)
        {
            // A miss far from the slot, then the right place.
            host.Press(PieceInfo.Flat(p.Obj.WorldPosition)).DragTo(new Vector2(0, 4.5f), 6).Release();
            // A quarter of a second at 60 frames a second, while the miss is still being eased
            // home in the drawing.
            for (var i = 0; i < 15; i++) { host.Step(); Record(); }
            host.Place(p);
            Record();
        }

        // The banner's bounce, confetti and dimming, and a demonstration's idle time under them.
        for (var i = 0; i < 9 * 60; i++) { host.Step(); Record(); }
        return frames;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_played_with_misses_is_the_same_to_the_game_with_the_draw_pass_looking_on(string level)
    {
        // Each run has a host of its own and the same scripted input, so the draw pass is the only
        // difference between them.
        var plain = Play(level, null);
        var watched = Play(level, new LookingRenderer());

        Assert.Equal(plain.Count, watched.Count);
        // Compared one by one, so a failure names the first object and frame that differ instead
        // of two long lists.
        for (var i = 0; i < plain.Count; i++) Assert.Equal(plain[i], watched[i]);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_played_with_misses_is_the_same_to_the_game_with_its_miss_sound_silenced(string level)
    {
        var heard = Play(level, new LookingRenderer());
        // Only the miss sound differs here. It must not shift anything the game reads, such as a
        // position or the moment something appears.
        var silent = Play(level, new LookingRenderer(), missSounds: false);

        Assert.Equal(heard.Count, silent.Count);
        for (var i = 0; i < heard.Count; i++) Assert.Equal(heard[i], silent[i]);
    }

    [Fact]
    public void A_held_piece_looks_lifted_and_a_far_miss_eases_home_while_the_game_reads_exact_values()
    {
        var renderer = new LookingRenderer();
        var host = NewHost(renderer).Load("Level 1").WaitForGlides();
        var piece = LevelView.Of(host.Scene).Pieces[0].Obj;
        var rest = PieceInfo.Flat(piece.WorldPosition);

        // There is no release yet, so the piece is still held when the looks are read.
        host.Press(rest).DragTo(new Vector2(0, 4.5f), 6);
        Assert.Same(piece, renderer.Presenter.Held);
        var lifted = renderer.Presenter.LookOf(piece);
        Assert.Equal(Presenter.LiftScale, lifted.Scale);
        // The lift is only in the look; the transform keeps its scale of one.
        Assert.Equal(Vector3.One, piece.LocalScale);

        host.Release();
        host.Step(); // the glide takes the piece back to its tray at once; only the drawing eases it there
        var logical = PieceInfo.Flat(piece.WorldPosition);
        // Exact equality, with no tolerance: the game has the piece home after one step.
        Assert.Equal(rest, logical);
        Assert.Null(renderer.Presenter.Held);
        var easing = renderer.Presenter.LookOf(piece);
        // More than a unit away shows that the drawing is still on its way, while the logical
        // position has arrived.
        Assert.True(Vector2.Distance(easing.Position, logical) > 1, $"drawn at {easing.Position}, already home at {logical}");
        Assert.NotNull(renderer.Presenter.Mark);

        // A little more than the whole easing, after which look and transform must agree exactly.
        host.StepUntil(host.Engine.Time + Presenter.EaseSeconds + 0.05f);
        Assert.Equal(logical, renderer.Presenter.LookOf(piece).Position);
        Assert.Equal(1, renderer.Presenter.LookOf(piece).Scale);
    }

    [Fact]
    public void A_missed_piece_wobbles_across_its_way_home_and_lands_exactly()
    {
        var renderer = new LookingRenderer();
        var host = NewHost(renderer).Load("Level 1").WaitForGlides();
        var piece = LevelView.Of(host.Scene).Pieces[0].Obj;
        var home = PieceInfo.Flat(piece.WorldPosition);
        host.Press(home).DragTo(new Vector2(0, 4.5f), 6).Release();
        var from = new Vector2(0, 4.5f);
        // The straight way home as a vector of length one, needed to measure the distance to
        // either side of it.
        var way = Vector2.Normalize(home - from);
        var across = new List<float>();
        // Ends only when the drawn position equals home exactly, so a piece that merely comes
        // close would run into the limit of 60 steps below.
        while (renderer.Presenter.LookOf(piece).Position != home)
        {
            host.Step();
            var offset = renderer.Presenter.LookOf(piece).Position - from;
            // The offset's component at right angles to the way, with its sign telling the side.
            // For a way of (1, 0) it is just offset.Y, so a path swaying up and down gives values
            // above and below zero.
            across.Add(offset.X * -way.Y + offset.Y * way.X);
            Assert.Equal(home, PieceInfo.Flat(piece.WorldPosition));
            Assert.True(across.Count < 60, "the piece never settled");
        }

        // It sways to both sides of the straight way home, then settles on it.
        Assert.Contains(across, a => a > 0.1f);
        Assert.Contains(across, a => a < -0.1f);
    }

    [Fact]
    public void Level_1s_hand_leads_the_way_until_a_piece_is_pressed_returns_after_eight_idle_seconds_and_leaves_with_the_banner()
    {
        var renderer = new LookingRenderer();
        var host = NewHost(renderer).Load("Level 1");
        // The finger is the object whose look is read; its transform rests where the hand arrives.
        var hand = host.Find("Hand/Finger");
        var circle = LevelView.Of(host.Scene).Pieces.Single(p => p.Obj.Name == "Circle");

        // The most of it drawn over the next seconds, and where it was drawn then: a round is 2.4 s.
        (float opacity, List<Vector2> at) Watch(float seconds)
        {
            // Both are gathered over the whole stretch: the highest opacity, and the places where
            // the hand was more than half visible.
            var (most, at) = (0f, new List<Vector2>());
            // The end is fixed from the engine's clock at the start, so the stretch is measured in
            // game time and not in frames.
            for (var end = host.Engine.Time + seconds; host.Engine.Time < end;)
            {
                host.Step();
                var look = renderer.Presenter.LookOf(hand);
                most = MathF.Max(most, look.Opacity);
                if (look.Opacity > 0.5f) at.Add(look.Position);
            }
            return (most, at);
        }

        // Three seconds take in one full round of 2.4 seconds, wherever in it the watching begins.
        var (shown, path) = Watch(3);
        Assert.True(shown > 0.95f, $"the hand shows at most {shown:0.00} before any press");
        // It sets off from the circle's tray and arrives at its slot.
        var (tray, slot) = (new Vector2(5.82f, -3.76f), PieceInfo.Flat(circle.Slot.WorldPosition));
        // The hand does not lie exactly on the slot, so its distance from the slot is added to the
        // tray to get the place it sets off from. The tolerance is wide because path only has
        // points where the hand is already more than half visible.
        Assert.Contains(path, p => Vector2.Distance(p, tray + (PieceInfo.Flat(hand.WorldPosition) - slot)) < 0.6f);
        Assert.Contains(path, p => Vector2.Distance(p, PieceInfo.Flat(hand.WorldPosition)) < 0.05f);

        host.Press(PieceInfo.Flat(circle.Obj.WorldPosition)).DragTo(new Vector2(0, 4.5f), 6);
        // Gone while the piece is held, without a fade to wait for.
        Assert.Equal(0, renderer.Presenter.LookOf(hand).Opacity);
        host.Release();
        // Half a second short of the eight idle seconds, so the hand must still be away.
        Assert.Equal(0, Watch(7.5f).opacity);
        // Runs from 7.5 to 10.5 seconds after the release, which takes in the eight-second mark
        // and the time the hand needs to fade in.
        Assert.True(Watch(3).opacity > 0.95f, "the hand is back after eight seconds without a press");
        // The hand comes and goes in the drawing alone; its object stays active throughout.
        Assert.True(hand.ActiveInHierarchy);

        foreach (var p in LevelView.Of(host.Scene).Pieces) host.Place(p);
        host.Step(2);
        Assert.True(host.Find("Banner").ActiveSelf);
        // Ten seconds are longer than the idle time that brought the hand back before, so the
        // banner is what keeps it away.
        Assert.Equal(0, Watch(10).opacity);
    }

    /// <summary>
    /// Takes the inside of the "objects" array and returns the host with its renderer, so a test
    /// can read looks. The scene is loaded but not stepped, which leaves the first frame to the
    /// test.
    /// </summary>
    private static (HeadlessHost host, LookingRenderer renderer) Small(string objects)
    {
        var renderer = new LookingRenderer();
        var host = new HeadlessHost(new MemorySceneSource(("Test", $$"""{ "camera": { "halfHeight": 6 }, "objects": [ {{objects}} ] }""")),
            ShapeSnap.Game.GameCatalog.Create(), renderer: renderer);
        host.Load("Test");
        return (host, renderer);
    }

    [Fact]
    public void A_tween_draws_its_object_and_children_from_the_start_look_to_their_own_and_leaves_their_transforms_alone()
    {
        var (host, renderer) = Small("""
            { "name": "Banner", "position": [2, 1], "active": false, "sprite": { "shape": "square" },
              "tween": { "scaleFrom": 0.5, "fadeFrom": 0, "moveFrom": [0, -1], "duration": 0.3 },
              "children": [ { "name": "Label", "position": [1, 0], "text": { "value": "Hi" } } ] }
            """);
        var banner = host.Find("Banner");
        var label = host.Find("Banner/Label");
        // A few frames go by while the banner is hidden, so a tween that counted from the load
        // would already be under way.
        host.Step(3);
        banner.SetActive(true);
        host.Step();

        // The frame it appears: half size, invisible, a unit low; the child keeps its place relative to it.
        var start = renderer.Presenter.LookOf(label);
        // The banner starts a unit low, at (2, 0), and at half size, which halves the label's
        // offset of (1, 0): 2 + 0.5 = 2.5.
        Assert.Equal(new Vector2(2.5f, 0), start.Position);
        Assert.Equal(0.5f, start.Scale);
        Assert.Equal(0, start.Opacity);

        host.StepUntil(host.Engine.Time + 0.15f);
        var middle = renderer.Presenter.LookOf(banner);
        // Half the time is 0.15 of 0.3 seconds, and 1 - 0.5 × 0.5 = 0.75.
        Assert.InRange(middle.Opacity, 0.7f, 0.8f); // ease-out: three quarters of the way at half the time
        // The banner rises from y 0 to y 1, so the same three quarters put it near 0.75.
        Assert.InRange(middle.Position.Y, 0.7f, 0.8f);

        host.StepUntil(host.Engine.Time + 0.2f);
        // 0.35 seconds in all, past the tween's end. The label is at (2, 1) + (1, 0), with full
        // scale and opacity.
        Assert.Equal(new Look(new Vector2(3, 1), 1, 1), renderer.Presenter.LookOf(label));
        Assert.Equal(new Vector3(2, 1, 0), banner.WorldPosition);
        Assert.Equal(Vector3.One, banner.LocalScale);
        // The label's world position is worked out from the transforms, which the tween has left
        // alone.
        Assert.Equal(new Vector3(3, 1, 0), label.WorldPosition);
    }

    [Fact]
    public void A_tween_added_to_a_running_scene_plays_from_the_frame_its_object_appears()
    {
        var (host, renderer) = Small("""
            { "name": "Banner", "position": [2, 1], "active": false, "sprite": { "shape": "square" } }
            """);
        var banner = host.Find("Banner");
        host.Step(3);
        // Added after the load, so the presenter has to find a tween that was not there when the
        // scene began.
        banner.Add(new ShapeSnap.Host.Components.Tween { ScaleFrom = 0.5f, FadeFrom = 0, Duration = 0.3f });
        host.Step(3);
        banner.SetActive(true);
        host.Step();

        // No move is set, so the position is right from the first frame; only scale and opacity
        // start elsewhere.
        Assert.Equal(new Look(new Vector2(2, 1), 0.5f, 0), renderer.Presenter.LookOf(banner));
        host.StepUntil(host.Engine.Time + 0.35f);
        Assert.Equal(new Look(new Vector2(2, 1), 1, 1), renderer.Presenter.LookOf(banner));
    }

    [Fact]
    public void A_looping_tween_swings_for_as_long_as_its_object_is_shown()
    {
        var (host, renderer) = Small("""{ "name": "Title", "text": { "value": "Hi" }, "tween": { "scaleFrom": 1.2, "duration": 0.5, "loop": true } }""");
        var title = host.Find("Title");
        var scales = new List<float>();
        // Two seconds at 60 frames a second, or four times the duration, so the swing is seen in
        // both directions.
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            scales.Add(renderer.Presenter.LookOf(title).Scale);
        }

        // The looks are sampled once a frame and may miss the exact turning point, so both ends
        // get a margin of 0.01, but only towards the inside of the swing.
        Assert.InRange(scales.Max(), 1.19f, 1.2f);
        Assert.InRange(scales.Min(), 1f, 1.01f);
        Assert.Equal(Vector3.One, title.LocalScale);
    }

    [Fact]
    public void Particles_burst_when_their_object_appears_and_fade_within_their_lifetime()
    {
        var (host, renderer) = Small("""
            { "name": "Confetti", "active": false, "particles": { "count": 20, "lifetime": 1, "speed": [2, 4], "gravity": 0, "spread": 360 } }
            """);
        var confetti = host.Find("Confetti");
        var particles = confetti.Particles!;
        host.Step(5);
        confetti.SetActive(true);
        host.Step();
        // The five frames before it was shown do not count: the burst's clock starts in the frame
        // the object appears.
        Assert.Equal(0, renderer.Presenter.Elapsed(particles), 3);

        host.StepUntil(host.Engine.Time + 0.5f);
        var elapsed = renderer.Presenter.Elapsed(particles);
        // Asks for each particle of burst 0 by its index. One that is not alive becomes null and
        // is dropped, so the count below is the number still alive. Gravity is 0, so distance from
        // the start is simply speed times time.
        var live = Enumerable.Range(0, particles.Count)
            .Select(i => ParticleMotion.TryGet(particles, Vector2.Zero, elapsed, 0, i, out var p) ? p : (Particle?)null)
            .Where(p => p != null).Select(p => p!.Value).ToList();
        Assert.Equal(20, live.Count);
        Assert.All(live, p => Assert.InRange(p.Position.Length(), 0.9f, 2.1f)); // 2 to 4 units a second for half a second
        Assert.True(live.Select(p => p.Position).Distinct().Count() == 20, "every particle takes its own path");
        Assert.False(ParticleMotion.TryGet(particles, Vector2.Zero, 1.01f, 0, 0, out _), "a particle past its lifetime is gone");
        // A last burst below the first is how an empty range is written.
        Assert.Equal((0, -1), ParticleMotion.LiveBursts(particles, 1.01f));
    }

    [Fact]
    public void Drawing_Level_1_with_its_hand_a_wobbling_miss_and_then_its_banner_allocates_nothing_per_frame()
    {
        // Gives one count for each stage of a single play. Being static it can capture nothing
        // from the test, and it builds a new host every time it is called.
        static (long hand, long miss, long banner) PlayOnce()
        {
            var renderer = new LookingRenderer();
            var host = NewHost(renderer).Load("Level 1").WaitForGlides();
            var view = LevelView.Of(host.Scene);
            // The music dips under the banner's fanfare, a gain change each frame that only the recording device keeps.
            host.Audio.RecordsGains = false;
            // Lets the first frames pass unmeasured, so that only steady running is counted.
            host.Step(30);

            long Measure(int frames) => SteadyAllocations.Of(() => host.Step(frames));

            var hand = Measure(60); // the hand demonstrating
            host.Press(PieceInfo.Flat(view.Pieces[0].Obj.WorldPosition)).DragTo(new Vector2(0, 4.5f), 4).Release();
            var miss = Measure(30); // the miss wobbling home
            foreach (var p in view.Pieces) host.Place(p);
            // The banner has appeared by the time measuring starts, so only its running animation
            // is counted and not its start.
            host.Step(5);
            return (hand, miss, Measure(120)); // the banner bouncing in over its veil, with confetti
        }

        // The sum gives Quietest one number per play to compare by, while the assertion still
        // needs all three stages to be zero.
        Assert.Equal((0L, 0L, 0L), SteadyAllocations.Quietest(PlayOnce, a => a.hand + a.miss + a.banner));
    }

    [Fact]
    public void Drawing_a_running_level_with_tweens_particles_and_a_held_piece_allocates_nothing_per_frame()
    {
        var renderer = new LookingRenderer();
        var host = NewHost(renderer).Load("Level 2").WaitForGlides();
        var view = LevelView.Of(host.Scene);
        foreach (var p in view.Pieces.Take(5)) host.Place(p); // glows and badges tween in
        var last = view.Pieces[^1];
        // Not released, so the last piece is held for the whole measurement.
        host.Press(PieceInfo.Flat(last.Obj.WorldPosition)).DragTo(new Vector2(0, 4.5f), 4);
        host.Step(30);

        var allocated = SteadyAllocations.Quietest(() => SteadyAllocations.Of(() =>
        {
            for (var i = 0; i < 200; i++)
            {
                // Moves the pointer every frame: x runs from -3 to 2.8 in steps of 0.2, then jumps
                // back and starts again. The held piece therefore has a new place to be drawn in
                // each frame.
                host.Pointer.ScreenPosition = host.ToScreen(new Vector2(-3 + (i % 30) * 0.2f, 4));
                host.Step();
            }
        }), b => b);

        Assert.Equal(0, allocated);
        // Makes sure that the piece was still held at the end, as a dropped one would have made
        // the measurement cover less than intended.
        Assert.Same(last.Obj, renderer.Presenter.Held);
    }
}
