using System.Reflection;
using System.Runtime.CompilerServices;

namespace Charkh.Game.Core;

/// <summary>
/// Everything the game holds at class level (the story and its index, the balances, the heart
/// counter, the registered and persistent single instances), put back as a fresh start of the game
/// has it. The writable class-level fields are found by reflection over this assembly, so a new one
/// cannot be forgotten; each closed <see cref="Singleton{T}"/> registers itself, since its field lives
/// in a generic type that reflection over the assembly cannot see.
/// </summary>
/// <remarks>A field gets back the value its initializer gave it when the assembly was loaded. A
/// class-level collection is therefore replaced, never changed in place (the story list is an array
/// that each menu load publishes anew).</remarks>
public static class SharedState
{
    // The registry comes first: a type initializer run by the capture below may register.
    private static readonly Lock s_gate = new();
    private static readonly List<Action> s_registered = [];
    private static readonly (FieldInfo Field, object? Initial)[] s_fields = CaptureInitialValues();

    /// <summary>Takes the start values as the assembly loads, before any code can change them.</summary>
    [ModuleInitializer]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2255", Justification = "The start values must be read before any code of the game runs.")]
    internal static void CaptureAtLoad() => RuntimeHelpers.RunClassConstructor(typeof(SharedState).TypeHandle);

    /// <summary>Puts every class-level value of the game back to its start value.</summary>
    public static void Reset()
    {
        foreach (var (field, initial) in s_fields)
        {
            field.SetValue(null, initial);
        }

        lock (s_gate)
        {
            foreach (var reset in s_registered)
            {
                reset();
            }
        }
    }

    /// <summary>The writable class-level fields that <see cref="Reset"/> covers, for checks.</summary>
    public static IEnumerable<FieldInfo> Fields => s_fields.Select(f => f.Field);

    /// <summary>Adds class-level state that reflection over the assembly cannot find.</summary>
    internal static void Register(Action reset)
    {
        lock (s_gate)
        {
            s_registered.Add(reset);
        }
    }

    private static (FieldInfo, object?)[] CaptureInitialValues()
    {
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var found = new List<(FieldInfo, object?)>();
        foreach (var type in typeof(SharedState).Assembly.GetTypes())
        {
            if (type.ContainsGenericParameters || type == typeof(SharedState) || type.IsDefined(typeof(CompilerGeneratedAttribute)))
            {
                continue;
            }

            foreach (var field in type.GetFields(statics))
            {
                if (!field.IsInitOnly && !field.IsLiteral)
                {
                    found.Add((field, field.GetValue(null)));
                }
            }
        }

        return [.. found];
    }
}
