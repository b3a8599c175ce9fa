using Charkh.Engine.Core;

namespace Charkh.Engine.UI;

/// <summary>A user-interface event that carries a value (a toggle's state, a slider's value, a
/// dropdown's index). Scene bindings without a fixed argument receive the value.</summary>
public sealed class UiEvent<T> : IRemappable
{
    private readonly List<Action<T>> _listeners = [];
    private readonly List<PersistentCall> _persistent = [];

    public IReadOnlyList<PersistentCall> PersistentCalls => _persistent;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void AddPersistentCall(PersistentCall call) => _persistent.Add(call);

    public void Invoke(T value)
    {
        foreach (var call in _persistent.ToArray())
        {
            call.Invoke(value, eventHasValue: true);
        }

        foreach (var listener in _listeners.ToArray())
        {
            listener(value);
        }
    }

    /// <summary>A copy for a copied object tree: the scene bindings, aimed at the copies of their
    /// targets; listeners added by code belong to the original and stay with it.</summary>
    object IRemappable.CopyRemapped(IReadOnlyDictionary<object, object> map)
    {
        var copy = new UiEvent<T>();
        foreach (var call in _persistent)
        {
            copy._persistent.Add(PersistentCallRemap.Apply(call, map));
        }

        return copy;
    }
}
