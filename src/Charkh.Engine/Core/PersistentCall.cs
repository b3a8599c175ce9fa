namespace Charkh.Engine.Core;

/// <summary>A binding authored in a scene: an operation of a component, by name, with an optional
/// fixed argument (a number, text, boolean or object reference). With no fixed argument, an event
/// that carries a value (a slider's float, a toggle's bool) passes its value.</summary>
public sealed record PersistentCall(Component Target, string Method, object? Argument = null, bool HasArgument = false)
{
    public void Invoke(object? eventValue, bool eventHasValue)
    {
        if (Target.IsDestroyed)
        {
            return;
        }

        object?[] args = HasArgument ? [Argument] : eventHasValue ? [eventValue] : [];
        MethodBinder.Invoke(Target, Method, args);
    }
}
