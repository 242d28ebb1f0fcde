using System.Numerics;
using System.Reflection;
using ShapeSnap.Host.Advertising;
using ShapeSnap.Host.Audio;
using ShapeSnap.Host.Behaviours;
using ShapeSnap.Host.Components;
using ShapeSnap.Host.Devices;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.SceneGraph;
using ShapeSnap.Host.Words;

namespace ShapeSnap.Host.Headless;

/// <summary>
/// The real engine with a stepped clock, a scripted pointer and keys, a seeded random source (or any one handed in),
/// the local ad service (or any one handed in), recorded audio and a captured log. Click mode is off, as the plain
/// pointer contract has it; a test of click play turns it on through <see cref="Engine.ClickMode"/>.
/// Tests read like a player's actions: load a scene, press here, drag there, step some frames, look.
/// </summary>
public sealed class HeadlessHost
{
    private readonly IRenderer? _renderer;

    /// <param name="renderer">Usually none (headless hosts do not draw); a test may pass one to watch the draw pass.</param>
    /// <param name="ads">The advertising service; none gives a local one, whose settings a test changes through <see cref="Ads"/>.</param>
    /// <param name="random">The random source; none gives a <see cref="SeededRandom"/> from <paramref name="seed"/>.</param>
    public HeadlessHost(ISceneSource scenes, BehaviourCatalog catalog, int seed = 1, float frameSeconds = 1f / 60f, AudioAssets? audio = null,
        IRenderer? renderer = null, IAdvertisingService? ads = null, IRandomSource? random = null,
        StringTables? strings = null)
    {
        _renderer = renderer;
        Clock = new SteppedClock(frameSeconds);
        Random = random ?? new SeededRandom(seed);
        Engine = new Engine(new EngineDevices
        {
            Clock = Clock,
            Pointer = Pointer,
            Random = Random,
            Advertising = ads ?? new LocalAdService(),
            Screen = Screen,
            Log = Log,
            Audio = Audio,
            Keyboard = Keyboard,
        }, new SceneLibrary(scenes, catalog, audio, strings));
        foreach (var m in Engine.Library.Audio.Mixers) Audio.Listen(m);
    }

    public HeadlessHost(ISceneSource scenes, params Assembly[] behaviourAssemblies)
        : this(scenes, BehaviourCatalog.FromAssemblies(behaviourAssemblies))
    {
    }

    /// <summary>One frame: the engine's update, then the draw pass only for a test that watches it.</summary>
    private void Frame()
    {
        Engine.Update();
        if (_renderer != null) Engine.Render(_renderer);
    }

    public Engine Engine { get; }
    public SteppedClock Clock { get; }
    public ScriptedPointer Pointer { get; } = new();
    public ScriptedKeyboard Keyboard { get; } = new();
    public IRandomSource Random { get; }
    public FixedScreen Screen { get; } = new();
    public CapturedLog Log { get; } = new();

    /// <summary>Every play, stop and gain the engine asked for, and every mixer parameter set.</summary>
    public RecordedAudio Audio { get; } = new();

    /// <summary>The game's first mixer (the one sources without a mixer of their own go through).</summary>
    public AudioMixer Mixer => Engine.Library.Audio.Default ?? throw new InvalidOperationException("The host has no mixer.");

    /// <summary>The advertising service the host was built with.</summary>
    public IAdvertisingService Advertising => Engine.Advertising;

    /// <summary>The local advertising service, whose settings tests change; only when no other one was handed in.</summary>
    public LocalAdService Ads => Engine.Advertising as LocalAdService
        ?? throw new InvalidOperationException($"This host runs a {Engine.Advertising.GetType().Name}, not the local ad service; read it through Advertising.");

    public Scene Scene => Engine.Scene ?? throw new InvalidOperationException("No scene is open.");
    public Camera Camera => Scene.MainCamera ?? throw new InvalidOperationException($"\"{Scene.Name}\" has no camera.");

    /// <summary>Opens a scene of the list by name at once; fails the test with the scene's errors if it is refused.</summary>
    public HeadlessHost Load(string sceneName)
    {
        if (!Engine.LoadNow(sceneName))
            throw new InvalidOperationException($"\"{sceneName}\" did not load:\n" + string.Join("\n", Log.Errors));
        return this;
    }

    public GameObject Find(string path) =>
        Scene.Find(path) ?? throw new InvalidOperationException($"\"{Scene.Name}\" has no object at \"{path}\".");

    public T Behaviour<T>(string path) where T : Behaviour =>
        Find(path).GetBehaviour<T>() ?? throw new InvalidOperationException($"\"{path}\" has no {typeof(T).Name}.");

    public HeadlessHost Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Frame();
        return this;
    }

    /// <summary>Runs frames until the frame clock reaches <paramref name="seconds"/> (the next frame's time).</summary>
    public HeadlessHost StepUntil(float seconds)
    {
        while (Engine.Time + Clock.FrameSeconds <= seconds + 1e-6f)
        {
            // The game clock holds behind an ad, so waiting on it would never end.
            if (Engine.IsSuspended) throw new InvalidOperationException("An ad is on screen: the game clock holds; wait with StepRealTime.");
            Frame();
        }
        return this;
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of the device clock, which runs on behind an ad.</summary>
    public HeadlessHost StepRealTime(float seconds)
    {
        var until = Engine.RealTime + seconds;
        while (Engine.RealTime + Clock.FrameSeconds <= until + 1e-6f) Frame();
        return this;
    }

    // ---- pointer, in world units through the scene's camera, or in screen pixels ----

    public Vector2 ToScreen(Vector2 world) => Camera.WorldToScreen(world);

    public HeadlessHost MoveTo(Vector2 world) => MoveToScreen(ToScreen(world));

    public HeadlessHost MoveToScreen(Vector2 screenPoint)
    {
        Pointer.ScreenPosition = screenPoint;
        return this;
    }

    /// <summary>Puts the pointer down at a world point; the press happens in the next frame.</summary>
    public HeadlessHost Press(Vector2 world) => PressScreen(ToScreen(world));

    public HeadlessHost PressScreen(Vector2 screenPoint)
    {
        Pointer.ScreenPosition = screenPoint;
        Pointer.IsDown = true;
        return Step();
    }

    public HeadlessHost Release() { Pointer.IsDown = false; return Step(); }

    /// <summary>Moves a held pointer to a world point in <paramref name="steps"/> frames, like a finger would.</summary>
    public HeadlessHost DragTo(Vector2 world, int steps = 8)
    {
        var from = Pointer.ScreenPosition;
        var to = ToScreen(world);
        for (var i = 1; i <= steps; i++)
        {
            Pointer.ScreenPosition = Vector2.Lerp(from, to, i / (float)steps);
            Step();
        }
        return this;
    }

    /// <summary>Press on <paramref name="from"/>, drag to <paramref name="to"/>, release there.</summary>
    public HeadlessHost Drag(Vector2 from, Vector2 to, int steps = 8) => Press(from).DragTo(to, steps).Release();

    /// <summary>Clicks the button of an object: press on its centre, release one frame later.</summary>
    public HeadlessHost Click(string path)
    {
        var o = Find(path);
        if (o.Button == null) throw new InvalidOperationException($"\"{path}\" is not a button.");
        var p = o.WorldPosition;
        return Press(new Vector2(p.X, p.Y)).Step().Release();
    }

    /// <summary>Turns click mode on (or off) for the frames that follow; the headless host starts with it off.</summary>
    public HeadlessHost WithClickMode(bool on = true)
    {
        Engine.ClickMode = on;
        return this;
    }

    /// <summary>
    /// In click mode, clicks in place twice at a world point: the first click picks up what is there and the second
    /// puts it down on the same spot, so the object gets down and then up with no drag between.
    /// </summary>
    public HeadlessHost PickUpAndPutDown(Vector2 world)
    {
        if (!Engine.ClickMode) throw new InvalidOperationException("Picking up by a click needs click mode: turn on Engine.ClickMode first.");
        return Press(world).Release().Press(world).Release();
    }

    /// <summary>A quick click at a world point: down and up between two frames, then one frame runs.</summary>
    public HeadlessHost QuickClick(Vector2 world, int clicks = 1)
    {
        Pointer.ScreenPosition = ToScreen(world);
        Pointer.ClickBetweenFrames(clicks);
        return Step();
    }

    /// <summary>Types one key (with Shift if asked) and runs the frame that reads it.</summary>
    public HeadlessHost Key(GameKey key, bool shift = false)
    {
        Keyboard.Type(key, shift);
        return Step();
    }

    /// <summary>Every error the host logged (failing hooks, refused loads), for tests that expect none.</summary>
    public IReadOnlyList<string> Errors => Log.Errors;
}
