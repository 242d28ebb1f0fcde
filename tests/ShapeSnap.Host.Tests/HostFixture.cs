using ShapeSnap.Host;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.Loading;

namespace ShapeSnap.Host.Tests;

/// <summary>Builds headless hosts over small in-memory scenes made of the test behaviours.</summary>
internal static class HostFixture
{
    public static readonly BehaviourCatalog Catalog = BehaviourCatalog.FromAssemblies(typeof(Recorder).Assembly);

    public static HeadlessHost Start(params (string name, string json)[] scenes)
    {
        var host = new HeadlessHost(new MemorySceneSource(scenes), Catalog);
        host.Load(scenes[0].name);
        return host;
    }

    public static HeadlessHost StartObjects(string objectsJson) =>
        Start(("Test", $$"""{ "camera": { "halfHeight": 6 }, "objects": [ {{objectsJson}} ] }"""));

    /// <summary>A recorder object: name, tag, optional extras (e.g. "\"active\": false,").</summary>
    public static string Rec(string name, string extra = "", string children = "") =>
        $$"""{ "name": "{{name}}", {{extra}} "behaviours": [ { "type": "Recorder", "fields": { "tag": "{{name}}" } } ]{{(children.Length > 0 ? ", \"children\": [" + children + "]" : "")}} }""";

    /// <summary>The log lines a host wrote since the last call, then forgets them.</summary>
    public static string[] Drain(this HeadlessHost host) => host.Log.TakeInfo();
}
