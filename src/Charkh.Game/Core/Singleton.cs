using Charkh.Engine.Core;

namespace Charkh.Game.Core;

/// <summary>
/// A persistent single instance: the first copy to wake becomes <see cref="Instance"/> for the whole
/// run and survives scene loads; a copy that a later scene brings along destroys its own object and
/// does nothing else. An instance whose object was destroyed counts as absent, so the next copy
/// takes its place. The instance's object is taken out from under its parent first, so keeping it
/// through scene loads keeps only it, not the tree it was authored in.
/// </summary>
public abstract class Singleton<T> : Behaviour
    where T : Singleton<T>
{
    private static T? s_instance;

    static Singleton() => SharedState.Register(static () => s_instance = null);

    public static T? Instance => s_instance != null ? s_instance : null;

    /// <summary>True once this copy holds the place (after its <see cref="Awake"/>).</summary>
    protected bool IsInstance => s_instance != null && ReferenceEquals(s_instance, this);

    /// <summary>Claims the place or removes this copy, then runs <see cref="AfterAwake"/> on the copy
    /// that holds the place. A subclass that overrides it calls this first and does its own waking
    /// only when <see cref="IsInstance"/>.</summary>
    protected override void Awake()
    {
        if (s_instance != null && !ReferenceEquals(s_instance, this))
        {
            PersistentInstance.Claim(this, s_instance);
            return;
        }

        if (Transform.Parent is not null)
        {
            Transform.SetParent(null, keepWorldPosition: true);
        }

        s_instance = (T)this;
        PersistentInstance.Claim(this, null);
        AfterAwake();
    }

    /// <summary>The instance's own waking, once it holds the place; a copy that removed itself never runs it.</summary>
    protected virtual void AfterAwake()
    {
    }
}
