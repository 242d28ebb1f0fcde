using ShapeSnap.Host;
using ShapeSnap.Host.Behaviours;
using ShapeSnap.Host.SceneGraph;
using ShapeSnap.Host.Shapes;

namespace ShapeSnap.Game.Feedback;

/// <summary>
/// The game's voice, for children who cannot read yet: it says <see cref="Opening"/> as the scene opens (a level's
/// instruction, the main menu's greeting), a shape's name just after the chime of its effect when a piece snaps home,
/// the badge cheer when a badge shows and the level's cheer with its banner. It watches objects appear, as effects
/// and banners do, and says one clip at a time through its object's sound, in order, each in the language set at
/// the moment it starts (<see cref="VoiceSettings"/>). The clips are content/voices/&lt;language&gt;/ (<see cref="ClipOf"/>);
/// the keys are the "voice.*" strings of the language files.
/// </summary>
public sealed class Voice : Behaviour
{
    /// <summary>How long a shape's name waits after its effect shows, so the chime is heard first.</summary>
    public const float ChimeLead = 0.5f;

    /// <summary>More waiting clips than this (a child snapping pieces faster than names are said) drops the newest.</summary>
    private const int Capacity = 32;

    /// <summary>Said as the scene opens.</summary>
    [SceneField] public string? Opening;

    /// <summary>The parent of the placement effects: each child that shows says the name of its sprite's shape.</summary>
    [SceneField] public GameObject? Shapes;

    /// <summary>The parent of the badges: each child that shows says <see cref="BadgeCheer"/>.</summary>
    [SceneField] public GameObject? Badges;

    [SceneField] public string? BadgeCheer;

    /// <summary>The banner: when it shows, <see cref="Cheer"/> is said.</summary>
    [SceneField] public GameObject? Banner;

    [SceneField] public string? Cheer;

    private readonly string?[] _waiting = new string?[Capacity];
    private readonly float[] _notBefore = new float[Capacity];
    private int _first;
    private int _count;
    private string[] _shapeKeys = [];
    private bool[] _shapeShown = [];
    private bool[] _badgeShown = [];
    private bool _bannerShown;

    public override void onBegin()
    {
        _first = 0;
        _count = 0;
        var shapes = Shapes?.Children ?? [];
        _shapeKeys = new string[shapes.Count];
        for (var i = 0; i < shapes.Count; i++)
        {
            var sprite = Require(shapes[i].SpriteRenderer, nameof(Shapes) + " child's sprite");
            _shapeKeys[i] = "voice.shape." + ShapeNames.NameOf(sprite.Shape);
        }
        _shapeShown = Shown(Shapes);
        _badgeShown = Shown(Badges);
        _bannerShown = Banner?.ActiveInHierarchy == true;
        if (Opening != null) Wait(Opening, Time);
    }

    public override void onFrame()
    {
        if (Shapes != null) Watch(Shapes, _shapeShown, null, ChimeLead);
        if (Badges != null) Watch(Badges, _badgeShown, BadgeCheer, 0);
        if (Banner != null && Banner.ActiveInHierarchy != _bannerShown)
        {
            _bannerShown = !_bannerShown;
            if (_bannerShown && Cheer != null) Wait(Cheer, Time);
        }
        SayNext();
    }

    private static bool[] Shown(GameObject? parent)
    {
        var children = parent?.Children ?? [];
        var shown = new bool[children.Count];
        for (var i = 0; i < shown.Length; i++) shown[i] = children[i].ActiveInHierarchy;
        return shown;
    }

    /// <summary>Each child that has just shown queues its words (<paramref name="key"/>, or its shape's name).</summary>
    private void Watch(GameObject parent, bool[] shown, string? key, float lead)
    {
        var children = parent.Children;
        for (var i = 0; i < shown.Length && i < children.Count; i++)
        {
            var now = children[i].ActiveInHierarchy;
            if (now == shown[i]) continue;
            shown[i] = now;
            if (now && (key ?? _shapeKeys[i]) is { } words) Wait(words, Time + lead);
        }
    }

    private void Wait(string key, float notBefore)
    {
        if (_count == Capacity) return;
        var at = (_first + _count) % Capacity;
        _waiting[at] = key;
        _notBefore[at] = notBefore;
        _count++;
    }

    private void SayNext()
    {
        var settings = RunState<VoiceSettings>();
        if (!settings.On)
        {
            _count = 0;
            return;
        }
        if (_count == 0 || _notBefore[_first] > Time) return;
        var source = Require(GameObject.AudioSource, "sound");
        if (IsSounding(source)) return;
        var key = _waiting[_first]!;
        _first = (_first + 1) % Capacity;
        _count--;
        // The language of the moment the clip starts: a switch in Options is heard from the next clip on.
        source.Clip = ClipOf(Strings.Language, key);
        source.Play();
    }

    /// <summary>
    /// The clip that says <paramref name="key"/> in <paramref name="language"/>, inside the content folder: the key's
    /// dots become underscores, since a clip's path has no dot but its extension's.
    /// </summary>
    public static string ClipOf(string language, string key) => "voices/" + language + "/" + key.Replace('.', '_') + ".wav";
}
