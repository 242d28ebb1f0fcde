/*
 * Reads a sound from JSON, either as an object's own component or as the click sound a button
 * holds. ReadAudioSource serves both, and the caller decides where the result goes and whether it
 * plays on activation by default. The key table sets the plain values; mixer and group are
 * resolved afterwards, because a group only has meaning within its mixer.
 */
using ShapeSnap.Host.Audio;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Host.Loading;

// A sound: an object's own, or a button's click.
internal sealed partial class SceneReader
{
    internal static readonly KeyTable<AudioSource> SoundKeys = new("audio, button.click")
    {
        { "clip", "`.wav` path in the content folder, required", "", "e.g. `\"sounds/chime.wav\"`.", (r, v, s) => r.ReadClip(v, s) },
        // The mixer and its group are read by the sound itself: the group is looked up in the mixer.
        { "mixer", "mixer name", "the game's first mixer", "Which mixer of `content/audio/` it goes through." },
        { "group", "group name", "the mixer's master group", "A group of that mixer, by name (its `groups`)." },
        { "volume", "number, 0 or more", "`1`", "An amplitude factor on top of the group's level.", (r, v, s) => r.ReadVolume(v, s) },
        { "loop", ValueKinds.Flag, "`false`", "Play again from the start when it ends.", (s, l) => s.Loop = l },
        { "playOnActivation", ValueKinds.Flag, "`true` (`false` for a button's `click`)", "Play when the object becomes active.", (s, p) => s.PlayOnActivation = p },
        { "playOnMiss", ValueKinds.Flag, "`false`", "Play, while the object is active, each time a piece is let go and goes straight back (more than 1 unit in its release frame) instead of snapping onto its slot: a soft \"not there\" for a missed drop. Drawing wobbles the piece home by the same rule.", (s, m) => s.PlayOnMiss = m },
    };

    private void ReadAudio(GameObject o, JsonNode node)
    {
        // Read first and attached afterwards, because the same reader also makes click sounds,
        // which belong to a button and not to an object.
        if (ReadAudioSource(node, playOnActivation: true) is { } source) o.Add(source);
    }

    /// <summary>
    /// A sound: { "clip": "sounds/chime.wav", "mixer": "Main", "group": "effects", "volume": 0.8, "loop": false,
    /// "playOnActivation": true }. Without "mixer" it goes through the game's first mixer; without "group", its master.
    /// </summary>
    private AudioSource? ReadAudioSource(JsonNode node, bool playOnActivation)
    {
        if (!ExpectKind(node, JsonKind.Object)) return null;
        // The caller's default is set before the table runs, so a "playOnActivation" in the scene
        // overrides it.
        var source = new AudioSource { PlayOnActivation = playOnActivation };
        SoundKeys.Read(this, node, source);
        // Reading goes on after this error, so faults in the mixer and group are reported in the
        // same pass.
        if (node["clip"] == null) Error(node, "a sound needs a \"clip\"");
        var mixer = _audio.Default;
        // A name that matches no mixer leaves null, not the default, so the sound is not sent
        // through a mixer the scene did not ask for.
        if (node["mixer"] is { } mn && ReadString(mn) is { } mixerName)
        {
            mixer = _audio.FindMixer(mixerName);
            if (mixer == null) Error(mn, $"there is no mixer named {Quoting.Quote(mixerName)} ({MixerNames()})");
        }
        // A named group must belong to the chosen mixer. Without a mixer, an error is added only
        // if none was named, since an unknown name was already reported above. With no readable
        // group name the mixer's master is used, or null if there is no mixer.
        if (node["group"] is { } gn && ReadString(gn) is { } groupName)
        {
            if (mixer?.FindGroup(groupName) is { } group) source.Group = group;
            else if (mixer != null) Error(gn, $"the mixer {Quoting.Quote(mixer.Name)} has no group {Quoting.Quote(groupName)} (it has {string.Join(", ", mixer.Groups.Select(g => g.Name))})");
            else if (node["mixer"] == null) Error(gn, "there is no mixer for this group to belong to");
        }
        else source.Group = mixer?.Master;
        return source;
    }

    private void ReadClip(JsonNode node, AudioSource source)
    {
        if (ReadString(node) is not { } clip) return;
        // The path's form is tested before the file, and the clip is stored only when both pass.
        if (!ClipPath().IsMatch(clip)) Error(node, $"{Quoting.Quote(clip)} must be a .wav path inside the content folder, like \"sounds/click.wav\"");
        else if (CheckAsset(clip) is { } problem) Error(node, problem);
        else source.Clip = clip;
    }

    private void ReadVolume(JsonNode node, AudioSource source)
    {
        if (ReadFloat(node) is not { } volume) return;
        // 0 is silence, and values above 1 are accepted, with no upper limit.
        if (volume >= 0) source.Volume = volume;
        else Error(node, "a volume is an amplitude factor of 0 or more");
    }

    /// <summary>
    /// Ends the messages about a missing mixer, here and for a slider's shown level, and says so
    /// when there are none to list.
    /// </summary>
    private string MixerNames() =>
        _audio.Mixers.Count == 0 ? "the game has none" : "known: " + string.Join(", ", _audio.Mixers.Select(m => Quoting.Quote(m.Name)));
}
