using System.Numerics;

namespace Charkh.Engine.Core;

/// <summary>
/// A node of the scene tree: a name, a tag, an active flag, a <see cref="Transform"/> and components.
/// Created through <see cref="GameWorld"/> so that it belongs to exactly one world.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;

    internal GameObject(GameWorld world, string name, Transform? parent)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        if (parent is null)
        {
            world.AddRoot(this);
        }
        else
        {
            Transform.SetParent(parent, keepWorldPosition: false);
        }

        _activeInHierarchy = ComputeActiveInHierarchy();
    }

    public GameWorld World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    /// <summary>True once <see cref="GameWorld.DontDestroyOnLoad"/> marked the object (or its root).</summary>
    public bool SurvivesSceneLoad { get; internal set; }

    /// <summary>Marks the inactive root under which templates wait to be copied: the searches of the
    /// world never return a template, even when asked for inactive objects.</summary>
    internal bool HoldsTemplates { get; set; }

    /// <summary>The scene load generation this object was created in; used to destroy a scene's objects.</summary>
    internal int SceneGeneration { get; set; }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        _activeSelf = value;
        OnHierarchyChanged();
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)World.AttachComponent(this, new T());

    public Component AddComponent(Type type) =>
        World.AttachComponent(this, (Component)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"Cannot create component {type.Name}.")));

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in _components)
        {
            if (type.IsInstanceOfType(component) && !component.IsDestroyed)
            {
                return component;
            }
        }

        return null;
    }

    /// <summary>Every live component of this type on this object, in the order they were added.</summary>
    public List<T> GetComponents<T>()
        where T : class
    {
        var result = new List<T>();
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                result.Add(match);
            }
        }

        return result;
    }

    /// <summary>The first live component of this type on this object or the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var node = Transform; node is not null; node = node.Parent)
        {
            if (node.GameObject.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if ((includeInactive || ActiveInHierarchy) && GetComponent<T>() is { } own)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            if (child.GameObject.GetComponentInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        Collect(this, result, includeInactive);
        return result;

        static void Collect(GameObject node, List<T> into, bool inactive)
        {
            if (node.IsDestroyed || (!inactive && !node.ActiveInHierarchy))
            {
                return;
            }

            foreach (var component in node._components)
            {
                if (component is T match && !component.IsDestroyed)
                {
                    into.Add(match);
                }
            }

            foreach (var child in node.Transform.Children)
            {
                Collect(child.GameObject, into, inactive);
            }
        }
    }

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>The slash-separated path from the root, as scene files and error messages name objects.</summary>
    public string Path
    {
        get
        {
            var parent = Transform.Parent;
            return parent is null ? Name : $"{parent.GameObject.Path}/{Name}";
        }
    }

    internal void AddComponentToList(Component component) => _components.Add(component);

    internal void RemoveComponentFromList(Component component) => _components.Remove(component);

    internal void OnHierarchyChanged()
    {
        var now = ComputeActiveInHierarchy();
        if (now != _activeInHierarchy)
        {
            _activeInHierarchy = now;
            World.OnActiveChanged(this, now);
        }

        foreach (var child in Transform.Children)
        {
            child.GameObject.OnHierarchyChanged();
        }
    }

    private bool ComputeActiveInHierarchy()
    {
        if (!_activeSelf)
        {
            return false;
        }

        var parent = Transform.Parent;
        return parent is null || parent.GameObject._activeInHierarchy;
    }

    internal void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Transform.Position = position;
        Transform.Rotation = rotation;
    }
}
