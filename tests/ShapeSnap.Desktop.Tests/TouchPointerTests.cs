/*
 * Plays the game's own scenes in a headless engine whose pointer device reads from a queue of
 * scripted touches, so no window or display is needed. Each test starts a scene, queues touches
 * and lifts, runs a number of updates that covers them, and then checks the scene, the held or
 * picked-up object, or where a piece lies. Queue and engine advance together: readings must be
 * queued before the updates meant to consume them, and an empty queue reads as no touch.
 */
using System.Numerics;
using ShapeSnap.Desktop.Devices;
using ShapeSnap.Desktop.Tests.Support;
using ShapeSnap.Game;
using ShapeSnap.Host;
using ShapeSnap.Host.Advertising;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.Audio;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.Words;
using ShapeSnap.Host.Devices;
using ShapeSnap.Host.Components;
using ShapeSnap.Host.Behaviours;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Desktop.Tests;

/// <summary>
/// The window's pointer device fed with recorded touch input (what the window library reports poll by poll),
/// driving the real engine over the game's scenes: the first touch is the pointer, a tap clicks and picks up.
/// </summary>
public class TouchPointerTests
{
    /// <summary>Poll-by-poll readings; once they run out, nothing touches the screen and the mouse rests in a corner.</summary>
    private sealed class RecordedReadings : IPointerReadings
    {
        private readonly Queue<PointerReading> _frames = new();

        public void Touch(Vector2 at, int frames = 1, int fingers = 1)
        {
            // The mouse stays unpressed at (5, 5) in each reading, away from the touch, so a
            // pointer that followed the mouse would miss the target.
            for (var i = 0; i < frames; i++) _frames.Enqueue(new PointerReading(new Vector2(5, 5), false, fingers, at));
        }

        public void Lift(int frames = 1)
        {
            for (var i = 0; i < frames; i++) _frames.Enqueue(new PointerReading(new Vector2(5, 5), false, 0, default));
        }

        public PointerReading Read() => _frames.TryDequeue(out var r) ? r : new PointerReading(new Vector2(5, 5), false, 0, default);
    }

    private static (Engine engine, RecordedReadings touch) Start(string scene)
    {
        var errors = new List<SceneError>();
        var mixers = AudioAssets.FromFolder(Path.Combine(LevelTwin.GameScenes, "..", "audio"), errors);
        var strings = StringTables.FromFolder(Path.Combine(LevelTwin.GameScenes, "..", "locales"), errors);
        var library = new SceneLibrary(FolderSceneSource.Open(LevelTwin.GameScenes, errors), GameCatalog.Create(), mixers, strings);
        // Loading collects its errors in the list instead of stopping the test, so they are
        // checked here, before a broken asset can show up as a puzzling failure later.
        Assert.Empty(errors);
        var touch = new RecordedReadings();
        var engine = new Engine(new EngineDevices
        {
            Clock = new SteppedClock(),
            Pointer = new MousePointer(new WindowScreen(), touch, buttons: null),
            Random = new SeededRandom(1),
            Screen = new FixedScreen(1280, 720),
            Log = new CapturedLog(),
            Advertising = new LocalAdService(),
        }, library)
        {
            ClickMode = true, // as the window starts the game
        };
        var log = (CapturedLog)engine.Log;
        Assert.True(engine.LoadNow(scene), string.Join("\n", log.Errors));
        return (engine, touch);
    }

    private static void Run(Engine engine, int frames)
    {
        for (var i = 0; i < frames; i++) engine.Update();
    }

    private static Vector2 Pixel((int x, int y) p) => new(p.x, p.y);

    /// <summary>
    /// Touches are given in screen pixels, so an object's world position goes through the main
    /// camera, dropping its depth. Needs a loaded scene with a main camera.
    /// </summary>
    private static Vector2 OnScreen(Engine engine, GameObject o) =>
        engine.Scene!.MainCamera!.WorldToScreen(new Vector2(o.WorldPosition.X, o.WorldPosition.Y));

    private static void AssertOnItsSlot(Engine engine, PieceSpot piece)
    {
        var onScreen = OnScreen(engine, engine.Scene!.Find(piece.Path)!);
        // Less than one pixel of distance counts as on the slot, which leaves room for rounding
        // between world and screen positions.
        Assert.True(Vector2.Distance(onScreen, Pixel(piece.Slot)) < 1, $"{piece.Path} is at {onScreen}, its slot at {piece.Slot}");
    }

    [Fact]
    public void A_one_frame_tap_on_Play_opens_the_first_level()
    {
        var (engine, touch) = Start("Main Menu");
        var play = engine.Scene!.Find("Play")!;
        var at = OnScreen(engine, play);

        touch.Touch(at);
        touch.Lift();
        Run(engine, 3);

        Assert.Equal("Level 1", engine.Scene!.Name);
    }

    [Fact]
    public void A_finger_drags_a_piece_onto_its_slot_and_a_second_finger_does_not_take_over()
    {
        var twin = LevelTwin.Of("Level 1");
        var piece = twin.Pieces[0];
        var (engine, touch) = Start("Level 1");
        // Run before any touch is queued, or the glide's updates would use the touches up while
        // the pieces are still moving.
        Run(engine, 45); // the glide to the tray

        for (var i = 0; i <= 10; i++)
        {
            var at = Vector2.Lerp(Pixel(piece.Grab), Pixel(piece.Slot), i / 10f);
            // Of the 11 touches, those with i = 4, 5 and 6 report two fingers, in the middle of
            // the drag; the position keeps following the first finger, with i = 5 halfway to the
            // slot.
            touch.Touch(at, fingers: i is > 3 and < 7 ? 2 : 1);
        }
        touch.Lift(2);
        // 11 touches and 2 lifts make 13 readings, so 14 updates leave one to spare after the
        // release.
        Run(engine, 14);

        AssertOnItsSlot(engine, piece);
        Assert.Null(engine.HeldObject);
    }

    [Fact]
    public void A_tap_picks_a_piece_up_and_a_tap_on_its_slot_puts_it_there()
    {
        var twin = LevelTwin.Of("Level 1");
        var piece = twin.Pieces[1];
        var (engine, touch) = Start("Level 1");
        Run(engine, 45);

        touch.Touch(Pixel(piece.Grab));
        touch.Lift(3);
        Run(engine, 4);
        // The finger is already up here, so the piece stays picked up between the two taps without
        // being held.
        Assert.Equal(piece.Path, engine.PickedUpObject?.Path);

        touch.Touch(Pixel(piece.Slot));
        touch.Lift(2);
        Run(engine, 3);

        AssertOnItsSlot(engine, piece);
        Assert.Null(engine.PickedUpObject);
    }
}
