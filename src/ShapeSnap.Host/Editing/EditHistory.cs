namespace ShapeSnap.Host.Editing;

/// <summary>
/// Every text a scene file has had while it is edited, the one it was opened with first: undo and redo step
/// between them, so undoing every change gives back the opened text exactly. A change after an undo drops the
/// texts that were undone.
/// </summary>
public sealed class EditHistory
{
    private readonly List<(string label, string text)> _texts = new();
    private int _at;

    public EditHistory(string opened) => _texts.Add(("open", opened));

    public string Current => _texts[_at].text;
    public bool CanUndo => _at > 0;
    public bool CanRedo => _at + 1 < _texts.Count;

    /// <summary>What the last change was ("move Board/StarSlot"), or null when nothing is changed.</summary>
    public string? LastChange => _at > 0 ? _texts[_at].label : null;

    public void Add(string label, string text)
    {
        _texts.RemoveRange(_at + 1, _texts.Count - _at - 1);
        _texts.Add((label, text));
        _at++;
    }

    /// <summary>Steps back one change; returns the label of the change undone, or null with nothing to undo.</summary>
    public string? Undo()
    {
        if (!CanUndo) return null;
        return _texts[_at--].label;
    }

    public string? Redo()
    {
        if (!CanRedo) return null;
        return _texts[++_at].label;
    }
}
