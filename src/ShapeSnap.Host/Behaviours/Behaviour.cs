using System.Numerics;

namespace ShapeSnap.Host;

/// <summary>
/// Base of the game's behaviours. The host calls the hooks at fixed moments of the frame:
/// create, then begin (before any frame or pointer hook), then the frame hook once per frame while the object is
/// active, and the pointer hooks on objects with a collider. Services are reached through the properties below,
/// never through globals, so each headless host is self-contained.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool created;
    internal bool begun;

    public virtual void onCreate() { }
    public virtual void onBegin() { }
    public virtual void onFrame() { }
    public virtual void onPointerDown() { }
    public virtual void onPointerDrag() { }
    public virtual void onPointerUp() { }

    private Engine engine => gameObject.scene?.engine
        ?? throw new InvalidOperationException($"{GetType().Name} on '{gameObject.name}' is not in a running scene.");

    /// <summary>The frame clock: seconds since the game started, the same value throughout one frame.</summary>
    protected float time => engine.time;

    /// <summary>The pointer's position in window pixels (origin top-left), sampled at the start of the frame.</summary>
    protected Vector3 pointerPosition => engine.pointerPosition;

    /// <summary>The scene's camera. A scene without one raises a null-reference error here.</summary>
    protected Camera mainCamera => gameObject.scene?.mainCamera
        ?? throw new NullReferenceException($"The scene has no main camera (used by {GetType().Name} on {Quoting.Quote(gameObject.path)}).");

    /// <summary>This object's sprite renderer, looked up now. An object without one raises a null-reference error.</summary>
    protected SpriteRenderer spriteRenderer => gameObject.spriteRenderer
        ?? throw new NullReferenceException($"{Quoting.Quote(gameObject.path)} has no sprite renderer.");

    protected SceneManager sceneManager => engine.sceneManager;
    protected Application application => engine.application;
    protected ILog log => engine.log;
    protected IRandomSource random => engine.random;
    protected IAdvertisingService advertising => engine.advertising;

    /// <summary>The process-wide switch that pauses all sound output.</summary>
    protected bool SoundPaused
    {
        get => engine.Audio.Paused;
        set => engine.Audio.Paused = value;
    }

    /// <summary>Raises the null-reference error of an empty scene reference, naming the field.</summary>
    protected T Require<T>(T? reference, string fieldName) where T : class =>
        reference ?? throw new NullReferenceException($"{GetType().Name}.{fieldName} on {Quoting.Quote(gameObject.path)} is not set.");
}
