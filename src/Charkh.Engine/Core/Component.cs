namespace Charkh.Engine.Core;

/// <summary>A piece of data or behaviour attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached.");

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    public GameWorld World => GameObject.World;

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    public List<T> GetComponents<T>()
        where T : class => GameObject.GetComponents<T>();

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>Called by the world when the component is attached, before Awake. Engine components
    /// register themselves with their system here (renderers, colliders, audio sources).</summary>
    internal virtual void OnAttached()
    {
    }

    /// <summary>Called by the world when the component is finally removed.</summary>
    internal virtual void OnDetached()
    {
    }

    /// <summary>Called in the destroy phase for a component marked destroyed, before it is detached.</summary>
    internal virtual void OnDestroying()
    {
    }

    /// <summary>Called when the component's object becomes active or inactive in the hierarchy
    /// (outside a build). A component that must hear it overrides this; the world knows no kinds.</summary>
    internal virtual void OnObjectActiveChanged(bool active)
    {
    }

    /// <summary>Copies this component for a copy of its object; references are re-pointed by the caller.</summary>
    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy._gameObject = null;
        copy.AssignNewInstanceId();
        copy.IsDestroyed = false;
        copy.ResetAfterClone();
        return copy;
    }

    private protected virtual void ResetAfterClone()
    {
    }

    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";
}
