using ShapeSnap.Desktop.Devices;
using ShapeSnap.Desktop.Tests.Support;
using ShapeSnap.Game;
using ShapeSnap.Host;
using ShapeSnap.Host.Advertising;
using ShapeSnap.Host.Audio;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.Words;

namespace ShapeSnap.Desktop.Tests;

/// <summary>
/// --drags that name objects, played by the real engine with no window (a stepped clock, the scripted drags as its
/// pointer) over the game's built content: the pack template and the game's own levels. Names are found in the
/// scene open when each drag starts; a name that scene lacks stops the script with one exact message.
/// </summary>
// The placed flags are the process's own; each level clears its pieces' flags as it opens, and these tests run one at a time.
[Collection(nameof(NamedDragTests))]
public class NamedDragTests
{
    private static readonly string Content = Path.Combine(Path.GetDirectoryName(GameProcess.GameDll)!, "content");
    private static readonly string Pack = Path.Combine(Content, "templates", "pack");

    /// <summary>Frames enough for the script's start and five drags.</summary>
    private const int Frames = 40 + 5 * 18 + 5;

    private static (Engine engine, ScriptedDrags drags) Play(string scenes, string start, string script)
    {
        var errors = new List<SceneError>();
        var source = FolderSceneSource.Open(scenes, errors, Content);
        var library = new SceneLibrary(source, GameCatalog.Create(), AudioAssets.FromFolder(Path.Combine(Content, "audio"), errors),
            StringTables.FromFolder(Path.Combine(Content, "locales"), errors));
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        Engine? engine = null;
        var drags = new ScriptedDrags(ScriptedDrags.Parse(script, out var problem) ?? throw new ArgumentException(problem), () => engine?.Scene);
        engine = new Engine(new EngineDevices
        {
            Clock = new SteppedClock(),
            Pointer = drags,
            Keyboard = new ScriptedKeyboard(),
            Random = new SeededRandom(1),
            Advertising = new LocalAdService(),
            Screen = new FixedScreen(),
            Log = new CapturedLog(),
            Audio = new RecordedAudio(),
        }, library);
        Assert.True(engine.LoadNow(start));
        for (var i = 0; i < Frames; i++) engine.Update();
        return (engine, drags);
    }

    [Theory]
    [InlineData("Circle>CircleSlot Square>SquareSlot")]
    [InlineData("@Pieces/Circle>Board/CircleSlot;Pieces/Square>@Board/SquareSlot")]
    [InlineData("Circle>-1.8,0.8 5,-3.2>SquareSlot")]
    public void Drags_by_name_or_path_or_point_finish_the_pack_level(string script)
    {
        var (engine, drags) = Play(Pack, "Level 1", script);
        Assert.Null(drags.Failure);
        Assert.True(engine.Scene!.Find("Banner")!.ActiveSelf);
    }

    [Fact]
    public void Each_drag_finds_its_names_in_the_scene_open_when_it_starts()
    {
        // The first drag clicks the menu's Play; the others name pieces of the level it opens.
        var (engine, drags) = Play(Pack, "Menu", "Play>Play Circle>CircleSlot Square>SquareSlot");
        Assert.Null(drags.Failure);
        Assert.Equal("Level 1", engine.Scene!.Name);
        Assert.True(engine.Scene.Find("Banner")!.ActiveSelf);
    }

    [Theory]
    [InlineData("Circle>CircleSlt", "--drags: there is no object named \"CircleSlt\" in the scene \"Level 1\"")]
    [InlineData("Pieces/Circel>CircleSlot", "--drags: there is no object at \"Pieces/Circel\" in the scene \"Level 1\"")]
    // Named before the menu's Play has opened the level: the menu has no Circle.
    [InlineData("Circle>CircleSlot Play>Play", "--drags: there is no object named \"Circle\" in the scene \"Menu\"")]
    public void A_name_the_open_scene_lacks_stops_the_script_with_its_message(string script, string message)
    {
        var start = script.Contains("Play", StringComparison.Ordinal) ? "Menu" : "Level 1";
        var (engine, drags) = Play(Pack, start, script);
        Assert.Equal(message, drags.Failure);
        Assert.Equal(start, engine.Scene!.Name);
        Assert.False(engine.Scene.Find("Banner")?.ActiveSelf ?? false);
    }

    [Fact]
    public void A_name_several_objects_share_asks_for_a_path()
    {
        var (_, drags) = Play(Path.Combine(Content, "scenes"), "Level 6", "Label>0,0");
        Assert.Equal("--drags: 5 objects are named \"Label\" in the scene \"Level 6\" (Badges/BadgeTw1/Label, Badges/BadgeTw2/Label, " +
            "Badges/BadgeTw3/Label, Badges/BadgeTw4/Label, Badges/BadgeTw5/Label); write the path of the one meant", drags.Failure);
    }

    [Theory]
    [InlineData("Cross>")]
    [InlineData(">Cross")]
    [InlineData("Cross>1,x")]
    [InlineData("Board//Slot>1,2")]
    [InlineData("Cross>Slot>Board")]
    public void A_drag_that_is_neither_point_nor_name_is_refused_as_the_line_is_read(string part)
    {
        Assert.Null(ScriptedDrags.Parse(part, out var problem));
        Assert.Equal($"'{part}' is not a drag: write FROM>TO, each end a point x,y in world units or an object's name or path, " +
            "like Cross>Board/CrossSlot (a '!' at the end keeps holding)", problem);
    }
}
