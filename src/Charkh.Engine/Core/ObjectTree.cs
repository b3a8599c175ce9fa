namespace Charkh.Engine.Core;

/// <summary>
/// The roots of the scene tree in order, and the searches over it. Every search walks the roots in
/// order and each object before its children; templates (objects under a template holder) are never
/// found, and only active objects unless a search says otherwise.
/// </summary>
internal sealed class ObjectTree
{
    private readonly List<GameObject> _roots = [];

    public IReadOnlyList<GameObject> Roots => _roots;

    public void Add(GameObject root) => _roots.Add(root);

    public void Remove(GameObject root) => _roots.Remove(root);

    public int IndexOf(GameObject root) => _roots.IndexOf(root);

    public GameObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            if (FindIn(root, name) is { } found)
            {
                return found;
            }
        }

        return null;

        static GameObject? FindIn(GameObject node, string name)
        {
            if (!node.ActiveInHierarchy)
            {
                return null;
            }

            if (node.Name == name)
            {
                return node;
            }

            foreach (var child in node.Transform.Children)
            {
                if (FindIn(child.GameObject, name) is { } found)
                {
                    return found;
                }
            }

            return null;
        }
    }

    public T? FindObjectOfType<T>(bool includeInactive)
        where T : class
    {
        foreach (var root in _roots)
        {
            if (!root.HoldsTemplates && root.GetComponentInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public Component? FindObjectOfType(Type type, bool includeInactive)
    {
        foreach (var root in _roots)
        {
            if (root.HoldsTemplates)
            {
                continue;
            }

            foreach (var component in root.GetComponentsInChildren<Component>(includeInactive))
            {
                if (type.IsInstanceOfType(component))
                {
                    return component;
                }
            }
        }

        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive)
        where T : class
    {
        var result = new List<T>();
        foreach (var root in _roots)
        {
            if (!root.HoldsTemplates)
            {
                result.AddRange(root.GetComponentsInChildren<T>(includeInactive));
            }
        }

        return result;
    }

    /// <summary>Marks the root of <paramref name="gameObject"/> and everything under it to survive scene loads.</summary>
    public static void KeepThroughLoads(GameObject gameObject)
    {
        var root = gameObject.Transform;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        Mark(root);

        static void Mark(Transform t)
        {
            t.GameObject.SurvivesSceneLoad = true;
            foreach (var child in t.Children)
            {
                Mark(child);
            }
        }
    }
}
