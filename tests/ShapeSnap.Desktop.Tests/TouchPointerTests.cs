using System.Numerics;
using ShapeSnap.Desktop.Devices;
using ShapeSnap.Desktop.Tests.Support;
using ShapeSnap.Game;
using ShapeSnap.Host;
using ShapeSnap.Host.Headless;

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
        var mixers = AudioAssets.FromFolder(Path.Combine(LevelTwin.gameScenes, "..", "audio"), errors);
        var library = new SceneLibrary(FolderSceneSource.Open(LevelTwin.gameScenes, errors), GameCatalog.Create(), mixers);
        Assert.Empty(errors);
        var touch = new RecordedReadings();
        var engine = new Engine(new EngineDevices
        {
            clock = new SteppedClock(),
            pointer = new MousePointer(new WindowScreen(), touch, buttons: null),
            random = new SeededRandom(1),
            screen = new FixedScreen(1280, 720),
            log = new CapturedLog(),
        }, library);
        var log = (CapturedLog)engine.log;
        Assert.True(engine.LoadNow(scene), string.Join("\n", log.errors));
        return (engine, touch);
    }

    private static void Run(Engine engine, int frames)
    {
        for (var i = 0; i < frames; i++) engine.Step();
    }

    private static Vector2 Pixel((int x, int y) p) => new(p.x, p.y);

    [Fact]
    public void A_one_frame_tap_on_Play_opens_the_first_level()
    {
        var (engine, touch) = Start("Main Menu");
        var play = engine.scene!.Find("Play")!;
        var at = engine.scene.mainCamera!.WorldToScreen(new Vector2(play.worldPosition.X, play.worldPosition.Y));

        touch.Touch(at);
        touch.Lift();
        Run(engine, 3);

        Assert.Equal("Level 1", engine.scene!.name);
    }

    [Fact]
    public void A_finger_drags_a_piece_onto_its_slot_and_a_second_finger_does_not_take_over()
    {
        var twin = LevelTwin.Of("Level 1");
        var piece = twin.pieces[0];
        var (engine, touch) = Start("Level 1");
        Run(engine, 45); // the glide to the tray

        for (var i = 0; i <= 10; i++)
        {
            var at = Vector2.Lerp(Pixel(piece.grab), Pixel(piece.slot), i / 10f);
            touch.Touch(at, fingers: i is > 3 and < 7 ? 2 : 1);
        }
        touch.Lift(2);
        Run(engine, 14);

        var o = engine.scene!.Find(piece.path)!;
        var onScreen = engine.scene.mainCamera!.WorldToScreen(new Vector2(o.worldPosition.X, o.worldPosition.Y));
        Assert.True(Vector2.Distance(onScreen, Pixel(piece.slot)) < 1, $"{piece.path} is at {onScreen}, its slot at {piece.slot}");
        Assert.Null(engine.heldObject);
    }

    [Fact]
    public void A_tap_picks_a_piece_up_and_a_tap_on_its_slot_puts_it_there()
    {
        var twin = LevelTwin.Of("Level 1");
        var piece = twin.pieces[1];
        var (engine, touch) = Start("Level 1");
        Run(engine, 45);

        touch.Touch(Pixel(piece.grab));
        touch.Lift(3);
        Run(engine, 4);
        Assert.Equal(piece.path, engine.PickedUpObject?.path);

        touch.Touch(Pixel(piece.slot));
        touch.Lift(2);
        Run(engine, 3);

        var o = engine.scene!.Find(piece.path)!;
        var onScreen = engine.scene.mainCamera!.WorldToScreen(new Vector2(o.worldPosition.X, o.worldPosition.Y));
        Assert.True(Vector2.Distance(onScreen, Pixel(piece.slot)) < 1, $"{piece.path} is at {onScreen}, its slot at {piece.slot}");
        Assert.Null(engine.PickedUpObject);
    }
}
