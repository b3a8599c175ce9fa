using Charkh.Engine.Core;

namespace Charkh.Engine.UI;

/// <summary>A user-interface event: listeners added by code, and calls bound in the scene file.</summary>
public sealed class UiEvent : IRemappable
{
    private readonly List<Action> _listeners = [];
    private readonly List<PersistentCall> _persistent = [];

    public IReadOnlyList<PersistentCall> PersistentCalls => _persistent;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Removes the listeners added by code; scene bindings stay, as players expect of a button.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    public void AddPersistentCall(PersistentCall call) => _persistent.Add(call);

    public void Invoke()
    {
        foreach (var call in _persistent.ToArray())
        {
            call.Invoke(null, eventHasValue: false);
        }

        foreach (var listener in _listeners.ToArray())
        {
            listener();
        }
    }

    /// <summary>A copy for a copied object tree: the scene bindings, aimed at the copies of their
    /// targets; listeners added by code belong to the original and stay with it.</summary>
    object IRemappable.CopyRemapped(IReadOnlyDictionary<object, object> map)
    {
        var copy = new UiEvent();
        foreach (var call in _persistent)
        {
            copy._persistent.Add(PersistentCallRemap.Apply(call, map));
        }

        return copy;
    }
}
