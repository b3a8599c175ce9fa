using Charkh.Engine.Services;

namespace Charkh.Engine.Automation;

/// <summary>
/// How a recorded run began, performed before the first scene loads: the wall clock's local date,
/// time and offset, the random source's seed, and optionally the screen size and the network. Only
/// as a headless script's first line, at 0; it beats <c>--seed</c>, so a recording replays with the
/// seed it was made with.
/// </summary>
public sealed record StartAction(double At, DateTimeOffset Local, int Seed) : ScriptAction(At)
{
    public int? Width { get; init; }

    public int? Height { get; init; }

    public NetworkReachability? Network { get; init; }
}
