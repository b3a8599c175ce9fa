/*
 * Builds a copy of a game object tree in three passes that must keep their order. CopyTree creates
 * the objects and shallow component copies and records each original with its copy in a map. Remap
 * then rewrites the component fields through MapValue, which looks references up in that map and
 * rebuilds collections. Last, Clone attaches the component copies to their new owners. The map and
 * the list of copies belong to one Clone call; only the field lists are cached across calls.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Charkh.Engine.Core;

/// <summary>
/// Copies an object tree: names, tags, active flags, placements and components with their field
/// values. A field that refers to an object, transform or component inside the copied tree is
/// re-pointed at its copy; references outside it (assets, other scene objects) are kept. Arrays,
/// lists, queues, stacks, sets and dictionaries are copied, so a copy never shares a mutable
/// collection with its template; so are control events, whose scene bindings follow the copy.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// Reflected once per component type and then reused, since a type's fields do not change while
    /// the program runs.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    /// <summary>
    /// Clone copies its root without testing IsDestroyed, unlike the children and components below
    /// it, so this check belongs before it.
    /// </summary>
    public static void ThrowIfDestroyed(GameObject template)
    {
        if (template.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot copy '{template.Name}': it has been destroyed.");
        }
    }

    public static GameObject Clone(GameWorld world, GameObject template, Transform? parent)
    {
        // Keyed by identity, so two objects that compare equal still get separate entries.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<(GameObject Owner, Component Copy)>();
        var root = CopyTree(world, template, parent, map, copies);
        // Starts only when the whole tree is in the map: a component on the root may refer to a
        // child that is copied after it.
        foreach (var (_, copy) in copies)
        {
            Remap(copy, map);
        }

        // Attached after every reference is re-pointed; Awake waits for the end of the build batch.
        foreach (var (owner, copy) in copies)
        {
            world.AttachComponent(owner, copy);
        }

        return root;
    }

    /// <summary>
    /// Recurses depth first, creating each copy under its copied parent. Only the root goes under
    /// the parent the caller gave, so its local placement is relative to that one.
    /// </summary>
    private static GameObject CopyTree(GameWorld world, GameObject source, Transform? parent, Dictionary<object, object> map, List<(GameObject Owner, Component Copy)> copies)
    {
        var copy = world.CreateObject(source.Name, parent);
        copy.Tag = source.Tag;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        copy.SetActive(source.ActiveSelf);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            // A destroyed component gets no map entry, so a field that refers to it keeps the
            // original reference.
            if (component.IsDestroyed)
            {
                continue;
            }

            // Until Remap runs, this copy's fields still hold the template's own references and
            // collections.
            var componentCopy = component.CloneShallow();
            map[component] = componentCopy;
            copies.Add((copy, componentCopy));
        }

        foreach (var child in source.Transform.Children)
        {
            if (!child.GameObject.IsDestroyed)
            {
                CopyTree(world, child.GameObject, copy.Transform, map, copies);
            }
        }

        return copy;
    }

    private static void Remap(Component copy, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            if (value is null)
            {
                continue;
            }

            var mapped = MapValue(value, map);
            // MapValue returns the same instance when nothing has to change, which also holds for
            // plain numbers and structs in their box, so those fields are not written.
            if (!ReferenceEquals(mapped, value))
            {
                field.SetValue(copy, mapped);
            }
        }
    }

    /// <summary>
    /// Plain objects and structs that match no case come back as they are, without a look inside.
    /// Copied collections are not added to the map, so two fields sharing one list end up with a
    /// list each.
    /// </summary>
    private static object? MapValue(object value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case GameObject or Transform or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case string:
                return value;
            case IRemappable remappable:
                return remappable.CopyRemapped(map);
            // Must come before the list case, as arrays implement IList too. Array.Clone copies
            // only the slots, so each element is mapped in turn, which also covers arrays of
            // arrays.
            case Array array:
                var arrayCopy = (Array)array.Clone();
                for (var i = 0; i < arrayCopy.Length; i++)
                {
                    if (arrayCopy.GetValue(i) is { } element)
                    {
                        arrayCopy.SetValue(MapValue(element, map), i);
                    }
                }

                return arrayCopy;
            // Matches List itself and not classes derived from it; the constructor argument is the
            // capacity, not a fill count.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var element in list)
                {
                    listCopy.Add(element is null ? null : MapValue(element, map));
                }

                return listCopy;
            case IEnumerable sequence when IsCopiedCollection(value.GetType()):
                return CopyCollection(value.GetType(), sequence, map);
            default:
                return value;
        }
    }

    /// <summary>
    /// Compared by exact generic definition, so a class derived from one of these is not copied.
    /// </summary>
    private static readonly Type[] s_copiedCollections =
        [typeof(Queue<>), typeof(Stack<>), typeof(HashSet<>), typeof(LinkedList<>), typeof(Dictionary<,>), typeof(SortedDictionary<,>)];

    private static bool IsCopiedCollection(Type type) =>
        type.IsGenericType && Array.IndexOf(s_copiedCollections, type.GetGenericTypeDefinition()) >= 0;

    /// <summary>A new collection of the same type holding the mapped elements, in the same order (a
    /// stack is refilled bottom first, so its top stays its top).</summary>
    private static object CopyCollection(Type type, IEnumerable source, Dictionary<object, object> map)
    {
        var definition = type.GetGenericTypeDefinition();
        if (definition == typeof(Dictionary<,>) || definition == typeof(SortedDictionary<,>))
        {
            var dictionary = (IDictionary)Activator.CreateInstance(type)!;
            // Going through IDictionary yields DictionaryEntry items; the plain IEnumerable of a
            // generic dictionary would yield KeyValuePair, and the cast would fail.
            foreach (DictionaryEntry entry in (IDictionary)source)
            {
                // Keys are mapped as well, so a dictionary keyed by objects of the template is
                // keyed by their copies.
                dictionary[MapValue(entry.Key, map)!] = entry.Value is null ? null : MapValue(entry.Value, map);
            }

            return dictionary;
        }

        var elements = new List<object?>();
        foreach (var element in source)
        {
            elements.Add(element is null ? null : MapValue(element, map));
        }

        // A stack enumerates from the top but is filled from the bottom. Pushing 1, 2, 3
        // enumerates as 3, 2, 1; reversed to 1, 2, 3, the refill leaves 3 on top again.
        if (definition == typeof(Stack<>))
        {
            elements.Reverse();
        }

        var elementType = type.GetGenericArguments()[0];
        // The collection constructors take an IEnumerable of the element type, which a list of
        // object would not satisfy for value types, so a list of the exact type is built first.
        var typed = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType))!;
        foreach (var element in elements)
        {
            typed.Add(element);
        }

        return Activator.CreateInstance(type, typed)!;
    }

    private static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Walks up the base types one by one because reflection on a derived type leaves out
        // private base fields. It stops at Component and Behaviour, so the fields those two
        // declare are not remapped.
        for (var current = t; current is not null && current != typeof(Component) && current != typeof(Behaviour); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A readonly field is included when its type is a class or array: a readonly list
                // would otherwise stay shared with the template after the shallow copy.
                if (!field.IsInitOnly || field.FieldType.IsArray || field.FieldType.IsClass)
                {
                    fields.Add(field);
                }
            }
        }

        return [.. fields];
    });
}
