/*
 * Finds a method by name through reflection, fits loosely typed arguments to it and calls it.
 * Invoke hands the target's runtime type to Resolve, which runs TryConvert on each argument of
 * each candidate and adds up the costs, the lowest total winning. Resolve can also be used alone,
 * to get the method and its converted arguments without calling it. Nothing is cached between
 * calls, so each one repeats the search.
 */
using System.Reflection;

namespace Charkh.Engine.Core;

/// <summary>
/// Calls an operation of a component by name, the way a button bound to it would: public instance
/// methods first (non-public as a fall-back for scene-bound handlers), the overload chosen by the
/// kinds of the arguments. A whole number matches an integer parameter before a float one; a number
/// with a fraction matches a float; a transform argument also matches a game object parameter.
/// </summary>
public static class MethodBinder
{
    public static object? Invoke(object target, string method, IReadOnlyList<object?> args)
    {
        var (info, converted) = Resolve(target.GetType(), method, args);
        try
        {
            return info.Invoke(info.IsStatic ? null : target, converted);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            // Rethrows the exception the called method raised, with its own stack trace, instead
            // of reflection's wrapper. The throw below is never reached; it satisfies the
            // compiler, which does not know that Throw does not return.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
            throw;
        }
    }

    public static (MethodInfo Method, object?[] Arguments) Resolve(Type type, string method, IReadOnlyList<object?> args)
    {
        MethodInfo? best = null;
        object?[]? bestArgs = null;
        var bestScore = int.MaxValue;
        // Non-public methods are looked at only when no public one fits, so a public match wins
        // even at a higher cost.
        foreach (var flags in new[] { BindingFlags.Public, BindingFlags.NonPublic })
        {
            foreach (var candidate in type.GetMethods(flags | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy))
            {
                if (candidate.Name != method || candidate.IsGenericMethodDefinition)
                {
                    continue;
                }

                var parameters = candidate.GetParameters();
                // Counts must be equal: default parameter values are not filled in.
                if (parameters.Length != args.Count)
                {
                    continue;
                }

                var score = 0;
                var converted = new object?[args.Count];
                var ok = true;
                for (var i = 0; i < parameters.Length && ok; i++)
                {
                    ok = TryConvert(args[i], parameters[i].ParameterType, out converted[i], out var cost);
                    score += cost;
                }

                // Lower is better, and on a tie the candidate found first stays. For 5L, an int
                // overload scores 0 and a float one 1, so int is chosen.
                if (ok && score < bestScore)
                {
                    best = candidate;
                    bestArgs = converted;
                    bestScore = score;
                }
            }

            if (best is not null)
            {
                return (best, bestArgs!);
            }
        }

        throw new MissingMethodException($"{type.Name} has no operation {method} taking ({Describe(args)}).");
    }

    /// <summary>
    /// Returns false when the value cannot be passed as the target type, which rejects the whole
    /// candidate. Cost ranks the fits that succeed: 0 unless a whole number becomes a float (1) or
    /// a double (2).
    /// </summary>
    private static bool TryConvert(object? value, Type target, out object? converted, out int cost)
    {
        cost = 0;
        converted = value;
        if (value is null)
        {
            // Null fits a reference type or a Nullable, but not a plain value type.
            return !target.IsValueType || Nullable.GetUnderlyingType(target) is not null;
        }

        var type = value.GetType();
        if (target.IsAssignableFrom(type))
        {
            return true;
        }

        switch (value)
        {
            case long or int when target == typeof(int):
                var whole = Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
                converted = (int)whole;
                // An out-of-range number rejects the int overload: 3000000000L fails here, yet can
                // still match a float parameter.
                return whole is >= int.MinValue and <= int.MaxValue;
            case long or int when target == typeof(float):
                converted = Convert.ToSingle(value, System.Globalization.CultureInfo.InvariantCulture);
                cost = 1;
                return true;
            case long or int when target == typeof(double):
                converted = Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture);
                cost = 2;
                return true;
            case double d when target == typeof(float):
                converted = (float)d;
                return true;
            case float f when target == typeof(double):
                converted = (double)f;
                return true;
            case Transform t when target == typeof(GameObject):
                converted = t.GameObject;
                return true;
            case GameObject g when target == typeof(Transform):
                converted = g.Transform;
                return true;
            case Transform t when typeof(Component).IsAssignableFrom(target):
                // A transform stands for its object's component of the wanted type; if there is
                // none, the overload is rejected.
                converted = t.GameObject.GetComponent(target);
                return converted is not null;
            default:
                return false;
        }
    }

    private static string Describe(IReadOnlyList<object?> args) =>
        string.Join(", ", args.Select(a => a?.GetType().Name ?? "null"));
}
