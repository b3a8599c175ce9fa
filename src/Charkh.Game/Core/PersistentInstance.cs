using Charkh.Engine.Core;

namespace Charkh.Game.Core;

/// <summary>The rule of the game's persistent services: the first copy stays for the whole run and
/// survives scene loads; a copy that a later scene brings along removes its own object.</summary>
public static class PersistentInstance
{
    /// <summary>True when <paramref name="candidate"/> is to become the instance (its object now
    /// survives scene loads); false when a live <paramref name="current"/> already holds the place and
    /// the candidate's object has been destroyed.</summary>
    public static bool Claim(Behaviour candidate, Behaviour? current)
    {
        if (current != null && current != candidate)
        {
            candidate.World.Destroy(candidate.GameObject);
            return false;
        }

        candidate.World.DontDestroyOnLoad(candidate.GameObject);
        return true;
    }
}
