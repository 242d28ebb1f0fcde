using System.Numerics;
using ShapeSnap.Host.Components;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Host.Presentation;

/// <summary>
/// What the drawing adds on top of the game's state, worked out once per drawn frame: tweens and particle bursts
/// started as their objects appear, the held piece lifted, a released piece that jumps far eased to its new place
/// with a mark where it was dropped. It reads positions, scales, flags and the held object, and writes nothing the
/// game reads. Which release missed is the engine's to say (see <see cref="Engine.LastMiss"/>), so the wobble and
/// the miss sound go by one rule.
/// </summary>
public sealed class Presenter
{
    /// <summary>How much larger the held object is drawn.</summary>
    public const float LiftScale = 1.08f;

    /// <summary>How long a missed piece takes home, wobbling as it goes.</summary>
    public const float EaseSeconds = 0.45f;

    /// <summary>How far (world units) a missed piece sways to either side on its way home, at most.</summary>
    public const float WobbleAmplitude = 0.3f;

    /// <summary>How long a demonstration takes to fade in once it is due again.</summary>
    public const float DemoFadeSeconds = 0.4f;
    public const float MarkSeconds = 0.35f;

    private Scene? _scene;
    private GameObject? _easing;
    private Vector2 _easeFrom;
    private float _easeFromScale;
    private float _easeStart = float.NaN;
    private bool _pressedYet;
    private bool _veiled;
    private float _lastPressAt;

    /// <summary>The frame clock of the frame being drawn.</summary>
    public float Now { get; private set; }

    /// <summary>The object drawn lifted, above everything else, with a drop shadow; null while nothing is held.</summary>
    public GameObject? Held { get; private set; }

    /// <summary>Where the last missed drop happened, while its mark still shows.</summary>
    public DropMark? Mark { get; private set; }

    /// <summary>True on the first drawn frame of a scene (a load, or a restart of the same one).</summary>
    public bool SceneChanged { get; private set; }

    public void BeginFrame(Scene scene)
    {
        // The game's clock holds behind a full-screen ad, so the ad's own scene moves by the device clock.
        var clock = scene.Engine;
        Now = clock == null ? 0 : ReferenceEquals(clock.Scene, scene) ? clock.Time : clock.RealTime;
        SceneChanged = !ReferenceEquals(scene, _scene);
        if (SceneChanged)
        {
            _scene = scene;
            _easing = null;
            Mark = null;
            _pressedYet = false;
        }

        var engine = scene.Engine;
        // Only this scene's piece is lifted: a full-screen ad drawn over the game has nothing in hand.
        var current = engine?.HeldObject is { } h && ReferenceEquals(h.Scene, scene) ? h : null;
        Held = current is { ActiveInHierarchy: true, SpriteRenderer: not null } ? current : null;

        if (current != null)
        {
            _pressedYet = true;
            _lastPressAt = Now;
        }
        if (engine?.LastMiss is { } miss && ReferenceEquals(miss.GameObject.Scene, scene) && miss.Start != _easeStart) Missed(miss);

        // A demonstration has nothing left to show once a veil (a banner's dimming) is up.
        _veiled = Input.FocusOrder.CoverOrder(scene) != null;
        StartAppearing(scene);
        if (_easing != null && Now - _easeStart >= EaseSeconds) _easing = null;
        if (Mark is { } m && Now - m.Start >= MarkSeconds) Mark = null;
    }

    /// <summary>Seconds since a particle component's object appeared.</summary>
    public float Elapsed(Particles particles) => Now - particles.StartedAt;

    /// <summary>Seconds since <paramref name="o"/>'s tween last started it appearing; infinity for an object without one.</summary>
    public float SinceAppeared(GameObject o) => o.Tween is { } t ? Now - t.StartedAt : float.PositiveInfinity;

    /// <summary>
    /// How much of a demonstration shows: all of it until the first press; none while a piece is held or a veil is
    /// up; after a press, nothing until the player has been idle long enough, then fading in.
    /// </summary>
    private float DemoOpacity(float idle)
    {
        if (_veiled || Held != null) return 0;
        if (!_pressedYet) return 1;
        return Math.Clamp((Now - _lastPressAt - idle) / DemoFadeSeconds, 0, 1);
    }

    /// <summary>How <paramref name="o"/> is drawn this frame.</summary>
    public Look LookOf(GameObject o)
    {
        var look = Look.Of(o);
        // Each tween on the object or above it maps the drawing of its whole subtree about its own position.
        for (var n = o; n != null; n = n.Parent)
        {
            if (n.Tween is not { } tween) continue;
            var since = Now - tween.StartedAt;
            var t = tween.Progress(since);
            // Growing in, the drawing overshoots a little and settles: a bounce, where a plain ease would just stop.
            var s = tween.ScaleFrom + (1 - tween.ScaleFrom) * (tween.Loop || tween.Idle > 0 || tween.ScaleFrom >= 1 ? t : BackOut(tween.RawProgress(since)));
            var a = tween.FadeFrom + (1 - tween.FadeFrom) * t;
            if (tween.Idle > 0) a *= DemoOpacity(tween.Idle) * tween.DemoVisibility(since);
            var p = n.WorldPosition;
            var pivot = new Vector2(p.X, p.Y) + n.AnchorShift;
            look = new Look(pivot + (look.Position - pivot) * s + tween.MoveFrom * (1 - t), look.Scale * s, look.Opacity * a);
        }

        if (ReferenceEquals(o, _easing))
        {
            var raw = Math.Clamp((Now - _easeStart) / EaseSeconds, 0, 1);
            var t = EaseOut(raw);
            var scaleNow = MathF.Abs(o.WorldScale.X);
            var fromScale = scaleNow == 0 ? 1 : _easeFromScale / scaleNow;
            // A "no" shake across the way home, dying out as the piece arrives.
            var way = look.Position - _easeFrom;
            var across = way.LengthSquared() > 0 ? Vector2.Normalize(new Vector2(-way.Y, way.X)) : Vector2.UnitX;
            var wobble = across * (WobbleAmplitude * MathF.Sin(raw * 4 * MathF.PI) * (1 - raw));
            look = look with
            {
                Position = Vector2.Lerp(_easeFrom, look.Position, t) + wobble,
                Scale = fromScale + (1 - fromScale) * t,
            };
        }

        if (ReferenceEquals(o, Held)) look = look with { Scale = look.Scale * LiftScale };
        return look;
    }

    /// <summary>Ease-out (quadratic): fast at first, settling at the end; clamped to [0, 1].</summary>
    public static float EaseOut(float t)
    {
        t = Math.Clamp(t, 0, 1);
        return 1 - (1 - t) * (1 - t);
    }

    /// <summary>Back-out: rises past 1 by about a tenth and settles back to 1 at the end; clamped to [0, 1] in.</summary>
    public static float BackOut(float t)
    {
        const float C = 1.70158f;
        t = Math.Clamp(t, 0, 1) - 1;
        return 1 + (C + 1) * t * t * t + C * t * t;
    }

    /// <summary>Starts the tween and particles of every object that appeared since the last drawn frame.</summary>
    private void StartAppearing(Scene scene)
    {
        var objects = scene.Presented;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            var shown = o.ActiveInHierarchy;
            if (o.Tween is { } tween)
            {
                if (shown && !tween.WasShown) tween.StartedAt = Now;
                tween.WasShown = shown;
            }

            if (o.Particles is { } particles)
            {
                if (shown && !particles.WasShown) particles.StartedAt = Now;
                particles.WasShown = shown;
            }
        }
    }

    private void Missed(DropMark miss)
    {
        _easing = miss.GameObject;
        _easeFrom = miss.Position;
        _easeFromScale = miss.Scale * LiftScale;
        _easeStart = miss.Start;
        Mark = miss;
    }
}

/// <summary>A short-lived mark where a piece was let go away from its slot: drawn as its outline fading out.</summary>
public readonly record struct DropMark(GameObject GameObject, Vector2 Position, float Scale, float Start);
