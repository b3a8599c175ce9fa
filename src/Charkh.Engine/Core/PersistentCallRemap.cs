namespace Charkh.Engine.Core;

/// <summary>Re-points a scene binding at the copies of its target and its object argument.</summary>
internal static class PersistentCallRemap
{
    public static PersistentCall Apply(PersistentCall call, IReadOnlyDictionary<object, object> map)
    {
        var target = map.TryGetValue(call.Target, out var mappedTarget) ? (Component)mappedTarget : call.Target;
        var argument = call.Argument is not null && map.TryGetValue(call.Argument, out var mappedArgument) ? mappedArgument : call.Argument;
        return ReferenceEquals(target, call.Target) && ReferenceEquals(argument, call.Argument)
            ? call
            : call with { Target = target, Argument = argument };
    }
}
