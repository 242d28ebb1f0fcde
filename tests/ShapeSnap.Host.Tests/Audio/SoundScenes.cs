/*
 * Supplies the audio tests with a mixer, JSON builders for scenes and sounding objects, and hosts
 * that run them. Music and Chime make objects, Scene wraps them into a file, and Start parses a
 * new mixer and loads the first scene it is given. The builders paste their arguments in
 * unescaped, so names and clips must already be valid inside a JSON string.
 */
using ShapeSnap.Host;
using ShapeSnap.Host.Audio;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.SceneGraph;
using ShapeSnap.Host.Tests;

namespace ShapeSnap.Host.Tests.Audio;

/// <summary>A small mixer like the game's, and headless hosts whose scenes play through it.</summary>
internal static class SoundScenes
{
    /// <summary>
    /// The music rests at a gain of about 0.5 and dips by 12 dB, a factor of about 0.25, to about
    /// 0.126. Tests count on these numbers and on the attack and release times.
    /// </summary>
    public const string MixerJson = """
        { "name": "Mix", "groups": [
            { "name": "master" },
            { "name": "music", "parent": "master", "volume": -6.0206, "duck": { "under": "fanfare", "decibels": -12, "attack": 0.1, "release": 0.5 } },
            { "name": "effects", "parent": "master" }, { "name": "fanfare", "parent": "effects" } ],
          "exposed": { "volume": "master", "musicVolume": "music" } }
        """;

    public static AudioAssets Mixers()
    {
        var errors = new List<SceneError>();
        var audio = AudioAssets.FromText(errors, ("mix.json", MixerJson));
        // Asserting here makes a broken fixture fail at its source.
        Assert.Empty(errors);
        return audio;
    }

    public static string Scene(params string[] objects) =>
        $$"""{ "camera": { "halfHeight": 6 }, "objects": [ {{string.Join(", ", objects)}} ] }""";

    /// <summary>
    /// Needs at least one scene; their order is also the order of the scene list.
    /// </summary>
    public static HeadlessHost Start(params (string name, string json)[] scenes)
    {
        var host = new HeadlessHost(new MemorySceneSource(scenes), HostFixture.Catalog, audio: Mixers());
        host.Load(scenes[0].name);
        return host;
    }

    public static HeadlessHost StartObjects(params string[] objects) => Start(("Test", Scene(objects)));

    /// <summary>
    /// The extra text lands between two keys, so it must be empty or end with a comma.
    /// </summary>
    public static string Music(string name = "Music", string clip = "sounds/tune.wav", string extra = "") =>
        $$"""{ "name": "{{name}}", {{extra}} "audio": { "clip": "{{clip}}", "group": "music", "loop": true } }""";

    /// <summary>
    /// The flag is spelt out because a bool formats as "True", which is not JSON.
    /// </summary>
    public static string Chime(string name, bool active, string clip = "sounds/chime.wav", string group = "effects") =>
        $$"""{ "name": "{{name}}", "active": {{(active ? "true" : "false")}}, "audio": { "clip": "{{clip}}", "group": "{{group}}", "volume": 0.5 } }""";

    /// <summary>The events the device got of one kind, as "source clip" strings.</summary>
    public static string[] Of(this RecordedAudio audio, string kind) =>
        audio.Events.Where(e => e.Kind == kind).Select(e => $"{e.Source} {e.Clip}").ToArray();
}
