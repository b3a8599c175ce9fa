/*
 * Works out by reflection which hooks a behaviour type overrides and caches the answer, which
 * GameWorld reads to fill its update and fixed-step lists after Start and to filter pause and quit
 * broadcasts.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Charkh.Engine.Core;

/// <summary>Which per-frame and trigger hooks a behaviour type overrides, found once per type, so the
/// frame loop calls only what exists.</summary>
internal sealed record BehaviourHooks(bool Update, bool FixedUpdate, bool Triggers, bool Pause, bool Quit)
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> s_cache = new();

    public static BehaviourHooks For(Type type) => s_cache.GetOrAdd(type, Find);

    private static BehaviourHooks Find(Type type) => new(
        Overrides(type, nameof(Behaviour.Update)),
        Overrides(type, nameof(Behaviour.FixedUpdate)),
        Overrides(type, nameof(Behaviour.OnTriggerEnter2D))
            || Overrides(type, nameof(Behaviour.OnTriggerStay2D))
            || Overrides(type, nameof(Behaviour.OnTriggerExit2D)),
        Overrides(type, nameof(Behaviour.OnApplicationPause)),
        Overrides(type, nameof(Behaviour.OnApplicationQuit)));

    private static bool Overrides(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Stops before Behaviour, whose own empty hooks must not count; an override inherited from
        // a class in between still does.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                // An override's base definition leads back to Behaviour, while an overload such as
                // Update(int) or a method declared with new leads to its own class and is passed
                // over.
                if (method.Name == name && method.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
