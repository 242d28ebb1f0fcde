using ShapeSnap.Host;

namespace ShapeSnap.Tests.Host;

// Behaviours that exist only for the host's own tests. They report what happens to them through the log,
// so each headless host keeps its own record and no test shares state with another.

/// <summary>Logs "tag.hook" for every hook it gets.</summary>
public sealed class Recorder : Behaviour
{
    [SceneField] public string tag = "";

    public override void onCreate() => log.Info(tag + ".onCreate");
    public override void onBegin() => log.Info(tag + ".onBegin");
    public override void onFrame() => log.Info(tag + ".onFrame");
    public override void onPointerDown() => log.Info(tag + ".onPointerDown");
    public override void onPointerDrag() => log.Info(tag + ".onPointerDrag");
    public override void onPointerUp() => log.Info(tag + ".onPointerUp");
}

/// <summary>Logs the frame clock it sees in each frame.</summary>
public sealed class ClockReader : Behaviour
{
    [SceneField] public string tag = "";

    public override void onFrame() => log.Info($"{tag}@{time}");
}

/// <summary>Shows or hides its target in a chosen frame hook call (counted from 1).</summary>
public sealed class Toggler : Behaviour
{
    [SceneField] public GameObject? target;
    [SceneField] public int atFrame = 1;
    [SceneField] public bool show;
    private int _frames;

    public override void onFrame()
    {
        if (++_frames == atFrame) target!.SetActive(show);
    }
}

/// <summary>Shows its target when its object is pressed.</summary>
public sealed class ShowOnPress : Behaviour
{
    [SceneField] public GameObject? target;

    public override void onPointerDown() => target!.SetActive(true);
}

/// <summary>Fails in the hooks it is told to.</summary>
public sealed class Thrower : Behaviour
{
    [SceneField] public bool inBegin;
    [SceneField] public bool inFrame;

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
    [SceneField] public float notASceneTarget;
    public float publicButUnmarked;

    public void Ping() => log.Info("Ping");
    public void Say(string words) => log.Info("Say " + words);
    public void Volume(float value) => log.Info($"Volume {value}");
    public void Toggle(bool on) => log.Info($"Toggle {on}");
    public void Load(string sceneName) => sceneManager.LoadScene(sceneName);
    public void LoadIndex(int index) => sceneManager.LoadScene(index);
    public void Quit() => application.Quit();
    public void Fail() => throw new InvalidOperationException("control call went wrong");
    public int NotVoid() => 1;
    public void TwoArguments(string a, string b) => log.Info(a + b);
    private void Hidden() => log.Info("Hidden");
    internal void CallHidden() => Hidden();
}

/// <summary>A draggable thing that follows the pointer without allocating, for the steady-state frame test.</summary>
public sealed class Follower : Behaviour
{
    private float _frames;

    public override void onFrame() => _frames += time;

    public override void onPointerDrag()
    {
        var w = mainCamera.ScreenToWorld(pointerPosition);
        gameObject.worldPosition = new System.Numerics.Vector3(w.X, w.Y, 0);
        spriteRenderer.sortingOrder = 5;
    }
}

/// <summary>A behaviour with a type parameter: no scene can make one, so the catalog must not offer it.</summary>
public sealed class Holder<T> : Behaviour
{
    public T? held;
}
