using Charkh.Game.Core;
using Charkh.Game.Ride;
using Charkh.Game.Tests.TestSupport;

namespace Charkh.Game.Tests.Ride;

/// <summary>
/// A careful player for the game's own ride scene. Every <c>reaction</c> seconds it looks at the
/// road; when a car will reach the bike within <c>lookAhead</c> seconds it plays forward its choices
/// (stay, one lane up or down, two lanes one after the other) against the cars at their present
/// speeds and takes the one whose first contact comes latest. A car between lanes is drifting, so it
/// keeps clear of both lanes it touches. It never brakes, uses no turbo and buys no head start.
/// </summary>
internal sealed class RidePlayer(RideScene ride, float reaction = 0.3f, float lookAhead = 1.8f)
{
    private const float CarHalfLength = 1.3f;
    private const float BikeHalfLength = 0.85f;
    private const float Horizon = 3f;

    public int Crashes { get; private set; }

    /// <summary>Looks at the road that found a car about to reach the bike's place in every lane
    /// within 0.6 seconds: the street shut.</summary>
    public int Walls { get; private set; }

    public double Seconds { get; private set; }

    /// <summary>Rides until the scene changes (arrival or game over) or <paramref name="limit"/> seconds.</summary>
    public RidePlayer Ride(double limit = 400)
    {
        ride.Manager.CloseHelpBoard();
        var sinceLook = 0.0;
        var wasCrashed = false;
        while (ride.Fixture.Loaded.Count == 1 && Seconds < limit)
        {
            ride.Fixture.Frames(1);
            Seconds += GameFixture.Frame;
            sinceLook += GameFixture.Frame;
            var crashed = ride.Street._crashed;
            if (crashed && !wasCrashed)
            {
                Crashes++;
            }

            wasCrashed = crashed;
            if (sinceLook >= reaction)
            {
                sinceLook = 0;
                Look();
            }
        }

        return this;
    }

    private void Look()
    {
        var rider = ride.Rider;
        var cars = ride.World.FindObjectsOfType<TrafficCar>();
        if (Closing(cars, RideLanes.Top) < 0.6f && Closing(cars, RideLanes.Middle) < 0.6f && Closing(cars, RideLanes.Bottom) < 0.6f)
        {
            Walls++;
        }

        if (ride.Street._crashed || rider._isChangingLine)
        {
            return;
        }

        var lane = rider._currentLine;
        var change = rider._changeLineSpeed;
        var best = 0;
        var bestTime = FirstContact(cars, lane, 0, change);
        if (bestTime > lookAhead)
        {
            return;
        }

        foreach (var moves in new[] { 1, -1, 2, -2 })
        {
            var target = lane + (moves * RideLanes.Step);
            if (target is > 0.1f or < -3.1f)
            {
                continue;
            }

            var time = FirstContact(cars, lane, moves, change);
            if (time > bestTime + 0.05f)
            {
                (best, bestTime) = (moves, time);
            }
        }

        if (best != 0)
        {
            rider.ChangeLine(MathF.Sign(best) * RideLanes.Step);
        }
    }

    /// <summary>Seconds until a car in <paramref name="lane"/> (or more than halfway into it) reaches the
    /// bike's place at its present speed; 0 when one is there.</summary>
    private static float Closing(List<TrafficCar> cars, float lane)
    {
        var front = RideLanes.RiderX + BikeHalfLength;
        var back = RideLanes.RiderX - BikeHalfLength;
        var soonest = float.PositiveInfinity;
        foreach (var car in cars)
        {
            var p = car.Transform.Position;
            if (MathF.Abs(p.Y - lane) > 0.75f)
            {
                continue;
            }

            var nose = p.X - CarHalfLength;
            if (nose <= front && p.X + CarHalfLength >= back)
            {
                return 0f;
            }

            var closing = car._move ? -car._currentSpeed : 0f;
            if (nose > front && closing > 0.01f)
            {
                soonest = MathF.Min(soonest, (nose - front) / closing);
            }
        }

        return soonest;
    }

    /// <summary>Seconds until the bike, starting in <paramref name="lane"/> and changing
    /// <paramref name="moves"/> lanes (up when positive) one after the other, first touches a car.</summary>
    private static float FirstContact(List<TrafficCar> cars, float lane, int moves, float change)
    {
        for (var t = 0f; t < Horizon; t += 0.05f)
        {
            var y = lane + (MathF.Sign(moves) * Math.Clamp(t / change, 0f, MathF.Abs(moves)) * RideLanes.Step);
            foreach (var car in cars)
            {
                var p = car.Transform.Position;
                var x = p.X + ((car._move ? car._currentSpeed : 0f) * t);
                var drifting = MathF.Abs((p.Y / RideLanes.Step) - MathF.Round(p.Y / RideLanes.Step)) > 0.01f;
                var near = MathF.Abs(p.Y - y) < (drifting ? 1.5f : 0.6f);
                if (near && x - CarHalfLength < RideLanes.RiderX + BikeHalfLength + 0.1f && x + CarHalfLength > RideLanes.RiderX - BikeHalfLength)
                {
                    return t;
                }
            }
        }

        return Horizon + 1f;
    }
}
