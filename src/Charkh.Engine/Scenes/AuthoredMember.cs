/*
 * Wraps one reflected field or property so that callers can read and write either in the same way.
 * Find walks from the given type up through its base types and returns the first match, or null.
 * The constructors work out the member's type and access flags once, and GetValue and SetValue
 * then go to whichever of the two reflection objects is set.
 */
using System.Reflection;
using Charkh.Engine.Core;

namespace Charkh.Engine.Scenes;

/// <summary>
/// A field or property of a type found by name, as scene files and scripts name them. Members of
/// the game's own types are found whatever their visibility (authored fields are often private);
/// members of engine types only when public, so a file cannot reach the engine's bookkeeping.
/// </summary>
internal sealed class AuthoredMember
{
    /// <summary>
    /// DeclaredOnly limits each lookup to one class, which lets Find reach private members of base
    /// classes and apply the visibility rule class by class.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private AuthoredMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
        IsStatic = field.IsStatic;
        IsReadOnly = field.IsInitOnly || field.IsLiteral;
    }

    private AuthoredMember(PropertyInfo property, bool engineType)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
        var accessor = property.GetMethod ?? property.SetMethod!;
        IsStatic = accessor.IsStatic;
        // A non-public setter makes an engine property read-only, while on a game type it still
        // counts as writable.
        IsReadOnly = property.SetMethod is null || (engineType && !property.SetMethod.IsPublic);
        CanRead = property.GetMethod is not null;
    }

    public string Name { get; }

    public Type Type { get; }

    public bool IsStatic { get; }

    public bool IsReadOnly { get; }

    /// <summary>
    /// Fields keep this default; the property constructor replaces it, as a property may have only
    /// a setter.
    /// </summary>
    public bool CanRead { get; } = true;

    public static AuthoredMember? Find(Type type, string name)
    {
        for (var current = type; current is not null && current != typeof(object); current = current.BaseType)
        {
            var engineType = current.Assembly == typeof(Component).Assembly;
            // The walk ends here, so members declared on these two classes or above them are not
            // found by name.
            if (current == typeof(EngineObject) || current == typeof(Component))
            {
                break;
            }

            var field = current.GetField(name, Declared);
            // Names starting with '<' belong to generated fields such as the storage of
            // auto-properties, which should be reached through the property. Within one class a
            // field is tried before a property.
            if (field is not null && !field.Name.StartsWith('<') && (!engineType || field.IsPublic))
            {
                return new AuthoredMember(field);
            }

            var property = current.GetProperty(name, Declared);
            if (property is not null && property.GetIndexParameters().Length == 0 && (!engineType || IsPublic(property)))
            {
                return new AuthoredMember(property, engineType);
            }
        }

        return null;
    }

    public object? GetValue(object? target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    public void SetValue(object? target, object? value)
    {
        try
        {
            if (_field is not null)
            {
                _field.SetValue(target, value);
            }
            else
            {
                _property!.SetValue(target, value);
            }
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            // Reflection wraps what a setter throws; this rethrows the inner exception with its
            // own stack trace, so callers see the setter's error.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
            throw;
        }
    }

    private static bool IsPublic(PropertyInfo property) =>
        (property.GetMethod?.IsPublic ?? false) || (property.SetMethod?.IsPublic ?? false);
}
