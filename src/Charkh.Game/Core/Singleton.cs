using Charkh.Engine.Core;

namespace Charkh.Game.Core;

/// <summary>
/// A persistent single instance: the first copy to wake becomes <see cref="Instance"/> for the whole
/// run and survives scene loads; a copy that a later scene brings along destroys its own object and
/// does nothing else. An instance whose object was destroyed counts as absent, so the next copy
/// takes its place.
/// </summary>
public abstract class Singleton<T> : Behaviour
    where T : Singleton<T>
{
    private static T? s_instance;

    static Singleton() => SharedState.Register(static () => s_instance = null);

    public static T? Instance => s_instance != null ? s_instance : null;

    /// <summary>True once this copy holds the place (after its <see cref="Awake"/>).</summary>
    protected bool IsInstance => s_instance != null && ReferenceEquals(s_instance, this);

    /// <summary>Claims the place or removes this copy; a subclass that overrides it calls this first
    /// and does its own waking only when <see cref="IsInstance"/>.</summary>
    protected override void Awake()
    {
        if (PersistentInstance.Claim(this, s_instance))
        {
            s_instance = (T)this;
        }
    }
}
