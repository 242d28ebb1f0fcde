namespace ShapeSnap.Host;

/// <summary>Something attached to one game object: a sprite, a collider, a control or a behaviour.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    /// <summary>The object, or null before the component is attached.</summary>
    internal GameObject? owner => _gameObject;

    internal void Attach(GameObject owner)
    {
        if (_gameObject != null) throw new InvalidOperationException($"{GetType().Name} is already attached to '{_gameObject.name}'.");
        _gameObject = owner;
    }
}
