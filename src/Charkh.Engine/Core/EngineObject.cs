namespace Charkh.Engine.Core;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to <c>null</c>, so game
/// code can keep a reference and ask <c>if (obj == null)</c> the way engine programmers expect: a
/// reference to something that was destroyed counts as absent in every check.
/// </summary>
public abstract class EngineObject
{
    private static int s_nextId;

    protected EngineObject() => InstanceId = Interlocked.Increment(ref s_nextId);

    /// <summary>Unique within the process; used as a stable sort and contact key.</summary>
    public int InstanceId { get; private set; }

    /// <summary>True from the moment the object is destroyed (or marked for destruction).</summary>
    public bool IsDestroyed { get; internal set; }

    private protected void AssignNewInstanceId() => InstanceId = Interlocked.Increment(ref s_nextId);

    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public static implicit operator bool(EngineObject? obj) => IsAlive(obj);

    public static bool operator ==(EngineObject? left, EngineObject? right)
    {
        var leftAlive = IsAlive(left);
        var rightAlive = IsAlive(right);
        if (!leftAlive || !rightAlive)
        {
            return leftAlive == rightAlive;
        }

        return ReferenceEquals(left, right);
    }

    public static bool operator !=(EngineObject? left, EngineObject? right) => !(left == right);

    /// <summary>Identity, as collections need it: two destroyed objects are both "null" to
    /// <c>==</c>, but a list still finds and removes the one it holds.</summary>
    public override bool Equals(object? obj) => ReferenceEquals(this, obj) || (obj is null && !IsAlive(this));

    public override int GetHashCode() => InstanceId;
}
