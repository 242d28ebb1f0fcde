using System.Numerics;
using ShapeSnap.Host.Advertising;
using ShapeSnap.Host.Audio;
using ShapeSnap.Host.Behaviours;
using ShapeSnap.Host.Devices;
using ShapeSnap.Host.Input;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.Presentation;
using ShapeSnap.Host.Rendering;
using ShapeSnap.Host.SceneGraph;
using ShapeSnap.Host.Services;
using ShapeSnap.Host.Words;

namespace ShapeSnap.Host;

/// <summary>The devices an engine runs on: desktop ones in the window, scripted ones headless.</summary>
public sealed class EngineDevices
{
    public required IClock Clock { get; init; }
    public required IPointerDevice Pointer { get; init; }
    public required IRandomSource Random { get; init; }

    /// <summary>The advertising service behaviours call: the local one in the window, any one a test hands in.</summary>
    public required IAdvertisingService Advertising { get; init; }
    public required IScreen Screen { get; init; }
    public required ILog Log { get; init; }
    /// <summary>Where sound goes; none plays nothing.</summary>
    public IAudioDevice? Audio { get; init; }

    /// <summary>Keys for playing without a pointer; none headless unless a test scripts them.</summary>
    public IKeyboardDevice? Keyboard { get; init; }
}

/// <summary>
/// Runs scenes frame by frame in two passes. <see cref="Update"/>: read the clock, sample the pointer once, start
/// objects that became active, pointer hooks, frame hooks in scene order, the advertising service's callbacks,
/// audio, a pending scene load, and the draw list of what the frame shows.
/// <see cref="Render"/> then hands that list to a renderer; headless runs never render. While an ad is on screen the
/// game is suspended, as a phone app is behind a full-screen ad: the ad takes the pointer, the scene gets no hooks,
/// its clock holds, its sound waits and so does a pending load; only the ad service runs. After the ad, presses and
/// keys reach the game only once everything has been let alone for <see cref="SettleSeconds"/>. Every service (clock,
/// pointer, keys, random source, audio, ads) comes from the devices the engine is built with.
/// </summary>
public sealed class Engine
{
    private readonly EngineDevices _devices;
    private readonly PointerRouter _router;
    private readonly PointerTimeline _timeline = new();
    private readonly KeyboardPlay _keys;
    private readonly DrawList _drawList = new();
    private readonly MissWatch _misses = new();
    // Every load asked for in this frame, in order; one click may ask for several.
    private readonly List<SceneRequest> _pendingLoads = new(4);
    private double _heldSeconds;
    private float _lastClock;
    private bool _suspendedSound;
    // After an ad the game gets no press or key until everything has been left alone for SettleSeconds since _quietSince.
    private bool _settling;
    private double _quietSince;

    public Engine(EngineDevices devices, SceneLibrary library)
    {
        _devices = devices;
        this.Library = library;
        Errors = new HookErrors(devices.Log);
        SceneManager = new SceneManager(this);
        _router = new PointerRouter(Errors);
        _keys = new KeyboardPlay(this);
        Audio = new AudioSystem(devices.Audio ?? new SilentAudio(), library.Audio);
        Strings = new Strings(library.Strings);
        Advertising = devices.Advertising;
        Advertising.Attach(this);
    }

    public SceneLibrary Library { get; }
    public HookErrors Errors { get; }
    public SceneManager SceneManager { get; }
    public Application Application { get; } = new();
    public ILog Log => _devices.Log;
    public IRandomSource Random => _devices.Random;
    public IScreen Screen => _devices.Screen;

    /// <summary>What the game keeps from scene to scene for as long as this engine runs.</summary>
    public RunState RunState { get; } = new();

    /// <summary>Sound: the pause switch, suspension while an ad is up, and the sources of the open scene.</summary>
    public AudioSystem Audio { get; }

    /// <summary>The words shown in the player's language, which the language setting switches (memory only).</summary>
    public Strings Strings { get; }

    /// <summary>The advertising service behaviours reach through their <c>Advertising</c> property.</summary>
    public IAdvertisingService Advertising { get; }

    /// <summary>
    /// The game is suspended behind a full-screen ad: no input reaches the scene, no hooks run, the frame clock
    /// holds. Sound output honours it too, pausing the game's sounds without touching the global pause switch.
    /// </summary>
    public bool IsSuspended => Advertising.IsShowing;

    /// <summary>The device clock as read at the start of the current frame; it runs on while the game is suspended.</summary>
    public float RealTime { get; private set; }

    /// <summary>The open scene, or null before the first load.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>The frame clock as read at the start of the current frame.</summary>
    public float Time { get; private set; }

    /// <summary>This frame's pointer, computed once as the frame began (see <see cref="PointerFrame"/>).</summary>
    public PointerFrame Pointer { get; private set; }

    /// <summary>
    /// Click mode: a press released in place picks its piece up, and the next press puts it down, for players who
    /// cannot drag. Off, every release of a press is its object's up in the release frame. A setting, held in memory
    /// only: the window starts with it on, the headless host with it off.
    /// </summary>
    public bool ClickMode
    {
        get => _router.ClickMode;
        set => _router.ClickMode = value;
    }

    /// <summary>
    /// Edit mode: the open scene holds still as it was read. Update samples the pointer for the editor and lists
    /// what to draw, and does nothing else: no hook runs (a scene opened meanwhile starts none either), no ad is
    /// shown or answered, and the scene's sound is held.
    /// </summary>
    public bool Editing { get; set; }

    /// <summary>In edit mode, inactive objects are drawn too (glows, banners), so they can be seen and picked.</summary>
    public bool ShowHidden { get; set; }

    public long FrameCount { get; private set; }

    public DrawList DrawList => _drawList;

    /// <summary>
    /// The object being carried: by a held press, or picked up by a click or a key and following the pointer with
    /// the button up (drawing lifts it; the game never reads this).
    /// </summary>
    public GameObject? HeldObject => _router.PressedObject ?? _router.PickedUpObject;

    /// <summary>The object picked up by a click or a key, following the pointer with the button up.</summary>
    public GameObject? PickedUpObject => _router.PickedUpObject;

    /// <summary>The open scene's last missed drop: a piece let go that went straight back rather than onto its slot.</summary>
    public DropMark? LastMiss => _misses.Last;

    /// <summary>The piece or control the keyboard focus is on, while the keys are in use (null otherwise).</summary>
    public GameObject? FocusedObject => _keys.InUse && _keys.Focused is { ActiveInHierarchy: true } f ? f : null;

    internal bool HasPendingLoad => _pendingLoads.Count > 0;

    /// <summary>A scene whose file has errors was asked for and refused (they are logged too); the open scene stays.</summary>
    public event Action<SceneEntry, SceneLoadResult>? LoadRefused;

    /// <summary>
    /// Seconds every button and key must have been up after an ad closes before a press or key reaches the game: the
    /// click that closed the ad, a double click's second one, or a repeated Escape never land on the game beneath.
    /// </summary>
    public const float SettleSeconds = 0.3f;

    /// <summary>Opens a scene at once, outside any frame (start-up and tests). Returns false if it was refused.</summary>
    public bool LoadNow(string sceneName) => Apply(SceneRequest.ByName(sceneName));

    public bool LoadNow(int buildIndex) => Apply(SceneRequest.ByIndex(buildIndex));

    /// <summary>Opens a scene already read (tests, tools, and a level reloaded while it is edited) as a scene load would.</summary>
    public void Open(Scene newScene)
    {
        ReadClock(IsSuspended);
        Switch(newScene);
    }

    internal void RequestLoad(SceneRequest request) => _pendingLoads.Add(request);

    /// <summary>Runs one frame of the game: input, hooks, services, a pending load, and the draw list to show.</summary>
    public void Update()
    {
        if (Editing)
        {
            UpdateEditing();
            return;
        }
        var suspended = IsSuspended;
        ReadClock(suspended);
        var sample = _devices.Pointer.Sample();
        if (suspended) StartSettling();
        else if (_settling) sample = Settle(sample);
        // A click that went down and up since the last frame is played out over this frame and the next.
        _timeline.Advance(sample);
        _keys.Watch(sample);
        // The one point where a suspended game is left out: the ad gets the pointer, the scene gets nothing.
        var current = suspended ? null : Scene;
        if (current != null) StartDueObjects(current);
        var steer = current != null && _devices.Keyboard is { } keyboard
            ? _keys.Read(keyboard, current, sample.ScreenPosition, _router.IsPressing, _router.PickedUpObject)
            : default;
        Pointer = FrameAt(steer.Screen ?? sample.ScreenPosition, current);
        if (suspended)
        {
            // The ad reads the same press timeline as the game, so a quick click between two frames closes it too.
            // Keys typed meanwhile are the ad's too: Escape, Enter or Space close it, and none reach the game later.
            if (Advertising.Overlay is { } ad)
            {
                ad.Update(Pointer);
                if (_devices.Keyboard is { } keys) ad.ReadKeys(keys);
            }
        }
        else if (current != null)
        {
            _router.Route(current, Pointer, steer);
            StartDueObjects(current);
            RunFrameHooks(current);
            if (_misses.Watch(HeldObject, Time)) Audio.PlayMissSounds();
        }
        Advertising.Dispatch();
        // Before a pending load, so a click that changes the scene is heard.
        UpdateAudio();
        if (_pendingLoads.Count > 0 && !IsSuspended) ApplyPendingLoads();
        if (IsSuspended)
        {
            Advertising.Overlay?.BuildDrawList();
        }
        else if (Scene != null)
        {
            _drawList.Build(Scene);
            _drawList.Focused = FocusedObject;
            _drawList.PickedUp = PickedUpObject;
        }
        FrameCount++;
    }

    /// <summary>The game's sound waits behind an ad and while editing: set when either starts or ends, so the sound's own switch stays its own.</summary>
    private void UpdateAudio()
    {
        var hold = IsSuspended || Editing;
        if (hold != _suspendedSound)
        {
            _suspendedSound = hold;
            Audio.Suspended = hold;
        }
        Audio.Update(RealTime);
    }

    /// <summary>A frame of edit mode: the pointer and the draw list, nothing that moves the scene on.</summary>
    private void UpdateEditing()
    {
        ReadClock(false);
        var sample = _devices.Pointer.Sample();
        _timeline.Advance(sample);
        Pointer = FrameAt(sample.ScreenPosition, Scene);
        UpdateAudio();
        if (Scene != null)
        {
            _drawList.Build(Scene, ShowHidden);
            _drawList.Focused = null;
            _drawList.PickedUp = null;
        }
        FrameCount++;
    }

    /// <summary>
    /// Draws what the last <see cref="Update"/> prepared: the ad while one is up, otherwise the open scene. It reads
    /// the frame and changes nothing, so drawing never moves the game on.
    /// </summary>
    public void Render(IRenderer renderer)
    {
        if (IsSuspended)
        {
            if (Advertising.Overlay is { Scene: { } ad } overlay) renderer.Render(ad, overlay.DrawList);
        }
        else if (Scene != null) renderer.Render(Scene, _drawList);
    }

    private void StartSettling()
    {
        _settling = true;
        _quietSince = RealTime;
    }

    /// <summary>
    /// The pointer the game gets in a frame just after an ad: up, with no press, and the keys typed are dropped, until
    /// the device's button and the keys have been left alone for <see cref="SettleSeconds"/>.
    /// </summary>
    private PointerSample Settle(PointerSample sample)
    {
        var typed = _devices.Keyboard is { } keyboard && DropKeys(keyboard);
        if (sample.IsDown || sample.Presses > 0 || sample.Releases > 0 || typed) _quietSince = RealTime;
        else if (RealTime - _quietSince >= SettleSeconds - 1e-4) // the clock is a float: 0.3 s of frames may sum a hair less
        {
            _settling = false;
            return sample;
        }
        // What was still waiting of the ad's clicks goes with them.
        _timeline.Clear();
        return sample with { IsDown = false, Presses = 0, Releases = 0 };
    }

    private static bool DropKeys(IKeyboardDevice keyboard)
    {
        Span<KeyPress> typed = stackalloc KeyPress[16];
        var any = false;
        while (keyboard.Read(typed) > 0) any = true;
        return any;
    }

    /// <summary>Reads the device clock; the game's clock leaves out the time spent suspended.</summary>
    private void ReadClock(bool suspended)
    {
        var now = _devices.Clock.Now();
        if (suspended) _heldSeconds += now - (double)_lastClock;
        _lastClock = now;
        RealTime = now;
        Time = (float)(now - _heldSeconds);
    }

    /// <summary>The frame's pointer at a screen point (the device's, or where the keys steer it), in the open scene.</summary>
    private PointerFrame FrameAt(Vector2 screen, Scene? scene) => new(
        screen,
        scene?.MainCamera is { } camera ? camera.ScreenToWorld(screen) : PointerFrame.NoWorld,
        _timeline.IsDown,
        _router.PressedObject,
        _router.PickedUpObject);

    private void RunFrameHooks(Scene current)
    {
        var objects = current.Behaving;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            var behaviours = o.Behaviours;
            for (var j = 0; j < behaviours.Count; j++)
            {
                var b = behaviours[j];
                // Checked per call: a hook earlier in this frame may have hidden this object.
                if (!b.Begun || !o.ActiveInHierarchy) continue;
                try { b.onFrame(); }
                catch (Exception e) { Errors.Report(b, nameof(Behaviour.onFrame), e); }
            }
        }
    }

    /// <summary>
    /// Creates, then begins, every behaviour on an active object that has not had those hooks yet: all creates of the
    /// batch run before any of its begins. Objects activated by these hooks join the next round.
    /// </summary>
    internal void StartDueObjects(Scene current)
    {
        while (current.TakeActivationPending())
        {
            var objects = current.Objects;
            for (var i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (!o.ActiveInHierarchy) continue;
                var behaviours = o.Behaviours;
                for (var j = 0; j < behaviours.Count; j++)
                {
                    var b = behaviours[j];
                    if (b.Created) continue;
                    b.Created = true;
                    try { b.onCreate(); }
                    catch (Exception e) { Errors.Report(b, nameof(Behaviour.onCreate), e); }
                }
            }
            for (var i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (!o.ActiveInHierarchy) continue;
                var behaviours = o.Behaviours;
                for (var j = 0; j < behaviours.Count; j++)
                {
                    var b = behaviours[j];
                    if (!b.Created || b.Begun) continue;
                    b.Begun = true;
                    try { b.onBegin(); }
                    catch (Exception e) { Errors.Report(b, nameof(Behaviour.onBegin), e); }
                }
            }
        }
    }

    /// <summary>
    /// Reads every load asked for this frame, in order, and logs each one that is refused; the last one that loads
    /// opens, as if each had replaced the one before. Scenes that are read but not opened never start.
    /// </summary>
    private void ApplyPendingLoads()
    {
        Scene? chosen = null;
        for (var i = 0; i < _pendingLoads.Count; i++)
        {
            if (Read(_pendingLoads[i], chosen ?? Scene) is { } loaded) chosen = loaded;
        }
        _pendingLoads.Clear();
        if (chosen == null) return;
        Switch(chosen);
    }

    private bool Apply(SceneRequest request)
    {
        if (Read(request, Scene) is not { } loaded) return false;
        Switch(loaded);
        return true;
    }

    /// <summary>The scene a request names, read from its file; null, logged, if it is refused.</summary>
    private Scene? Read(SceneRequest request, Scene? staying)
    {
        var entry = request.Name is { } name ? Library.FindByName(name) : Library.FindByIndex(request.Index);
        if (entry == null)
        {
            Log.Error(request.Name is { } n
                ? $"Scene load refused: no scene named {Quoting.Quote(n)} is in the scene list; staying in {Describe(staying)}."
                : $"Scene load refused: build index {request.Index} is outside the scene list (0 to {Library.Count - 1}); staying in {Describe(staying)}.");
            return null;
        }
        var result = Library.Load(entry);
        if (result.Scene == null)
        {
            foreach (var e in result.Errors) Log.Error(e.ToString());
            Log.Error($"Scene load refused: {Quoting.Quote(entry.Name)} has {result.ErrorCount} error(s); staying in {Describe(staying)}.");
            LoadRefused?.Invoke(entry, result);
            return null;
        }
        return result.Scene;
    }

    /// <summary>A control the scene hides on this platform is switched off with its object before anything starts.</summary>
    private void HideControlsOffPlatform(Scene s)
    {
        var platform = Application.Platform;
        foreach (var o in s.Controls)
        {
            var hiddenOn = o.Button?.HiddenOn ?? o.Slider?.HiddenOn;
            if (hiddenOn != null && hiddenOn.Contains(platform)) o.SetActive(false);
        }
    }

    private static string Describe(Scene? s) => s == null ? "no scene" : Quoting.Quote(s.Name);

    private void Switch(Scene newScene)
    {
        if (Scene != null) Errors.EndScene();
        _router.Reset();
        _keys.Reset();
        _misses.Reset();
        var closing = Scene;
        Scene = newScene;
        newScene.Start(this);
        HideControlsOffPlatform(newScene);
        Audio.SceneChanged(closing, newScene);
        if (!Editing) StartDueObjects(newScene);
    }
}
