using System.Numerics;
using Raylib_cs;
using ShapeSnap.Game.Authoring;
using ShapeSnap.Game.Checks;
using ShapeSnap.Host;
using ShapeSnap.Host.Devices;
using ShapeSnap.Host.Editing;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.SceneGraph;
using ShapeSnap.Desktop.Rendering;

namespace ShapeSnap.Desktop.Editor;

/// <summary>
/// The level editor in the window. F2 (or --edit at start) switches the open scene between playing and editing; in
/// edit mode the engine runs no hook and shows no ad, and this reads the mouse and keys each frame and turns them
/// into the editor's changes: pick, drag, nudge, scale, order, delete, duplicate, add from the palette, undo, redo,
/// save. Leaving edit mode plays the scene fresh from the edited text (the file, once saved).
/// </summary>
public sealed class EditMode
{
    /// <summary>The grid a drag snaps to, in world units, unless Shift is held.</summary>
    public const float Grid = 0.05f;

    private const float ScaleStep = 1.1f;

    private readonly Engine _engine;
    private readonly ContentFolders _folders;
    private readonly ErrorOverlay _errors;
    private readonly ILog _log;
    private readonly IScenePalette _palette = new PiecePalette();
    private int _shownVersion = -1;
    private bool _wasDown;
    private GameObject? _dragged;
    private Vector2 _grabOffset;
    private Vector2 _dragStartLocal;
    private List<GameObject> _underPointer = new();
    private int _paletteIndex;
    private string _lastStatus = "";
    private GameObject? _scaled;
    private Vector2 _scaleCentre;
    private Vector2 _scaleStart;
    private float _scaleFrom;
    private Vector2 _pressScreen;
    private bool _moving;

    /// <summary>How far, in window pixels, a press must travel before it moves the object rather than just selecting it.</summary>
    private const float DragThreshold = 3;

    public EditMode(Engine engine, ContentFolders folders, ErrorOverlay errors, ILog log)
    {
        _engine = engine;
        _folders = folders;
        _errors = errors;
        _log = log;
    }

    /// <summary>The open scene's editor while edit mode is on; null while playing.</summary>
    public SceneEditor? Editor { get; private set; }

    public bool Active => Editor != null;

    /// <summary>Where the pointer is in the window this frame.</summary>
    public Vector2 PointerScreen => _engine.Pointer.Screen;

    /// <summary>Hidden objects (glows, banners) are drawn and can be picked; H switches it.</summary>
    public bool ShowsHidden => _engine.ShowHidden;

    /// <summary>What the palette adds next with P, or null when the scene has every piece class.</summary>
    public PaletteChoice? PaletteChoice
    {
        get
        {
            if (Editor == null) return null;
            var choices = _palette.Choices(Editor.Scene);
            return choices.Count == 0 ? null : choices[_paletteIndex % choices.Count];
        }
    }

    /// <summary>Starts editing the open scene (or the start scene the engine opened without hooks for --edit).</summary>
    public bool Enter()
    {
        if (_engine.Scene is not { } open) return false;
        if (_engine.IsSuspended)
        {
            _log.Info("The editor opens once the ad is closed.");
            return false;
        }
        if (_engine.Library.FindByName(open.Name) is not { } entry) return false;
        if (SceneFile.Open(_folders.Scenes, _folders.Content, entry.File, out var problem) is not { } file)
        {
            Refuse(problem);
            return false;
        }
        SceneEditor editor;
        try
        {
            // The same checks as validate, the scene list's included, so a save never writes what validate refuses.
            editor = new SceneEditor(entry, file, t => _engine.Library.Read(entry, t), [.. GameSceneRules.All, new SceneListRule(_engine.Library)], _palette);
        }
        catch (InvalidOperationException e)
        {
            Refuse(e.Message);
            return false;
        }
        Editor = editor;
        _engine.Editing = true;
        _shownVersion = -1;
        _dragged = null;
        _errors.Hide();
        _log.Info($"Editing {Quoting.Quote(entry.Name)} ({entry.File}). F2 plays it.");
        return true;
    }

    /// <summary>Stops editing and plays the scene fresh from the edited text, every hook from the start.</summary>
    public void Leave()
    {
        if (Editor is not { } editor) return;
        var result = _engine.Library.Read(editor.Entry, editor.Text);
        Editor = null;
        _engine.Editing = false;
        _engine.ShowHidden = false;
        _errors.Hide();
        if (result.Scene != null) _engine.Open(result.Scene);
        _log.Info(editor.HasChanges
            ? $"Playing {Quoting.Quote(editor.Entry.Name)} with unsaved changes; F2 edits it again."
            : $"Playing {Quoting.Quote(editor.Entry.Name)}.");
    }

    /// <summary>Called once per frame after the engine's update: F2, then, while editing, the mouse and the keys.</summary>
    public void Update()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F2))
        {
            if (Active) Leave();
            else Enter();
        }
        if (Editor is not { } editor) return;
        ReadMouse(editor);
        ReadKeys(editor);
        // Each change, refusal and save is said on the terminal too, where a script or a test can wait for it.
        if (!ReferenceEquals(editor.Status, _lastStatus))
        {
            _lastStatus = editor.Status;
            if (_lastStatus.Length > 0) _log.Info(_lastStatus);
        }
        if (editor.Version != _shownVersion)
        {
            _shownVersion = editor.Version;
            // The scene read from the changed text, shown still: the engine is in edit mode, so it starts nothing.
            _engine.Open(editor.Scene);
        }
    }

    private void ReadMouse(SceneEditor editor)
    {
        var pointer = _engine.Pointer;
        var pressed = pointer.IsDown && !_wasDown;
        var released = !pointer.IsDown && _wasDown;
        _wasDown = pointer.IsDown;
        if (!pointer.HasWorld) return;
        if (pressed && editor.SelectedObject is { } current && HandleUnder(current, pointer.Screen) is { } centre)
        {
            // A corner handle of the selection: scaling, by how far the pointer is from the centre.
            _scaled = current;
            _scaleCentre = centre;
            _scaleStart = new Vector2(current.LocalScale.X, current.LocalScale.Y);
            _scaleFrom = MathF.Max(Vector2.Distance(pointer.World, centre), 0.01f);
            return;
        }
        if (_scaled is { } s)
        {
            var factor = MathF.Max(Vector2.Distance(pointer.World, _scaleCentre) / _scaleFrom, 0.05f);
            if (!Shift()) factor = MathF.Max(MathF.Round(factor * 20) / 20, 0.05f);
            s.LocalScale = new Vector3(_scaleStart * factor, s.LocalScale.Z);
            if (!released) return;
            _scaled = null;
            s.LocalScale = new Vector3(_scaleStart, s.LocalScale.Z);
            if (factor != 1) editor.SetScale(s, _scaleStart * factor);
            return;
        }
        if (pressed)
        {
            _underPointer = EditPicking.Under(editor.Scene, pointer.World, _engine.ShowHidden);
            var picked = _underPointer.Count > 0 ? _underPointer[0] : null;
            editor.Selected = picked?.Path;
            _dragged = picked;
            if (picked != null)
            {
                _grabOffset = Flat(picked.WorldPosition) - pointer.World;
                _dragStartLocal = Flat(picked.LocalPosition);
                _pressScreen = pointer.Screen;
                _moving = false;
            }
        }
        // A click selects; only a press that travels a few pixels moves (and snaps) the object.
        _moving |= _dragged != null && Vector2.Distance(pointer.Screen, _pressScreen) > DragThreshold;
        // The release frame counts too: a quick drag may reach its end point only as the button comes up.
        if (_dragged is { } o && _moving && (pointer.IsDown || released))
        {
            var local = ToLocal(o, pointer.World + _grabOffset);
            if (!Shift()) local = new Vector2(MathF.Round(local.X / Grid) * Grid, MathF.Round(local.Y / Grid) * Grid);
            // Moved on screen as it is dragged; written to the text once, at the release.
            o.LocalPosition = new Vector3(local, o.LocalPosition.Z);
        }
        if (released && _dragged is { } d)
        {
            _dragged = null;
            var moved = Flat(d.LocalPosition);
            if (moved != _dragStartLocal)
            {
                d.LocalPosition = new Vector3(_dragStartLocal, d.LocalPosition.Z);
                editor.Move(d, moved);
            }
        }
    }

    private void ReadKeys(SceneEditor editor)
    {
        var ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        var selected = editor.SelectedObject;
        if (ctrl)
        {
            if (Pressed(KeyboardKey.Z)) { if (Shift()) editor.Redo(); else editor.Undo(); }
            if (Pressed(KeyboardKey.Y)) editor.Redo();
            if (Pressed(KeyboardKey.S)) Save(editor);
            if (Pressed(KeyboardKey.D) && selected != null) editor.Duplicate(selected);
            return;
        }
        if (Pressed(KeyboardKey.H)) _engine.ShowHidden = !_engine.ShowHidden;
        if (Pressed(KeyboardKey.F5)) ShowErrors(editor.Reopen(), $"{editor.Entry.File} on disk has errors; the editor keeps what it had.");
        if (Pressed(KeyboardKey.O)) _paletteIndex++;
        if (Pressed(KeyboardKey.P) && PaletteChoice is { } choice)
        {
            var at = _engine.Pointer.HasWorld ? _engine.Pointer.World : Vector2.Zero;
            editor.Add(choice, new Vector2(MathF.Round(at.X / Grid) * Grid, MathF.Round(at.Y / Grid) * Grid));
        }
        if (Pressed(KeyboardKey.Tab)) CycleUnderPointer(editor);
        if (selected == null || _dragged != null) return;
        var step = Shift() ? 10 * Grid : Grid;
        if (Pressed(KeyboardKey.Left)) editor.Nudge(selected, new Vector2(-step, 0));
        if (Pressed(KeyboardKey.Right)) editor.Nudge(selected, new Vector2(step, 0));
        if (Pressed(KeyboardKey.Up)) editor.Nudge(selected, new Vector2(0, step));
        if (Pressed(KeyboardKey.Down)) editor.Nudge(selected, new Vector2(0, -step));
        if (Pressed(KeyboardKey.Equal) || Pressed(KeyboardKey.KpAdd)) editor.Scale(selected, ScaleStep);
        if (Pressed(KeyboardKey.Minus) || Pressed(KeyboardKey.KpSubtract)) editor.Scale(selected, 1 / ScaleStep);
        if (Pressed(KeyboardKey.RightBracket)) editor.Reorder(selected, 1);
        if (Pressed(KeyboardKey.LeftBracket)) editor.Reorder(selected, -1);
        if (Pressed(KeyboardKey.Delete) || Pressed(KeyboardKey.Backspace)) editor.Delete(selected);
    }

    /// <summary>Tab: the next of the objects that were under the pointer at the last press, below the selected one.</summary>
    private void CycleUnderPointer(SceneEditor editor)
    {
        _underPointer.RemoveAll(o => editor.Scene.Find(o.Path) == null);
        if (_underPointer.Count == 0) return;
        var at = _underPointer.FindIndex(o => o.Path == editor.Selected);
        editor.Selected = _underPointer[(at + 1) % _underPointer.Count].Path;
    }

    private void Save(SceneEditor editor)
    {
        var result = editor.Save();
        if (result.Outcome == SaveOutcome.Saved)
        {
            _errors.Hide();
            return;
        }
        foreach (var e in result.Errors) _log.Error(e.ToString());
        _errors.Show(result.Message, result.Errors.Count > 0
            ? result.Errors
            : [new SceneError(editor.Entry.File, 1, 1, "$", "someone saved this file after the editor opened it; saving now would undo their work")]);
    }

    private void ShowErrors(IReadOnlyList<SceneError> errors, string heading)
    {
        if (errors.Count == 0)
        {
            _errors.Hide();
            return;
        }
        foreach (var e in errors) _log.Error(e.ToString());
        _errors.Show(heading, errors);
    }

    private void Refuse(string? problem) => _log.Error($"The scene cannot be edited: {problem}");

    /// <summary>How near a corner handle a press must be, in window pixels, to take it.</summary>
    public const float HandleReach = 9;

    /// <summary>The world centre of the object's box when <paramref name="screen"/> is on one of its corner handles.</summary>
    private Vector2? HandleUnder(GameObject o, Vector2 screen)
    {
        if (EditPicking.BoxOf(o) is not { } box || _engine.Scene?.MainCamera is not { } camera) return null;
        foreach (var corner in EditPanel.Corners(box))
        {
            if (Vector2.Distance(camera.WorldToScreen(corner), screen) <= HandleReach) return box.Centre;
        }
        return null;
    }

    private static Vector2 ToLocal(GameObject o, Vector2 world)
    {
        var p = o.Parent?.InverseTransformPoint(new Vector3(world, 0)) ?? new Vector3(world, 0);
        return Flat(p);
    }

    private static bool Pressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key);

    private static bool Shift() => Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
