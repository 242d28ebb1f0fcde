using System.Numerics;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Host.Editing;

/// <summary>How a save ended.</summary>
public enum SaveOutcome { Saved, Refused, ChangedOnDisk }

/// <summary>A save's outcome, the message the editor shows for it, and the located errors that refused it.</summary>
public sealed record SaveResult(SaveOutcome Outcome, string Message, IReadOnlyList<SceneError> Errors);

/// <summary>
/// One scene file open for editing. Every change is an edit of the file's text (<see cref="SceneText"/>) that the
/// scene is read again from, so what the editor shows is always what the file will hold; the texts are kept for
/// undo and redo. A save writes the text only when it would pass the same checks as the validator, and only when
/// nobody else saved the file since it was opened. It knows no game: the rules and the palette are handed in.
/// </summary>
public sealed class SceneEditor
{
    private readonly Func<string, SceneLoadResult> _read;
    private readonly IReadOnlyList<ISceneRule> _rules;
    private EditHistory _history;

    /// <param name="read">Reads the scene from a text as a load reads its file.</param>
    /// <param name="rules">The game's scene checks, as the validator runs them.</param>
    public SceneEditor(SceneEntry entry, SceneFile file, Func<string, SceneLoadResult> read, IReadOnlyList<ISceneRule> rules, IScenePalette? palette)
    {
        Entry = entry;
        File = file;
        _read = read;
        _rules = rules;
        Palette = palette;
        _history = new EditHistory(file.OpenedText);
        Scene = ReadOrThrow(file.OpenedText);
    }

    public SceneEntry Entry { get; }
    public SceneFile File { get; }
    public IScenePalette? Palette { get; }

    /// <summary>The scene file's text with every change made so far.</summary>
    public string Text => _history.Current;

    /// <summary>The scene read from <see cref="Text"/>; a new one after every change, undo and redo.</summary>
    public Scene Scene { get; private set; }

    /// <summary>Goes up by one each time <see cref="Scene"/> is replaced, so the window knows to show the new one.</summary>
    public int Version { get; private set; }

    /// <summary>The selected object's path, or null.</summary>
    public string? Selected { get; set; }

    public GameObject? SelectedObject => Selected == null ? null : Scene.Find(Selected);

    /// <summary>Whether the text differs from the file as opened or last saved.</summary>
    public bool HasChanges => !string.Equals(Text, File.OpenedText, StringComparison.Ordinal);

    public EditHistory History => _history;

    /// <summary>What the last action did or why it was refused, for the panel.</summary>
    public string Status { get; private set; } = "";

    /// <summary>Moves an object to a local position (relative to its parent).</summary>
    public bool Move(GameObject o, Vector2 local) =>
        Change($"moved {o.Path}", t => SceneText.SetPoint(t, o.Path, "position", local), o.Path);

    public bool Nudge(GameObject o, Vector2 by) => Move(o, new Vector2(o.LocalPosition.X, o.LocalPosition.Y) + by);

    /// <summary>Scales an object's x and y by <paramref name="factor"/>.</summary>
    public bool Scale(GameObject o, float factor) => SetScale(o, new Vector2(o.LocalScale.X, o.LocalScale.Y) * factor);

    /// <summary>Sets an object's x and y scale (a z written in the file is kept).</summary>
    public bool SetScale(GameObject o, Vector2 scale) =>
        Change($"scaled {o.Path}", t => SceneText.SetPoint(t, o.Path, "scale", scale), o.Path);

    /// <summary>Raises (or lowers) the drawing order of the object's first drawn part.</summary>
    public bool Reorder(GameObject o, int by)
    {
        var part = o switch
        {
            { SpriteRenderer: not null } => "sprite",
            { Button: not null } => "button",
            { Slider: not null } => "slider",
            { Text: not null } => "text",
            { Particles: not null } => "particles",
            _ => null,
        };
        if (part == null)
        {
            Status = $"{o.Path} draws nothing, so it has no drawing order";
            return false;
        }
        return Change($"order of {o.Path}", t => SceneText.SetPartNumber(t, o.Path, part, "order", EditPicking.OrderOf(o) + by), o.Path);
    }

    /// <summary>Removes an object with everything under it.</summary>
    public bool Delete(GameObject o) => Change($"deleted {o.Path}", t => SceneText.RemoveObject(t, o.Path), null);

    /// <summary>Where a copy lands from its original, so both can be seen and the copy dragged away.</summary>
    public static readonly Vector2 CopyOffset = new(0.5f, -0.5f);

    /// <summary>
    /// Copies an object right after itself under a name none of its neighbours has, a little down and to the right,
    /// and selects the copy.
    /// </summary>
    public bool Duplicate(GameObject o)
    {
        var name = FreshName(o.Parent?.Children ?? Scene.Roots, o.Name);
        var copy = o.Parent == null ? name : o.Parent.Path + "/" + name;
        var at = new Vector2(o.LocalPosition.X, o.LocalPosition.Y) + CopyOffset;
        return Change($"duplicated {o.Path} as {name}",
            t => SceneText.SetPoint(SceneText.DuplicateObject(t, o.Path, name), copy, "position", at), copy);
    }

    /// <summary>Adds what the palette makes for <paramref name="choice"/> around a world point, and selects its piece.</summary>
    public bool Add(PaletteChoice choice, Vector2 at)
    {
        if (Palette == null) return false;
        var addition = Palette.Add(choice, Scene, at);
        return Change($"added {choice.Label}", t => SceneText.AppendRootObjects(t, addition.Objects), addition.Select);
    }

    public bool Undo() => Step(_history.Undo(), "undid");

    public bool Redo() => Step(_history.Redo(), "redid");

    /// <summary>The located errors the validator would report for a text of this scene: reading it, then the game's rules.</summary>
    public List<SceneError> Check(string text)
    {
        var result = _read(text);
        var errors = new List<SceneError>(result.Errors);
        if (result.Scene != null)
        {
            foreach (var rule in _rules) rule.Check(result.Scene, result.Locations, errors);
        }
        return errors;
    }

    /// <summary>Writes the text to the file, if it passes the checks and the file is still as it was opened.</summary>
    public SaveResult Save()
    {
        var errors = Check(Text);
        if (errors.Count > 0)
        {
            return Report(new SaveResult(SaveOutcome.Refused,
                $"Not saved: {errors.Count} error(s) would make the level fail to validate. Fix them (Ctrl+Z undoes) and save again.", errors));
        }
        if (File.ChangedOnDisk())
        {
            return Report(new SaveResult(SaveOutcome.ChangedOnDisk,
                $"Not saved: {Entry.File} changed on disk since it was opened. F5 reloads it (dropping these changes), or keep editing.", []));
        }
        File.Write(Text);
        return Report(new SaveResult(SaveOutcome.Saved, $"Saved {Entry.File}.", []));
    }

    /// <summary>Drops every change and the undo history, and reads the file as it is on disk now.</summary>
    public IReadOnlyList<SceneError> Reopen()
    {
        var text = File.Reopen();
        var result = _read(text);
        if (result.Scene == null)
        {
            Status = $"{Entry.File} on disk cannot be read now; the editor keeps what it had.";
            return result.Errors;
        }
        _history = new EditHistory(text);
        Replace(result.Scene, Selected);
        Status = $"Reloaded {Entry.File} from disk.";
        return [];
    }

    private SaveResult Report(SaveResult r)
    {
        Status = r.Message;
        return r;
    }

    private bool Step(string? label, string verb)
    {
        if (label == null)
        {
            Status = verb == "undid" ? "Nothing to undo." : "Nothing to redo.";
            return false;
        }
        var scene = ReadOrThrow(Text);
        Replace(scene, Selected != null && scene.Find(Selected) != null ? Selected : null);
        Status = $"{char.ToUpperInvariant(verb[0])}{verb[1..]}: {label}.";
        return true;
    }

    /// <summary>Applies one edit of the text, unless the scene could not be read from the result.</summary>
    private bool Change(string label, Func<string, string> edit, string? select)
    {
        string text;
        try
        {
            text = edit(Text);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            // The file holds something the editor does not rewrite (say, a value of an unexpected kind): left alone.
            Status = $"Not changed: {e.Message}.";
            return false;
        }
        var result = _read(text);
        if (result.Scene == null)
        {
            Status = $"Not changed: after that change the file could not be read ({result.Errors.FirstOrDefault()?.Message}).";
            return false;
        }
        _history.Add(label, text);
        Replace(result.Scene, select);
        Status = $"{char.ToUpperInvariant(label[0])}{label[1..]}.";
        return true;
    }

    private void Replace(Scene scene, string? select)
    {
        Scene = scene;
        Selected = select;
        Version++;
    }

    private Scene ReadOrThrow(string text) =>
        _read(text).Scene ?? throw new InvalidOperationException($"{Entry.File} cannot be read; the editor opens only scenes that load");

    /// <summary>"Star 2", "Star 3"...: the first not taken by a neighbour; a name ending in a number counts on from it.</summary>
    public static string FreshName(IReadOnlyList<GameObject> neighbours, string name)
    {
        var stem = name.TrimEnd("0123456789".ToCharArray()).TrimEnd();
        if (stem.Length == 0) stem = name;
        for (var n = 2; ; n++)
        {
            var candidate = $"{stem} {n}";
            if (!neighbours.Any(o => o.Name == candidate)) return candidate;
        }
    }
}
