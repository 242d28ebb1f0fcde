using System.Numerics;
using System.Runtime;

namespace ShapeSnap.Host;

/// <summary>The devices an engine runs on: desktop ones in the window, scripted ones headless.</summary>
public sealed class EngineDevices
{
    public required IClock clock { get; init; }
    public required IPointerDevice pointer { get; init; }
    public required IRandomSource random { get; init; }
    public required IScreen screen { get; init; }
    public required ILog log { get; init; }
    public IRenderer? renderer { get; init; }

    /// <summary>Where sound goes; none plays nothing.</summary>
    public IAudioDevice? Audio { get; init; }

    /// <summary>Keys for playing without a pointer; none headless unless a test scripts them.</summary>
    public IKeyboardDevice? Keyboard { get; init; }
}

/// <summary>
/// Runs scenes frame by frame. One frame: read the clock, sample the pointer once, start objects that became
/// active, pointer hooks, frame hooks in scene order, per-frame services (the advertising service's callbacks
/// first), audio, a pending scene load, then drawing. While an ad is on screen the game is suspended, as a phone
/// app is behind a full-screen ad: the ad takes the pointer, the scene gets no hooks, its clock holds, its sound
/// waits and so does a pending load; only the services run.
/// </summary>
public sealed class Engine
{
    private readonly EngineDevices _devices;
    private readonly List<IFrameService> _frameServices = new();
    private readonly PointerRouter _router;
    private readonly PointerTimeline _timeline = new();
    private readonly KeyboardPlay _keys;
    private Vector2 _devicePosition = new(float.NaN, float.NaN);
    private readonly DrawList _drawList = new();
    // Every load asked for in this frame, in order; one click may ask for several.
    private readonly List<SceneRequest> _pendingLoads = new(4);
    private double _heldSeconds;
    private float _lastClock;
    private bool _suspendedSound;

    public Engine(EngineDevices devices, SceneLibrary library)
    {
        _devices = devices;
        this.library = library;
        errors = new HookErrors(devices.log);
        sceneManager = new SceneManager(this);
        _router = new PointerRouter(this);
        _keys = new KeyboardPlay(this, _router);
        Audio = new AudioSystem(devices.Audio ?? new SilentAudio());
        advertising = new LocalAdService(this);
        _frameServices.Add(advertising);
    }

    public SceneLibrary library { get; }
    public HookErrors errors { get; }
    public SceneManager sceneManager { get; }
    public Application application { get; } = new();
    public ILog log => _devices.log;
    public IRandomSource random => _devices.random;
    public IScreen screen => _devices.screen;

    /// <summary>Sound: the pause switch, suspension while an ad is up, and the sources of the open scene.</summary>
    public AudioSystem Audio { get; }

    /// <summary>The advertising service behaviours reach through their <c>advertising</c> property.</summary>
    public LocalAdService advertising { get; }

    /// <summary>
    /// The game is suspended behind a full-screen ad: no input reaches the scene, no hooks run, the frame clock
    /// holds. Sound output honours it too, pausing the game's sounds without touching the global pause switch.
    /// </summary>
    public bool IsSuspended => advertising.IsShowing;

    /// <summary>The device clock as read at the start of the current frame; it runs on while the game is suspended.</summary>
    public float RealTime { get; private set; }

    /// <summary>The open scene, or null before the first load.</summary>
    public Scene? scene { get; private set; }

    /// <summary>The frame clock as read at the start of the current frame.</summary>
    public float time { get; private set; }

    public Vector3 pointerPosition { get; private set; }

    /// <summary>The pointer's world position this frame, through the main camera (NaN without one).</summary>
    public Vector2 pointerWorld { get; private set; }

    public long frameCount { get; private set; }

    /// <summary>The pointer was down at this frame's sample.</summary>
    internal bool pointerDown { get; private set; }

    public DrawList drawList => _drawList;

    /// <summary>Whether a scene load ends with a compacting collection (see <see cref="CompactHeap"/>).</summary>
    public bool CompactHeapAfterLoad { get; set; } = true;

    /// <summary>
    /// The object being carried: by a held press, or picked up by a click or a key and following the pointer with
    /// the button up (drawing lifts it; the game never reads this).
    /// </summary>
    public GameObject? heldObject => _router.pressedObject ?? _router.PickedUpObject;

    /// <summary>The object picked up by a click or a key, following the pointer with the button up.</summary>
    public GameObject? PickedUpObject => _router.PickedUpObject;

    /// <summary>The piece or control the keyboard focus is on, while the keys are in use (null otherwise).</summary>
    public GameObject? FocusedObject => _keys.InUse && _keys.Focused is { activeInHierarchy: true } f ? f : null;

    internal bool HasPendingLoad => _pendingLoads.Count > 0;

    public void AddFrameService(IFrameService service) => _frameServices.Add(service);

    /// <summary>Opens a scene at once, outside any frame (start-up and tests). Returns false if it was refused.</summary>
    public bool LoadNow(string sceneName) => Apply(SceneRequest.ByName(sceneName));

    public bool LoadNow(int buildIndex) => Apply(SceneRequest.ByIndex(buildIndex));

    /// <summary>Opens a scene already read (tests, tools, and a level reloaded while it is edited) as a scene load would.</summary>
    public void Open(Scene newScene)
    {
        ReadClock(suspended: false);
        Switch(newScene);
    }

    internal void RequestLoad(SceneRequest request) => _pendingLoads.Add(request);

    public void Step()
    {
        var suspended = IsSuspended;
        ReadClock(suspended);
        var sample = _devices.pointer.Sample();
        // A click that went down and up since the last frame is played out over this frame and the next.
        _timeline.Advance(sample);
        pointerDown = _timeline.IsDown;
        // Moving or pressing the pointer hands it back from the keys to the player's hand.
        var moved = float.IsNaN(_devicePosition.X) || Vector2.DistanceSquared(sample.screenPosition, _devicePosition) > 0.25f;
        if (moved || sample.Presses > 0 || sample.isDown) _keys.PointerTookOver();
        _devicePosition = sample.screenPosition;
        var current = scene;
        if (suspended)
        {
            // The one point where a suspended game is left out: the ad gets the pointer, the scene gets nothing.
            advertising.Overlay.Update(sample);
        }
        else if (current != null)
        {
            PointAt(_keys.SteersPointer ? _keys.Pointer : sample.screenPosition);
            StartDueObjects(current);
            if (_devices.Keyboard is { } keyboard) _keys.Handle(keyboard, current);
            _router.Route(current, _timeline.IsDown, new Vector2(pointerPosition.X, pointerPosition.Y), pointerWorld);
            StartDueObjects(current);
            RunFrameHooks(current);
        }
        for (var i = 0; i < _frameServices.Count; i++) _frameServices[i].Dispatch();
        // The game's sound waits behind an ad: set when an ad comes up or goes, so the sound's own switch stays its own.
        if (IsSuspended != _suspendedSound)
        {
            _suspendedSound = IsSuspended;
            Audio.Suspended = _suspendedSound;
        }
        // Before a pending load, so a click that changes the scene is heard.
        Audio.Update();
        if (_pendingLoads.Count > 0 && !IsSuspended) ApplyPendingLoads();
        if (IsSuspended)
        {
            advertising.Overlay.Build();
            _devices.renderer?.Render(advertising.Overlay.Scene!, advertising.Overlay.DrawList);
        }
        else if (scene != null)
        {
            _drawList.Build(scene);
            _drawList.Focused = FocusedObject;
            _drawList.PickedUp = PickedUpObject;
            _devices.renderer?.Render(scene, _drawList);
        }
        frameCount++;
    }

    /// <summary>Reads the device clock; the game's clock leaves out the time spent suspended.</summary>
    private void ReadClock(bool suspended)
    {
        var now = _devices.clock.Now();
        if (suspended) _heldSeconds += now - (double)_lastClock;
        _lastClock = now;
        RealTime = now;
        time = (float)(now - _heldSeconds);
    }

    /// <summary>Puts the frame's pointer at a screen point (the device's, or where the keys steer it).</summary>
    internal void PointAt(Vector2 screen)
    {
        pointerPosition = new Vector3(screen, 0);
        pointerWorld = scene?.mainCamera is { } cam
            ? ToVector2(cam.ScreenToWorld(pointerPosition))
            : new Vector2(float.NaN, float.NaN);
    }

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);

    private void RunFrameHooks(Scene current)
    {
        var objects = current.objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            var behaviours = o.behaviours;
            for (var j = 0; j < behaviours.Count; j++)
            {
                var b = behaviours[j];
                // Checked per call: a hook earlier in this frame may have hidden this object.
                if (!b.begun || !o.activeInHierarchy) continue;
                try { b.onFrame(); }
                catch (Exception e) { errors.Report(b, nameof(Behaviour.onFrame), e); }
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
            var objects = current.objects;
            for (var i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (!o.activeInHierarchy) continue;
                var behaviours = o.behaviours;
                for (var j = 0; j < behaviours.Count; j++)
                {
                    var b = behaviours[j];
                    if (b.created) continue;
                    b.created = true;
                    try { b.onCreate(); }
                    catch (Exception e) { errors.Report(b, nameof(Behaviour.onCreate), e); }
                }
            }
            for (var i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (!o.activeInHierarchy) continue;
                var behaviours = o.behaviours;
                for (var j = 0; j < behaviours.Count; j++)
                {
                    var b = behaviours[j];
                    if (!b.created || b.begun) continue;
                    b.begun = true;
                    try { b.onBegin(); }
                    catch (Exception e) { errors.Report(b, nameof(Behaviour.onBegin), e); }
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
            if (Read(_pendingLoads[i], chosen ?? scene) is { } loaded) chosen = loaded;
        }
        _pendingLoads.Clear();
        if (chosen == null) return;
        Switch(chosen);
        if (CompactHeapAfterLoad) CompactHeap();
    }

    private bool Apply(SceneRequest request)
    {
        if (Read(request, scene) is not { } loaded) return false;
        Switch(loaded);
        if (CompactHeapAfterLoad) CompactHeap();
        return true;
    }

    /// <summary>The scene a request names, read from its file; null, logged, if it is refused.</summary>
    private Scene? Read(SceneRequest request, Scene? staying)
    {
        var entry = request.name is { } name ? library.FindByName(name) : library.FindByIndex(request.index);
        if (entry == null)
        {
            log.Error(request.name is { } n
                ? $"Scene load refused: no scene named {Quoting.Quote(n)} is in the scene list; staying in {Describe(staying)}."
                : $"Scene load refused: build index {request.index} is outside the scene list (0 to {library.count - 1}); staying in {Describe(staying)}.");
            return null;
        }
        var result = library.Load(entry);
        if (result.scene == null)
        {
            foreach (var e in result.errors) log.Error(e.ToString());
            log.Error($"Scene load refused: {Quoting.Quote(entry.name)} has {result.ErrorCount} error(s); staying in {Describe(staying)}.");
            return null;
        }
        return result.scene;
    }

    /// <summary>
    /// A load leaves the new scene's objects scattered among the reader's garbage; one compacting collection packs
    /// them together, so the frames that walk them touch far fewer cache lines (it halves per-object cost at 10,000).
    /// </summary>
    private static void CompactHeap()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    /// <summary>A control the scene hides on this platform is switched off with its object before anything starts.</summary>
    private void HideControlsOffPlatform(Scene s)
    {
        var platform = application.platform;
        foreach (var o in s.controls)
        {
            var hiddenOn = o.button?.HiddenOn ?? o.slider?.HiddenOn;
            if (hiddenOn != null && hiddenOn.Contains(platform)) o.SetActive(false);
        }
    }

    private static string Describe(Scene? s) => s == null ? "no scene" : Quoting.Quote(s.name);

    private void Switch(Scene newScene)
    {
        if (scene != null) errors.EndScene();
        _router.Reset();
        _keys.Reset();
        var closing = scene;
        scene = newScene;
        newScene.Start(this);
        HideControlsOffPlatform(newScene);
        Audio.SceneChanged(closing, newScene);
        StartDueObjects(newScene);
    }
}
