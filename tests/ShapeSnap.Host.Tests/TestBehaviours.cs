using ShapeSnap.Host;
using ShapeSnap.Host.Behaviours;
using ShapeSnap.Host.Components;
using ShapeSnap.Host.SceneGraph;
using ShapeSnap.Host.Services;

namespace ShapeSnap.Host.Tests;

// Behaviours that exist only for the host's own tests. They report what happens to them through the log,
// so each headless host keeps its own record and no test shares state with another.

/// <summary>Logs "tag.hook" for every hook it gets.</summary>
public sealed class Recorder : Behaviour
{
    #pragma warning disable IDE1006 // a scene field, in the lower case of the game's own (b1, wintext)
    [SceneField] public string tag = "";
    #pragma warning restore IDE1006

    public override void onCreate() => Log.Info(tag + ".onCreate");
    public override void onBegin() => Log.Info(tag + ".onBegin");
    public override void onFrame() => Log.Info(tag + ".onFrame");
    public override void onPointerDown() => Log.Info(tag + ".onPointerDown");
    public override void onPointerDrag() => Log.Info(tag + ".onPointerDrag");
    public override void onPointerUp() => Log.Info(tag + ".onPointerUp");
}

/// <summary>Logs the frame clock it sees in each frame.</summary>
public sealed class ClockReader : Behaviour
{
    #pragma warning disable IDE1006 // a scene field, in the lower case of the game's own (b1, wintext)
    [SceneField] public string tag = "";
    #pragma warning restore IDE1006

    public override void onFrame() => Log.Info($"{tag}@{Time}");
}

/// <summary>Shows or hides its target in a chosen frame hook call (counted from 1).</summary>
public sealed class Toggler : Behaviour
{
    #pragma warning disable IDE1006 // a scene field, in the lower case of the game's own (b1, wintext)
    [SceneField] public GameObject? target;
    [SceneField] public int atFrame = 1;
    [SceneField] public bool show;
    #pragma warning restore IDE1006
    private int _frames;

    public override void onFrame()
    {
        if (++_frames == atFrame) target!.SetActive(show);
    }
}

/// <summary>Shows its target when its object is pressed.</summary>
public sealed class ShowOnPress : Behaviour
{
    #pragma warning disable IDE1006 // a scene field, in the lower case of the game's own (b1, wintext)
    [SceneField] public GameObject? target;
    #pragma warning restore IDE1006

    public override void onPointerDown() => target!.SetActive(true);
}

/// <summary>Fails in the hooks it is told to.</summary>
public sealed class Thrower : Behaviour
{
    #pragma warning disable IDE1006 // a scene field, in the lower case of the game's own (b1, wintext)
    [SceneField] public bool inBegin;
    [SceneField] public bool inFrame;
    #pragma warning restore IDE1006

    public override void onBegin()
    {
        if (inBegin) throw new InvalidOperationException("begin went wrong");
    }

    public override void onFrame()
    {
        if (inFrame) throw new InvalidOperationException("frame went wrong");
    }
}

/// <summary>Operations for control bindings; each logs what it was called with.</summary>
public sealed class Controls : Behaviour
{
    #pragma warning disable IDE1006 // a scene field, in the lower case of the game's own (b1, wintext)
    [SceneField] public float notASceneTarget;
    #pragma warning restore IDE1006
    public float PublicButUnmarked;

    public void Ping() => Log.Info("Ping");
    public void Say(string words) => Log.Info("Say " + words);
    public void Volume(float value) => Log.Info($"Volume {value}");
    public void Toggle(bool on) => Log.Info($"Toggle {on}");
    public void Load(string sceneName) => SceneManager.LoadScene(sceneName);
    public void LoadIndex(int index) => SceneManager.LoadScene(index);
    public void Quit() => Application.Quit();
    public void Fail() => throw new InvalidOperationException("control call went wrong");
    public int NotVoid() => 1;
    public void TwoArguments(string a, string b) => Log.Info(a + b);
    private void Hidden() => Log.Info("Hidden");
    internal void CallHidden() => Hidden();
}

/// <summary>A draggable thing that follows the pointer without allocating, for the steady-state frame test.</summary>
public sealed class Follower : Behaviour
{
    private float _frames;

    public override void onFrame() => _frames += Time;

    public override void onPointerDrag()
    {
        var w = MainCamera.ScreenToWorld(PointerPosition);
        GameObject.WorldPosition = new System.Numerics.Vector3(w.X, w.Y, 0);
        SpriteRenderer.SortingOrder = 5;
    }
}

/// <summary>Counts its begins in the run's state and logs the count: "visit N".</summary>
public sealed class VisitCounter : Behaviour
{
    public override void onBegin() => Log.Info("visit " + ++RunState<Visits>().Count);
}

public sealed class Visits
{
    public int Count;
}

/// <summary>A behaviour with a type parameter: no scene can make one, so the catalog must not offer it.</summary>
public sealed class Holder<T> : Behaviour
{
    public T? Held;
}

/// <summary>Goes to other scenes as a game's menu does: the next one of the list, or one by name.</summary>
public sealed class Navigator : Behaviour
{
    #pragma warning disable IDE1006 // a scene field, in the lower case of the game's own (b1, wintext)
    [SceneField, SceneName] public string home = "";
    #pragma warning restore IDE1006

    [LoadsNextScene]
    public void Next() => SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex + 1);

    public void Go([SceneName] string scene) => SceneManager.LoadScene(scene);
}
