/*
 * Turns the JSON values of a scene file into .NET values by reflection. Assign is the way in for a
 * member: it binds events in place, and for other members calls Read and sets the result. Read
 * settles null first, then the one-key reference forms, and hands what is left to the first entry
 * of s_kinds that matches the type. Arrays, collections and records call back into Read or Assign
 * for their parts, so nesting follows the JSON. The path string grows with each step down, so that
 * a ValueError names the exact spot. The class keeps no state between calls; its two tables are
 * filled once and then just read.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Charkh.Engine.Animation;
using Charkh.Engine.Assets;
using Charkh.Engine.Core;
using Charkh.Engine.Rendering;
using Charkh.Engine.UI;

namespace Charkh.Engine.Scenes;

/// <summary>
/// Turns a JSON value of a scene file into a value of a member's type: numbers, strings, booleans,
/// enums by name, vectors as arrays, colours as "#RRGGBB[AA]", curves as keyframe arrays, arrays,
/// lists, queues, sets, string-keyed tables, plain records by member name, and the reference forms
/// {"ref"}, {"template"}, {"sprite"}, {"clip"}, {"video"}, {"data"}. Anything else is a
/// <see cref="ValueError"/> that says what was expected and what was found.
/// </summary>
internal static class ValueReader
{
    /// <summary>
    /// An object whose single property has one of these names is taken as a reference form before
    /// the member's type is looked at. A string-keyed table written as {"clip": 3} is therefore
    /// read as an audio clip form and refused because 3 is not a text, while {"clip": 3, "x": 4} is
    /// an ordinary table.
    /// </summary>
    private static readonly string[] s_specialKeys = ["ref", "template", "sprite", "clip", "video", "data"];

    /// <summary>Every kind of authored value: which member types it serves, the value it expects
    /// (as error messages say it) and how it reads a plain JSON value. The first entry that matches
    /// a type serves it; the last, a plain record by member name, serves the rest. Kinds that only
    /// the reference forms can write ({"ref"}, {"sprite"}, …) refuse plain values.</summary>
    private static readonly AuthoredKind[] s_kinds =
    [
        new(t => t == typeof(string), _ => "a text",
            (v, t, p, _) => v.ValueKind == JsonValueKind.String ? v.GetString() : throw Wrong(p, t, v)),
        new(t => t == typeof(bool), _ => "true or false",
            (v, t, p, _) => v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Wrong(p, t, v)),
        new(t => t.IsEnum, t => $"one of {string.Join(", ", Enum.GetNames(t))}", (v, t, p, _) => ReadEnum(v, t, p)),
        new(IsNumber, t => IsWhole(t) ? $"a whole number ({Describe(t)})" : $"a number ({Describe(t)})", (v, t, p, _) => ReadNumber(v, t, p)),
        new(t => t == typeof(Vector2), _ => "a vector [x, y]", (v, t, p, _) =>
        {
            var f = ReadFloats(v, t, p, 2, 2);
            return new Vector2(f[0], f[1]);
        }),
        new(t => t == typeof(Vector3), _ => "a vector [x, y] or [x, y, z]", (v, t, p, _) =>
        {
            // Two numbers are enough and leave z at 0, so [3, 4] becomes (3, 4, 0).
            var f = ReadFloats(v, t, p, 2, 3);
            return new Vector3(f[0], f[1], f.Length > 2 ? f[2] : 0f);
        }),
        new(t => t == typeof(Vector4), _ => "a vector [x, y, z, w]", (v, t, p, _) =>
        {
            var f = ReadFloats(v, t, p, 4, 4);
            return new Vector4(f[0], f[1], f[2], f[3]);
        }),
        new(t => t == typeof(Quaternion), _ => "a rotation [x, y, z] in degrees", (v, t, p, _) =>
        {
            // Exactly three angles are taken; a four-number quaternion is refused by the length
            // check in ReadFloats.
            var f = ReadFloats(v, t, p, 3, 3);
            return Transform.FromEuler(new Vector3(f[0], f[1], f[2]));
        }),
        new(t => t == typeof(Color), _ => "a colour \"#RRGGBB\" or \"#RRGGBBAA\"", (v, _, p, _) => ReadColor(v, p)),
        new(t => t == typeof(Keyframe), _ => "a keyframe [time, value] or [time, value, inTangent, outTangent]", (v, _, p, _) => ReadKeyframe(v, p)),
        new(t => t == typeof(AnimationCurve), _ => "an array of keyframes [[time, value], …]", (v, _, p, _) => ReadCurve(v, p)),
        new(t => t == typeof(Sprite), _ => "a sprite {\"sprite\":\"name\"}", (v, t, p, _) => throw Wrong(p, t, v)),
        new(t => t == typeof(AudioClip), _ => "an audio clip {\"clip\":\"name\"}", (v, t, p, _) => throw Wrong(p, t, v)),
        new(t => typeof(IVideoClip).IsAssignableFrom(t), _ => "a video {\"video\":\"name\"}", (v, t, p, _) => throw Wrong(p, t, v)),
        new(IsReferenceType, t => $"a reference to a {Describe(t)} ({{\"ref\":\"path\"}} or {{\"template\":\"name\"}})", (v, t, p, _) => throw Wrong(p, t, v)),
        new(t => t.IsArray, t => $"an array ({Describe(t)})", ReadArray),
        new(t => CollectionOf(t) is not null, t => CollectionOf(t)!.Value.Definition == typeof(Dictionary<,>) ? $"an object of names to values ({Describe(t)})" : $"an array ({Describe(t)})", (v, t, p, r) =>
        {
            // The entry matched because CollectionOf gave a result, so asking again cannot give
            // null here.
            var (definition, element) = CollectionOf(t)!.Value;
            return ReadCollection(v, definition, element, t, p, r);
        }),
        new(t => IsEvent(t) || typeof(Delegate).IsAssignableFrom(t) || t == typeof(object) || t.IsInterface || t.IsAbstract || t.IsPointer,
            t => $"nothing: {Describe(t)} cannot be written in a scene file",
            (_, t, p, _) => throw new ValueError(p, $"is of type {Describe(t)}, which a scene file cannot write")),
        new(_ => true, t => $"an object with the members of {Describe(t)}", ReadRecord),
    ];

    /// <summary>Sets an authored member, binding events in place (an event member keeps its instance).</summary>
    public static void Assign(object target, AuthoredMember member, JsonElement value, string path, IValueResolver resolver)
    {
        // This check comes first, so a static member is refused even when it is an event.
        if (member.IsStatic)
        {
            throw new ValueError(path, "is class-level; scene files set the members of components only");
        }

        // Events are handled before the read-only check below, because a read-only event that
        // already has an instance can still take bindings: the instance is changed, not the
        // member.
        if (IsEvent(member.Type))
        {
            // A member that cannot be read counts as holding nothing and is given a new instance
            // below.
            var uiEvent = member.CanRead ? member.GetValue(target) : null;
            if (uiEvent is null)
            {
                // With no instance to add to and no way to set one, the bindings would have
                // nowhere to go.
                if (member.IsReadOnly)
                {
                    throw new ValueError(path, "is a read-only event that holds nothing");
                }

                uiEvent = Activator.CreateInstance(member.Type)!;
                member.SetValue(target, uiEvent);
            }

            // The bindings go onto the instance the member holds, and nothing is cleared first, so
            // calls it already has stay.
            AddBindings(uiEvent, value, path, resolver);
            return;
        }

        if (member.IsReadOnly)
        {
            throw new ValueError(path, "is read-only");
        }

        // The conversion stays outside the try, so that just a failure of setting the member is
        // reworded as "could not be set". A ValueError from deeper down keeps its own, longer
        // path.
        var converted = Read(value, member.Type, path, resolver);
        try
        {
            member.SetValue(target, converted);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or FormatException)
        {
            throw new ValueError(path, $"could not be set: {ex.Message}", ex);
        }
    }

    /// <summary>
    /// The order of the steps matters: null has to be settled while the type still shows whether it
    /// is nullable, and the reference forms have to be tried before the kinds, since to those
    /// {"ref": …} would look like a plain object.
    /// </summary>
    public static object? Read(JsonElement value, Type type, string path, IValueResolver resolver)
    {
        if (value.ValueKind == JsonValueKind.Null)
        {
            // Null fits reference types and Nullable types: an int? member takes it, an int member
            // reports what it expects instead.
            return !type.IsValueType || Nullable.GetUnderlyingType(type) is not null
                ? null
                : throw Wrong(path, type, value);
        }

        if (Nullable.GetUnderlyingType(type) is { } underlying)
        {
            // From here on int? is read as int; a boxed int can be set on an int? member, so
            // nothing has to wrap it again.
            type = underlying;
        }

        if (SpecialForm(value) is { } special)
        {
            return ReadSpecial(special.Key, special.Value, type, path, resolver);
        }

        return KindOf(type).Read(value, type, path, resolver);
    }

    /// <summary>A loose value with no declared type: a binding's or a script call's argument.</summary>
    public static object? ReadLoose(JsonElement value, string path, Func<string, object?> resolveRef)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Null:
                return null;
            case JsonValueKind.True or JsonValueKind.False:
                return value.GetBoolean();
            case JsonValueKind.String:
                return value.GetString();
            case JsonValueKind.Number:
                // Whole numbers become long and the rest double: 5 gives a long, while 5.0, 5e0
                // and a number too large for long give a double. The cast to object is needed
                // because the conditional would otherwise widen the long to double.
                return value.TryGetInt64(out var whole) && !HasFraction(value) ? (object)whole : value.GetDouble();
            // With no declared type to check against, "ref" is the one reference form accepted
            // here. The other forms, and a "ref" whose value is not a text, fall through to the
            // error below.
            case JsonValueKind.Object when SpecialForm(value) is { Key: "ref" } reference && reference.Value.ValueKind == JsonValueKind.String:
                try
                {
                    return resolveRef(reference.Value.GetString()!);
                }
                catch (ArgumentException ex)
                {
                    // The resolver's ArgumentException does not know where in the file it arose,
                    // so it is wrapped to carry the path.
                    throw new ValueError(path, ex.Message, ex);
                }

            default:
                throw new ValueError(path, $"must be a number, text, true/false, null or {{\"ref\":\"path\"}}, not {Kind(value)}");
        }
    }

    public static bool IsEvent(Type type)
    {
        // Walking up the base types lets a class derived from UiEvent or from a closed UiEvent<T>
        // count as an event too.
        for (var current = type; current is not null; current = current.BaseType)
        {
            if (current == typeof(UiEvent) || (current.IsGenericType && current.GetGenericTypeDefinition() == typeof(UiEvent<>)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Checks that every property name of a JSON object is given once.</summary>
    public static void RequireUniqueKeys(JsonElement obj, string path)
    {
        // Names are compared exactly, so "speed" and "Speed" are two different keys. Callers run
        // this before their own loop, where a repeated name would otherwise let the later value
        // silently win.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in obj.EnumerateObject())
        {
            if (!seen.Add(property.Name))
            {
                throw new ValueError(path, $"\"{property.Name}\" is given twice");
            }
        }
    }

    /// <summary>
    /// Describes what was found, for the "not …" half of an error message. Numbers are shown by
    /// their raw text, so 1e3 appears as it was written and not as 1000.
    /// </summary>
    public static string Kind(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{value.GetString()}\"",
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    /// <summary>
    /// Names a type the way C# source would for error messages, calling itself for the inner types:
    /// a Dictionary of string to int?[] comes out as "Dictionary&lt;string, int?[]&gt;".
    /// </summary>
    public static string Describe(Type type)
    {
        if (Nullable.GetUnderlyingType(type) is { } underlying)
        {
            return Describe(underlying) + "?";
        }

        if (type.IsArray)
        {
            return Describe(type.GetElementType()!) + "[]";
        }

        if (type.IsGenericType)
        {
            // Reflection names a generic type with its argument count, as in List`1, so the name
            // is cut at the backtick.
            var name = type.Name[..type.Name.IndexOf('`', StringComparison.Ordinal)];
            return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(Describe))}>";
        }

        return type switch
        {
            _ when type == typeof(int) => "int",
            _ when type == typeof(float) => "float",
            _ when type == typeof(double) => "double",
            _ when type == typeof(long) => "long",
            _ when type == typeof(bool) => "bool",
            _ when type == typeof(string) => "string",
            _ => type.Name,
        };
    }

    private static void AddBindings(object uiEvent, JsonElement value, string path, IValueResolver resolver)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw new ValueError(path, $"an event takes an array of bindings [{{\"target\":…,\"component\":…,\"method\":…,\"arg\":…}}], not {Kind(value)}");
        }

        var eventType = uiEvent.GetType();
        Type? valueType = null;
        // Finds the T of UiEvent<T> on the event's own type or a base type. It stays null for a
        // plain UiEvent, which tells ReadBinding that the event passes no value.
        for (var current = eventType; current is not null; current = current.BaseType)
        {
            if (current.IsGenericType && current.GetGenericTypeDefinition() == typeof(UiEvent<>))
            {
                valueType = current.GetGenericArguments()[0];
                break;
            }
        }

        // The method is looked up on the runtime type, so the same code serves UiEvent, UiEvent<T>
        // and types derived from them.
        var add = eventType.GetMethod(nameof(UiEvent.AddPersistentCall), [typeof(PersistentCall)])!;
        var index = 0;
        foreach (var binding in value.EnumerateArray())
        {
            var bindingPath = $"{path}[{index++}]";
            var call = ReadBinding(binding, valueType, bindingPath, resolver);
            // Bindings are read and added one at a time, so when the third is faulty the first two
            // are already on the event by the time the ValueError is thrown.
            add.Invoke(uiEvent, [call]);
        }
    }

    /// <summary>
    /// Reads the four properties, resolves the component, then checks that the method can be called
    /// with the argument it will get. A mistake in any of these steps is reported with the
    /// binding's path while the scene is read.
    /// </summary>
    private static PersistentCall ReadBinding(JsonElement binding, Type? eventValueType, string path, IValueResolver resolver)
    {
        if (binding.ValueKind != JsonValueKind.Object)
        {
            throw new ValueError(path, $"a binding is an object {{\"target\":…,\"component\":…,\"method\":…}}, not {Kind(binding)}");
        }

        RequireUniqueKeys(binding, path);
        string? targetPath = null;
        string? componentName = null;
        string? method = null;
        // The nullable wrapper separates a missing "arg" from "arg": null. The first leaves the
        // argument to the event, the second is a fixed argument whose value is null.
        JsonElement? arg = null;
        foreach (var property in binding.EnumerateObject())
        {
            switch (property.Name)
            {
                case "target":
                    targetPath = RequireString(property.Value, $"{path}.target");
                    break;
                case "component":
                    componentName = RequireString(property.Value, $"{path}.component");
                    break;
                case "method":
                    method = RequireString(property.Value, $"{path}.method");
                    break;
                case "arg":
                    arg = property.Value;
                    break;
                default:
                    throw new ValueError(path, $"a binding has no \"{property.Name}\" (it takes target, component, method and arg)");
            }
        }

        // Just "arg" may be left out; the check runs after the loop because the properties can
        // come in any order.
        if (targetPath is null || componentName is null || method is null)
        {
            throw new ValueError(path, "a binding needs \"target\", \"component\" and \"method\"");
        }

        Type componentType;
        Component component;
        try
        {
            // The component type has to be known first, because the target path is then resolved
            // as a component of that type.
            componentType = resolver.ResolveComponentType(componentName);
            component = (Component)resolver.ResolveReference(targetPath, componentType)!;
        }
        catch (ArgumentException ex)
        {
            throw new ValueError(path, ex.Message, ex);
        }

        object? argument = null;
        if (arg is { } a)
        {
            // A {"ref"} argument arrives as the Transform of the object found, whatever parameter
            // type the method has.
            argument = ReadLoose(a, $"{path}.arg", p => ((GameObject)resolver.ResolveReference(p, typeof(GameObject))!).Transform);
        }

        // The probe stands for the arguments of a later call: the fixed argument if one is
        // written, else a sample of the event's value, else none. A UiEvent<bool> binding without
        // "arg" is probed with [false].
        IReadOnlyList<object?> probe = arg is not null ? [argument] : eventValueType is not null ? [Sample(eventValueType)] : [];
        try
        {
            // The result is not kept, since the call stores the method's name; this line is here
            // so that a name or argument that fits no method fails now.
            MethodBinder.Resolve(componentType, method, probe);
        }
        catch (MissingMethodException ex)
        {
            throw new ValueError(path, ex.Message, ex);
        }

        // The last value records whether "arg" was written, which a null argument alone could not
        // show.
        return new PersistentCall(component, method, argument, arg is not null);
    }

    private static object? Sample(Type type) =>
        type == typeof(string) ? "" : type.IsValueType ? Activator.CreateInstance(type) : null;

    /// <summary>
    /// Recognises an object with exactly one property whose name is in s_specialKeys. Everything
    /// else gives null, including {} and {"ref": "a", "x": 1}, and is then read as a plain value.
    /// </summary>
    private static (string Key, JsonElement Value)? SpecialForm(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        using var properties = value.EnumerateObject();
        if (!properties.MoveNext())
        {
            return null;
        }

        // The property is kept before the second MoveNext, which moves Current on. If that call
        // succeeds there is more than one property.
        var first = properties.Current;
        if (properties.MoveNext() || Array.IndexOf(s_specialKeys, first.Name) < 0)
        {
            return null;
        }

        return (first.Name, first.Value);
    }

    /// <summary>
    /// The key and the member's type have to agree: {"sprite": …} on an AudioClip member reaches
    /// the default case, which says what the type expects. Only "data" is accepted whatever the
    /// type is, and leaves the check to ReadData.
    /// </summary>
    private static object? ReadSpecial(string key, JsonElement argument, Type type, string path, IValueResolver resolver)
    {
        var name = RequireString(argument, $"{path}.{key}");
        try
        {
            switch (key)
            {
                case "ref" when IsReferenceType(type):
                    return resolver.ResolveReference(name, type);
                case "template" when IsReferenceType(type):
                    return ObjectAs(resolver.ResolveTemplate(name), type, $"template \"{name}\"");
                case "sprite" when type == typeof(Sprite):
                    return resolver.Assets.GetSprite(name) ?? throw new ArgumentException($"unknown sprite \"{name}\"");
                case "clip" when type == typeof(AudioClip):
                    return resolver.Assets.GetClip(name) ?? throw new ArgumentException($"unknown audio clip \"{name}\"");
                case "video" when typeof(IVideoClip).IsAssignableFrom(type):
                    var video = resolver.Assets.GetVideo(name) ?? throw new ArgumentException($"unknown video \"{name}\"");
                    // The member may ask for a particular class of video, so being an IVideoClip
                    // is not enough.
                    return type.IsInstanceOfType(video) ? video : throw new ArgumentException($"video \"{name}\" is not a {Describe(type)}");
                case "data":
                    return resolver.ReadData(name, type);
                default:
                    throw new ValueError(path, $"expects {Expectation(type)}, not {{\"{key}\":…}}");
            }
        }
        catch (ArgumentException ex)
        {
            // This also catches the "unknown sprite" kind of exception thrown in the switch above,
            // which is how those messages get their path. The ValueError of the default case is
            // not an ArgumentException and passes through unchanged.
            throw new ValueError(path, ex.Message, ex);
        }
        catch (InvalidDataException ex)
        {
            throw new ValueError(path, ex.Message, ex);
        }
    }

    /// <summary>A found object as the member's type: the object, its transform, or its component of that type.</summary>
    public static object ObjectAs(GameObject found, Type type, string what)
    {
        // An EngineObject member gets the GameObject itself, not one of its components.
        if (type == typeof(GameObject) || type == typeof(EngineObject))
        {
            return found;
        }

        if (type == typeof(Transform))
        {
            return found.Transform;
        }

        // The exception is an ArgumentException because no path is known here; ReadSpecial turns
        // it into a ValueError.
        return found.GetComponent(type) ?? throw new ArgumentException($"{what} has no {Describe(type)} component");
    }

    /// <summary>
    /// An interface counts as a reference, so that a member can name a component by what it
    /// implements. Enumerable interfaces are left out because this kind stands before the
    /// collections in s_kinds: IList&lt;int&gt; would otherwise demand a {"ref"} and never be read
    /// as an array.
    /// </summary>
    private static bool IsReferenceType(Type type) =>
        type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type) || type == typeof(EngineObject)
        || (type.IsInterface && !typeof(IEnumerable).IsAssignableFrom(type) && !typeof(IVideoClip).IsAssignableFrom(type));

    private static string Expectation(Type type) => KindOf(type).Expected(type);

    /// <summary>
    /// Entries are tried in table order, so a new kind has to stand before any broader one that
    /// also matches its type, and the record kind has to stay last. That entry matches every type,
    /// which is why the throw is not reached.
    /// </summary>
    private static AuthoredKind KindOf(Type type)
    {
        foreach (var kind in s_kinds)
        {
            if (kind.Matches(type))
            {
                return kind;
            }
        }

        throw new InvalidOperationException("The last kind serves every type.");
    }

    /// <summary>
    /// Read is called with a type already stripped of Nullable and a value that is neither null nor
    /// a reference form. Expected gives the text for the "expects …" half of an error.
    /// </summary>
    private sealed record AuthoredKind(Func<Type, bool> Matches, Func<Type, string> Expected, Func<JsonElement, Type, string, IValueResolver, object?> Read);

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can use it in a throw
    /// expression. For an int[] member given 3 the message is "expects an array (int[]), not the
    /// number 3".
    /// </summary>
    private static ValueError Wrong(string path, Type type, JsonElement value) =>
        new(path, $"expects {Expectation(type)}, not {Kind(value)}");

    private static string RequireString(JsonElement value, string path) =>
        value.ValueKind == JsonValueKind.String ? value.GetString()! : throw new ValueError(path, $"expects a text, not {Kind(value)}");

    /// <summary>
    /// IsPrimitive also covers bool, char and the native integers, which are taken out again;
    /// decimal is not a primitive and has to be named.
    /// </summary>
    private static bool IsNumber(Type type) => type.IsPrimitive && type != typeof(bool) && type != typeof(char) && type != typeof(nint) && type != typeof(nuint) || type == typeof(decimal);

    private static bool IsWhole(Type type) =>
        type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte)
        || type == typeof(sbyte) || type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort);

    /// <summary>
    /// Judges the notation and not the value, so 5.0 and 5e0 both count as having a fraction.
    /// </summary>
    private static bool HasFraction(JsonElement value)
    {
        var raw = value.GetRawText();
        return raw.Contains('.', StringComparison.Ordinal) || raw.Contains('e', StringComparison.OrdinalIgnoreCase);
    }

    private static object ReadNumber(JsonElement value, Type type, string path)
    {
        if (value.ValueKind != JsonValueKind.Number)
        {
            throw Wrong(path, type, value);
        }

        if (IsWhole(type))
        {
            // Here the value counts and not the notation: 3.0 and 1e2 are accepted for an int, 2.5
            // is refused. A number beyond the range of decimal, such as 1e30, gets this same
            // message.
            if (!value.TryGetDecimal(out var d) || d != decimal.Truncate(d))
            {
                throw new ValueError(path, $"expects a whole number ({Describe(type)}), not {Kind(value)}");
            }

            try
            {
                // The result is boxed as exactly the member's type. For a byte, 300 passes the
                // whole-number test and overflows here, which gives the separate "out of the
                // range" message.
                return Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
            }
            catch (OverflowException)
            {
                throw new ValueError(path, $"{value.GetRawText()} is out of the range of {Describe(type)}");
            }
        }

        if (type == typeof(float))
        {
            return value.GetSingle();
        }

        if (type == typeof(decimal))
        {
            return value.GetDecimal();
        }

        // Of the types IsNumber lets through, double is the one left at this point.
        return value.GetDouble();
    }

    private static object ReadEnum(JsonElement value, Type type, string path)
    {
        if (value.ValueKind != JsonValueKind.String)
        {
            throw Wrong(path, type, value);
        }

        var text = value.GetString()!;
        var names = text.Split(',', StringSplitOptions.TrimEntries);
        var isFlags = type.IsDefined(typeof(FlagsAttribute), inherit: false);
        // Each name has to match a member exactly, case included. This refuses a text such as "3",
        // which Enum.Parse would take as a numeric value, and an empty text. Several names
        // separated by commas need an enum marked with Flags.
        if ((names.Length > 1 && !isFlags) || names.Any(n => !Enum.GetNames(type).Contains(n, StringComparer.Ordinal)))
        {
            throw Wrong(path, type, value);
        }

        return Enum.Parse(type, text, ignoreCase: false);
    }

    /// <summary>
    /// Accepts min to max numbers, both included, and returns as many as were written; callers with
    /// an optional part look at the length. In [1, "a"] the error points at element [1] and not at
    /// the whole array.
    /// </summary>
    private static float[] ReadFloats(JsonElement value, Type type, string path, int min, int max)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() < min || value.GetArrayLength() > max)
        {
            throw Wrong(path, type, value);
        }

        var result = new float[value.GetArrayLength()];
        var i = 0;
        foreach (var element in value.EnumerateArray())
        {
            if (element.ValueKind != JsonValueKind.Number)
            {
                throw new ValueError($"{path}[{i}]", $"expects a number, not {Kind(element)}");
            }

            result[i++] = element.GetSingle();
        }

        return result;
    }

    private static Color ReadColor(JsonElement value, string path)
    {
        if (value.ValueKind != JsonValueKind.String)
        {
            throw Wrong(path, typeof(Color), value);
        }

        try
        {
            // A missing hash and a text FromHex rejects both surface as FormatException, so the
            // two get the same message about the expected form.
            return Color.FromHex(RequireHash(value.GetString()!));
        }
        catch (FormatException)
        {
            throw Wrong(path, typeof(Color), value);
        }
    }

    /// <summary>
    /// The exception needs no message, because ReadColor catches it and reports its own.
    /// </summary>
    private static string RequireHash(string text) => text.StartsWith('#') ? text : throw new FormatException();

    private static Keyframe ReadKeyframe(JsonElement value, string path)
    {
        // ReadFloats below takes any length from 2 to 4, so three numbers have to be refused here:
        // a lone inTangent has no meaning.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() is not (2 or 4))
        {
            throw new ValueError(path, $"a keyframe is [time, value] or [time, value, inTangent, outTangent], not {Kind(value)}");
        }

        var v = ReadFloats(value, typeof(Keyframe), path, 2, 4);
        return v.Length == 2 ? new Keyframe(v[0], v[1]) : new Keyframe(v[0], v[1], v[2], v[3]);
    }

    private static AnimationCurve ReadCurve(JsonElement value, string path)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw new ValueError(path, $"a curve is an array of keyframes [[time, value], …], not {Kind(value)}");
        }

        // Keys are passed on in the order written, and an empty array gives a curve built from no
        // keys.
        var keys = new List<Keyframe>();
        var i = 0;
        foreach (var element in value.EnumerateArray())
        {
            keys.Add(ReadKeyframe(element, $"{path}[{i++}]"));
        }

        return new AnimationCurve([.. keys]);
    }

    private static Array ReadArray(JsonElement value, Type type, string path, IValueResolver resolver)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Wrong(path, type, value);
        }

        var elementType = type.GetElementType()!;
        var array = Array.CreateInstance(elementType, value.GetArrayLength());
        var i = 0;
        foreach (var element in value.EnumerateArray())
        {
            // Elements go through Read, so they may be reference forms, nulls where the element
            // type allows them, or arrays again.
            array.SetValue(Read(element, elementType, $"{path}[{i}]", resolver), i);
            i++;
        }

        return array;
    }

    /// <summary>
    /// Gives the collection's open generic type and the type of its elements, or of its values for
    /// a table. The three table types all come back as Dictionary&lt;,&gt;, so callers have one
    /// case to test. A table whose keys are not strings gives null and is left to a later entry of
    /// s_kinds.
    /// </summary>
    private static (Type Definition, Type Element)? CollectionOf(Type type)
    {
        if (!type.IsGenericType)
        {
            return null;
        }

        var definition = type.GetGenericTypeDefinition();
        var arguments = type.GetGenericArguments();
        if (definition == typeof(List<>) || definition == typeof(Queue<>) || definition == typeof(Stack<>) || definition == typeof(HashSet<>)
            || definition == typeof(IList<>) || definition == typeof(IReadOnlyList<>) || definition == typeof(IEnumerable<>)
            || definition == typeof(ICollection<>) || definition == typeof(IReadOnlyCollection<>))
        {
            return (definition, arguments[0]);
        }

        if ((definition == typeof(Dictionary<,>) || definition == typeof(IDictionary<,>) || definition == typeof(IReadOnlyDictionary<,>)) && arguments[0] == typeof(string))
        {
            return (typeof(Dictionary<,>), arguments[1]);
        }

        return null;
    }

    private static object ReadCollection(JsonElement value, Type definition, Type element, Type declared, string path, IValueResolver resolver)
    {
        if (definition == typeof(Dictionary<,>))
        {
            if (value.ValueKind != JsonValueKind.Object)
            {
                throw Wrong(path, declared, value);
            }

            RequireUniqueKeys(value, path);
            // The value type is known only at run time, so the table is filled through the
            // non-generic IDictionary; the object is still a real Dictionary<string, T>.
            var table = (IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(typeof(string), element))!;
            foreach (var property in value.EnumerateObject())
            {
                table[property.Name] = Read(property.Value, element, $"{path}.{property.Name}", resolver);
            }

            return table;
        }

        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Wrong(path, declared, value);
        }

        // A member declared as one of the collection interfaces gets a List, which implements each
        // of those CollectionOf accepts.
        var concrete = definition.IsInterface ? typeof(List<>) : definition;
        var collection = Activator.CreateInstance(concrete.MakeGenericType(element))!;
        // Queue and Stack have their own names for adding. The result of the call is ignored, so a
        // HashSet given [1, 1, 2] ends up with two elements and reports no error.
        var add = collection.GetType().GetMethod(concrete == typeof(Queue<>) ? "Enqueue" : concrete == typeof(Stack<>) ? "Push" : "Add", [element])!;
        var items = new List<object?>();
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            items.Add(Read(item, element, $"{path}[{i++}]", resolver));
        }

        // A stack is written top last, the way it would be pushed.
        foreach (var item in items)
        {
            add.Invoke(collection, [item]);
        }

        return collection;
    }

    private static object ReadRecord(JsonElement value, Type type, string path, IValueResolver resolver)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            throw Wrong(path, type, value);
        }

        // A struct can be created without a declared constructor, so the check is for classes
        // only.
        if (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) is null)
        {
            throw new ValueError(path, $"{Describe(type)} has no parameterless constructor; write it in a data file ({{\"data\":\"path.json\"}})");
        }

        RequireUniqueKeys(value, path);
        // A struct stays boxed in this variable while its members are set. Unboxing it to a typed
        // local would make a copy, and the values assigned to that copy would not reach the
        // returned object.
        var record = Activator.CreateInstance(type)!;
        foreach (var property in value.EnumerateObject())
        {
            var memberPath = $"{path}.{property.Name}";
            var member = AuthoredMember.Find(type, property.Name)
                ?? throw new ValueError(memberPath, $"{Describe(type)} has no member \"{property.Name}\"");
            // Going through Assign gives nested members the same rules as those of a component:
            // events are bound in place, and read-only or static members are refused. Members the
            // JSON does not name keep what the constructor gave them, so {} yields a default
            // instance.
            Assign(record, member, property.Value, memberPath, resolver);
        }

        return record;
    }
}
