/*
 * Reads buttons and sliders from JSON through key tables, in the same way for both: attach the
 * component, run its table over the node, then make the checks that need more than one key. Their
 * event rows go to ReadCalls, where a slider offers its value to the calls and a button does not.
 * A slider's starting value is set last, since it depends on both ends. It may also be tied to a
 * mixer parameter, which is looked up in _audio while the scene is read.
 */
using ShapeSnap.Host.Components;
using ShapeSnap.Host.Devices;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Host.Loading;

// The controls: a button and a slider.
internal sealed partial class SceneReader
{
    /// <summary>
    /// Must stay above the tables: static fields in one file are initialised from top to bottom,
    /// and both tables read this text while they are built. Below them it would still be null. The
    /// names come from the enum, so a new platform appears in the text by itself.
    /// </summary>
    private static readonly string PlatformList = "list of " + string.Join(", ", Enum.GetNames<RuntimePlatform>().Select(n => $"`\"{n}\"`"));

    /// <summary>
    /// "radius" reads b.Size and so has to follow "size". "onClick" passes no value, so an
    /// operation that takes an argument needs an "arg" in the call.
    /// </summary>
    internal static readonly KeyTable<Button> ButtonKeys = new("button")
    {
        { "label", ValueKinds.Text, "`\"\"`", "The caption.", (b, l) => b.Label = l },
        { "labelKey", "key of the game's words", "none", "Instead of `label`: a key of `content/locales/`, the caption in the player's language.", (r, v, b) => b.LabelKey = r.ReadWordsKey(v) },
        { "showLabel", ValueKinds.Flag, "`true`", "`false` keeps the caption unseen (a card that shows a picture); it still names the button.", (b, s) => b.ShowsLabel = s },
        { "labelWhenSoundPaused", ValueKinds.Text, "none", "The caption while the game's sound is paused (a sound on/off button says what it will do).", (b, l) => b.LabelWhenSoundPaused = l },
        { "labelWhenClickMode", ValueKinds.Text, "none", "The caption while click mode is on (a click-mode switch says its state).", (b, l) => b.LabelWhenClickMode = l },
        { "labelKeyWhenSoundPaused", "key of the game's words", "none", "Instead of `labelWhenSoundPaused`: its key.", (r, v, b) => b.LabelKeyWhenSoundPaused = r.ReadWordsKey(v) },
        { "labelKeyWhenClickMode", "key of the game's words", "none", "Instead of `labelWhenClickMode`: its key.", (r, v, b) => b.LabelKeyWhenClickMode = r.ReadWordsKey(v) },
        { "size", ValueKinds.Size, "`[3, 1]`", "In world units before the object's scale.", (b, s) => b.Size = s },
        { "color", ValueKinds.Colour, "`\"#3d5a80\"`", "The face; hover and press states are drawn from it.", (b, c) => b.Color = c },
        { "labelColor", ValueKinds.Colour, "`\"#ffffff\"`", "", (b, c) => b.LabelColor = c },
        { "fontSize", ValueKinds.Positive, "`0.5`", "The caption's line height in world units.", (b, s) => b.FontSize = s },
        { "order", ValueKinds.Whole, "`20`", "Drawing order.", (b, o) => b.SortingOrder = o },
        // After the size: at most half its shorter side.
        { "radius", "number", "`0.25`", "Corner radius in world units, from 0 to half the shorter side.", (r, v, b) => { if (r.ReadRadius(v, b.Size) is { } radius) b.CornerRadius = radius; } },
        { "click", "sound", "none", "A sound played on every click, before the calls run ([audio source](#audio-source) keys; it does not play on activation unless asked).", (r, v, b) => b.ClickSound = r.ReadAudioSource(v, playOnActivation: false) },
        { "onClick", "list of calls", "none", "What the click does ([control calls](#control-calls)).", (r, v, b) => r.ReadCalls(v, b.OnClick, passesValue: false) },
        { "hiddenOn", PlatformList, "none", "Platforms the button does not exist on: its object is switched off when the scene opens there (the main menu's Quit on iOS).", (r, v, b) => b.HiddenOn = r.ReadPlatforms(v) },
        { "key", "one capital letter, `\"A\"` to `\"Z\"`", "none", "The key that clicks the button while it is shown (`\"R\"` on a level's Restart).", (r, v, b) => r.ReadShortcutKey(v, b) },
    };

    private void ReadButton(GameObject o, JsonNode node)
    {
        if (!ExpectKind(node, JsonKind.Object)) return;
        // The button is attached even if some of its keys are refused; those keep their defaults.
        ButtonKeys.Read(this, node, o.Add(new Button()));
        // Each caption can be given as plain text or as a key of the game's words. The rows are
        // read one at a time, so the pairs are compared here on the whole node.
        OneOf(node, "label", "labelKey");
        OneOf(node, "labelWhenSoundPaused", "labelKeyWhenSoundPaused");
        OneOf(node, "labelWhenClickMode", "labelKeyWhenClickMode");
    }

    private void ReadShortcutKey(JsonNode node, Button button)
    {
        if (ReadString(node) is not { } key) return;
        // Counts from 'A': "C" is 2 letters on, so it gives GameKey.A + 2. This needs the letter
        // keys of GameKey to be consecutive and in alphabetical order. "c" and "CC" are refused.
        if (key.Length == 1 && key[0] is >= 'A' and <= 'Z') button.ShortcutKey = GameKey.A + (key[0] - 'A');
        else Error(node, "key is one capital letter, \"A\" to \"Z\"");
    }

    /// <summary>
    /// "value" has a row but no setter, because a setter would run with whatever ends had been read
    /// so far; ReadSlider takes it from the node instead.
    /// </summary>
    internal static readonly KeyTable<Slider> SliderKeys = new("slider")
    {
        { "size", ValueKinds.Size, "`[5, 0.8]`", "The track, in world units before the object's scale.", (s, size) => s.Size = size },
        { "min", ValueKinds.Number, "`0`", "The value at the left end.", (s, min) => s.MinValue = min },
        { "max", ValueKinds.Number.As("number, not below `min`"), "`1`", "The value at the right end.", (s, max) => s.MaxValue = max },
        // Read by the slider once its ends are known: it starts within them, at min unless given.
        { "value", "number", "`min`", "The starting value (kept between `min` and `max`)." },
        { "order", ValueKinds.Whole, "`20`", "Drawing order.", (s, o) => s.SortingOrder = o },
        { "trackColor", ValueKinds.Colour, "`\"#2a3b55\"`", "", (s, c) => s.TrackColor = c },
        { "fillColor", ValueKinds.Colour, "`\"#5fd39a\"`", "The part of the track left of the knob.", (s, c) => s.FillColor = c },
        { "knobColor", ValueKinds.Colour, "`\"#ffffff\"`", "", (s, c) => s.KnobColor = c },
        { "showsLevelOf", "object", "none", "A mixer parameter whose level the knob shows when the scene opens (below), so a volume slider starts where the sound is.", (r, v, s) => r.ReadShownLevel(s, v) },
        { "onValueChanged", "list of calls", "none", "Called with the new value ([control calls](#control-calls)).", (r, v, s) => r.ReadCalls(v, s.OnValueChanged, passesValue: true) },
        { "hiddenOn", PlatformList, "none", "Platforms the slider does not exist on, as for a button.", (r, v, s) => s.HiddenOn = r.ReadPlatforms(v) },
    };

    private void ReadSlider(GameObject o, JsonNode node)
    {
        if (!ExpectKind(node, JsonKind.Object)) return;
        var slider = o.Add(new Slider());
        SliderKeys.Read(this, node, slider);
        // Compares the ends as they stand after the table, defaults included: "min": 2 with no
        // "max" is refused, because the default maximum is 1. Equal ends pass.
        if (slider.MaxValue < slider.MinValue) Error(node, "max must not be below min");
        // Comes after the table, so MinValue is final. A missing "value" and an unreadable one
        // both start the slider at its minimum.
        slider.SetValueWithoutNotify(node["value"] is { } v && ReadFloat(v) is { } value ? value : slider.MinValue);
    }

    /// <summary>
    /// These rows have no setters: the table names the keys that CheckKeys compares with, and
    /// ReadShownLevel reads them by hand because the parameter is looked up in the mixer.
    /// </summary>
    internal static readonly KeyTable ShownLevelKeys = new("slider.showsLevelOf")
    {
        { "mixer", "mixer name", "the game's first mixer", "A mixer of `content/audio/` (the game's is `\"Main\"`)." },
        { "parameter", "text, required", "", "An exposed parameter of that mixer, such as `\"volume\"`." },
    };

    /// <summary>{ "mixer": "Main", "parameter": "volume" }; without "mixer", the game's first mixer.</summary>
    private void ReadShownLevel(Slider slider, JsonNode node)
    {
        if (!ExpectKind(node, JsonKind.Object)) return;
        CheckKeys(node, ShownLevelKeys);
        // Starts from the game's first mixer, which is null when the game has none. A readable
        // name replaces it, even with null when no mixer has that name; an unreadable one leaves
        // the default in place.
        var mixer = _audio.Default;
        if (node["mixer"] is { } mn && ReadString(mn) is { } mixerName) mixer = _audio.FindMixer(mixerName);
        // Covers both ways to end without a mixer: an unknown name, and a game that has none.
        if (mixer == null) { Error(node, $"there is no mixer for the slider to show ({MixerNames()})"); return; }
        if (node["parameter"] is not { } pn) { Error(node, "name the mixer's \"parameter\" the slider shows"); return; }
        if (ReadString(pn) is not { } parameter) return;
        // Called only to learn whether the parameter exists; the level itself is thrown away here.
        if (!mixer.GetFloat(parameter, out _)) { Error(pn, $"the mixer {Quoting.Quote(mixer.Name)} exposes no parameter {Quoting.Quote(parameter)}"); return; }
        // Set only when mixer and parameter were both found, so the pair holds no name the mixer
        // lacks.
        slider.ShowsLevelOf = (mixer, parameter);
    }
}
