using System.Numerics;
using ShapeSnap.Host.Advertising;
using ShapeSnap.Host.Audio;
using ShapeSnap.Host.Components;
using ShapeSnap.Host.Devices;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.SceneGraph;
using ShapeSnap.Host.Services;

namespace ShapeSnap.Host.Behaviours;

/// <summary>
/// Base of the game's behaviours. The host calls the hooks at fixed moments of the frame:
/// create, then begin (before any frame or pointer hook), then the frame hook once per frame while the object is
/// active, and the pointer hooks on objects with a collider. Services are reached through the properties below,
/// never through globals, so each headless host is self-contained.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool Created;
    internal bool Begun;

    // The hook names are the game's own and are kept as its behaviours write them.
#pragma warning disable IDE1006
    public virtual void onCreate() { }
    public virtual void onBegin() { }
    public virtual void onFrame() { }
    public virtual void onPointerDown() { }
    public virtual void onPointerDrag() { }
    public virtual void onPointerUp() { }
#pragma warning restore IDE1006

    private Engine Engine => GameObject.Scene?.Engine
        ?? throw new InvalidOperationException($"{GetType().Name} on {Quoting.Quote(GameObject.Name)} is not in a running scene.");

    /// <summary>The frame clock: seconds since the game started, the same value throughout one frame.</summary>
    protected float Time => Engine.Time;

    /// <summary>The pointer's position in window pixels (origin top-left), sampled at the start of the frame.</summary>
    protected Vector3 PointerPosition => new(Engine.Pointer.Screen, 0);

    /// <summary>The scene's camera. A scene without one raises a null-reference error here.</summary>
    protected Camera MainCamera => GameObject.Scene?.MainCamera
        ?? throw new NullReferenceException($"The scene has no main camera (used by {GetType().Name} on {Quoting.Quote(GameObject.Path)}).");

    /// <summary>This object's sprite renderer, looked up now. An object without one raises a null-reference error.</summary>
    protected SpriteRenderer SpriteRenderer => GameObject.SpriteRenderer
        ?? throw new NullReferenceException($"{Quoting.Quote(GameObject.Path)} has no sprite renderer.");

    protected SceneManager SceneManager => Engine.SceneManager;
    protected Application Application => Engine.Application;
    protected ILog Log => Engine.Log;
    protected IRandomSource Random => Engine.Random;
    protected IAdvertisingService Advertising => Engine.Advertising;
    protected Words.Strings Strings => Engine.Strings;

    /// <summary>This run's <typeparamref name="T"/>, kept by the engine through every scene load (memory only).</summary>
    protected T RunState<T>() where T : class, new() => Engine.RunState.Get<T>();

    /// <summary>The global switch that pauses all sound output, held by the engine's audio service.</summary>
    protected bool SoundPaused
    {
        get => Engine.Audio.GlobalSoundPause;
        set => Engine.Audio.GlobalSoundPause = value;
    }

    /// <summary>Whether a sound started on this scene is still heard or waiting to be (see <see cref="Audio.AudioSystem.IsSounding"/>).</summary>
    protected bool IsSounding(AudioSource source) => Engine.Audio.IsSounding(source);

    /// <summary>The engine's click-mode setting (a click in place picks a piece up), held in memory only.</summary>
    protected bool ClickModeOn
    {
        get => Engine.ClickMode;
        set => Engine.ClickMode = value;
    }

    /// <summary>Raises the null-reference error of an empty scene reference, naming the field.</summary>
    protected T Require<T>(T? reference, string fieldName) where T : class =>
        reference ?? throw new NullReferenceException($"{GetType().Name}.{fieldName} on {Quoting.Quote(GameObject.Path)} is not set.");
}
