/*
 * Rides whole scenes with RidePlayer over fixed seeds and judges the traffic by its crash and wall
 * counts.
 */
namespace Charkh.Game.Tests.Ride;

/// <summary>The game's own ride scene, ridden by a careful player (see <see cref="RidePlayer"/>).</summary>
public sealed class RideFairnessTests
{
    private static RidePlayer Play(float distance, int seed)
    {
        // The scene is disposed on return, but the player's counters are plain values and can
        // still be read.
        using var r = new RideScene(distance: distance, hearts: 100, seed: seed);
        return new RidePlayer(r).Ride();
    }

    [Fact]
    public void The_first_story_ride_can_be_ridden_with_at_most_one_crash_and_a_lane_is_always_open()
    {
        // ToList plays the rides once; without it each assertion below would play them again.
        var rides = Enumerable.Range(1, 6).Select(seed => Play(1f, seed)).ToList();
        Assert.All(rides, p => Assert.InRange(p.Crashes, 0, 1));
        Assert.All(rides, p => Assert.Equal(0, p.Walls));
    }

    [Fact]
    public void The_longest_story_ride_is_the_hardest()
    {
        var first = Enumerable.Range(1, 4).Sum(seed => Play(1f, seed).Crashes);
        var last = Enumerable.Range(1, 4).Sum(seed => Play(6f, seed).Crashes);
        // The comparison is strict: 3 crashes on the first rides call for at least 7 on the
        // longest.
        Assert.True(last > first * 2, $"{last} crashes on the longest ride against {first} on the first");
    }
}
