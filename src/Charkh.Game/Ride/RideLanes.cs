using System.Numerics;
using Charkh.Engine.Services;

namespace Charkh.Game.Ride;

/// <summary>
/// The street's three lanes, by their heights in world units: 0 at the top, −1.5, −3 at the bottom.
/// The rider and the traffic share them.
/// </summary>
public static class RideLanes
{
    public const float Step = 1.5f;
    public const float Top = 0f;
    public const float Middle = -1.5f;
    public const float Bottom = -3f;

    /// <summary>The rider stays at this x; lane changes move only its height.</summary>
    public const float RiderX = -6f;

    /// <summary>The lane the rider goes to from <paramref name="current"/> by <paramref name="upDown"/>
    /// (+1.5 up, −1.5 down); false when it would leave the street.</summary>
    public static bool TryRiderTarget(float current, float upDown, out float target)
    {
        target = current + upDown;
        return target > -4f && target < 1f;
    }

    /// <summary>
    /// Which way a traffic car drifts from height <paramref name="y"/>: from the middle lane up or down
    /// with equal chance, from the bottom lane up, from anywhere else down. A car below the bottom lane
    /// (only two lane changes started together can take it there) also comes back up, so it never
    /// wanders off the street.
    /// </summary>
    public static float TrafficDrift(float y, GameRandom random)
    {
        if (y == Middle)
        {
            return random.Range(0, 2) == 1 ? Step : -Step;
        }

        return y <= Bottom ? Step : -Step;
    }

    /// <summary>The lanes a vehicle at height <paramref name="y"/> covers, as bits (1 the top lane, 2 the
    /// middle, 4 the bottom): one on a lane, the two on either side while it changes lane.</summary>
    public static int LanesCovered(float y)
    {
        var depth = -y / Step;
        return (1 << Math.Clamp((int)MathF.Floor(depth), 0, 2)) | (1 << Math.Clamp((int)MathF.Ceiling(depth), 0, 2));
    }

    /// <summary>The nearest lane to a height.</summary>
    public static int LaneIndex(float y) => Math.Clamp((int)MathF.Round(-y / Step), 0, 2);

    /// <summary>A touch that begins here can start a swipe: anywhere but the bottom-right corner,
    /// where the turbo, brake and horn controls sit (x from 11/16 of the width, y up to 3/8 of the
    /// height, counted from the bottom).</summary>
    public static bool SwipeCanStartAt(Vector2 position, int screenWidth, int screenHeight) =>
        position.X < screenWidth * 5.5f * 0.125f || position.Y > 3 * screenHeight / 8;

    /// <summary>+1 for a swipe up longer than <paramref name="range"/> pixels, −1 for one down, else 0.</summary>
    public static int SwipeDirection(Vector2 displacement, float range) =>
        displacement.Y > range ? 1 : displacement.Y < -range ? -1 : 0;
}
