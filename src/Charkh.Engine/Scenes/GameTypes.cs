using System.Reflection;
using Charkh.Engine.Core;

namespace Charkh.Engine.Scenes;

/// <summary>
/// The types that scene files and scripts may name: every type of the engine and of the registered
/// game assemblies, by simple name ("SpriteRenderer") or full name. A simple name that two
/// assemblies or namespaces share is ambiguous and must be written in full.
/// </summary>
internal sealed class GameTypes
{
    private readonly Dictionary<string, List<Type>> _bySimpleName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);

    public GameTypes(IEnumerable<Assembly>? gameAssemblies)
    {
        var assemblies = new List<Assembly> { typeof(Component).Assembly };
        foreach (var assembly in gameAssemblies ?? [])
        {
            if (!assemblies.Contains(assembly))
            {
                assemblies.Add(assembly);
            }
        }

        Assemblies = assemblies;
        foreach (var assembly in assemblies)
        {
            foreach (var type in LoadableTypes(assembly))
            {
                if (type.Name.Contains('<', StringComparison.Ordinal) || type.IsGenericTypeDefinition || type.FullName is null)
                {
                    continue;
                }

                _byFullName[type.FullName.Replace('+', '.')] = type;
                if (!_bySimpleName.TryGetValue(type.Name, out var list))
                {
                    _bySimpleName[type.Name] = list = [];
                }

                list.Add(type);
            }
        }
    }

    public IReadOnlyList<Assembly> Assemblies { get; }

    /// <summary>A component type that can be added to an object: concrete, with a public parameterless constructor.</summary>
    public Type ResolveComponent(string name, bool mustBeAddable = true)
    {
        var type = Resolve(name, static t => typeof(Component).IsAssignableFrom(t), "component type");
        if (mustBeAddable && (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null))
        {
            throw new ArgumentException($"\"{name}\" cannot be added to an object: it is abstract or has no public parameterless constructor.");
        }

        return type;
    }

    /// <summary>Any type by name, components first (a script reads class-level state of any type).</summary>
    public Type ResolveAny(string name)
    {
        if (TryResolve(name, static t => typeof(Component).IsAssignableFrom(t), out var component, out var ambiguity))
        {
            return component;
        }

        if (ambiguity is not null)
        {
            throw new ArgumentException(ambiguity);
        }

        return Resolve(name, static _ => true, "type");
    }

    private Type Resolve(string name, Func<Type, bool> filter, string what)
    {
        if (TryResolve(name, filter, out var type, out var ambiguity))
        {
            return type;
        }

        throw new ArgumentException(ambiguity ?? $"unknown {what} \"{name}\"");
    }

    private bool TryResolve(string name, Func<Type, bool> filter, out Type type, out string? ambiguity)
    {
        ambiguity = null;
        if (_byFullName.TryGetValue(name, out var full) && filter(full))
        {
            type = full;
            return true;
        }

        if (_bySimpleName.TryGetValue(name, out var list))
        {
            var matches = list.Where(filter).ToList();
            if (matches.Count == 1)
            {
                type = matches[0];
                return true;
            }

            if (matches.Count > 1)
            {
                ambiguity = $"\"{name}\" is ambiguous: {string.Join(", ", matches.Select(m => m.FullName))}; write the full name";
            }
        }

        type = null!;
        return false;
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            return ex.Types.OfType<Type>();
        }
    }
}
