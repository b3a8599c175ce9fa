using System.Numerics;

namespace Charkh.Game.Town;

/// <summary>The town's small decisions as pure functions: which way a character walks, where the
/// camera may go, which guide arrow shows, and when an authored vector means "none".</summary>
public static class TownRules
{
    /// <summary>Below this sum of squares a vector counts as zero: a step without a target, a
    /// character that is not in the step.</summary>
    public const float ZeroSquared = 9.99999944e-11f;

    /// <summary>The step at which the friends raise the shop's dusty shutter.</summary>
    public const int ShutterStep = 3;

    /// <summary>The step at which they hang the grandfather's sign back over the shop.</summary>
    public const int SignStep = 58;

    public static bool IsZero(Vector2 v) => v.LengthSquared() < ZeroSquared;

    /// <summary>The shutter is down until its step is done.</summary>
    public static bool ShutterDown(int storyIndex) => storyIndex <= ShutterStep;

    /// <summary>The sign waits behind the counter until its step is done; the wall shows its hooks.</summary>
    public static bool SignAway(int storyIndex) => storyIndex <= SignStep;

    public static bool IsZero(Vector3 v) => v.LengthSquared() < ZeroSquared;

    /// <summary>Both ways held, or neither, stops. The limit is tested before the move, so a walk can
    /// end one frame's step past a limit and stops on the next frame.</summary>
    public static WalkDirection Walk(bool left, bool right, float x, float moveMin, float moveMax)
    {
        if (left == right)
        {
            return WalkDirection.Stop;
        }

        if (left)
        {
            return x > moveMin ? WalkDirection.Left : WalkDirection.Stop;
        }

        return x < moveMax ? WalkDirection.Right : WalkDirection.Stop;
    }

    /// <summary>The camera's x: the character's world x within 0 and <paramref name="camMaxX"/>.</summary>
    public static float CameraX(float characterX, float camMaxX)
    {
        if (characterX < 0f)
        {
            return 0f;
        }

        return characterX > camMaxX ? camMaxX : characterX;
    }

    /// <summary>Which guide arrow points at a target seen at screen x <paramref name="screenX"/>:
    /// right beyond the right edge, left beyond the left edge, none on screen.</summary>
    public static (bool Left, bool Right) GuideArrows(float screenX, float screenWidth) => (screenX < 0f, screenX > screenWidth);
}
