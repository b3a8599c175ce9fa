using System.Numerics;

namespace Charkh.Game.Platform.Ads;

/// <summary>
/// Where a banner goes on the canvas. Each of the two gravity codes names a side; the network takes
/// the vertical side (top or bottom) and the horizontal side (left or right) from whichever code
/// names it, and centres the banner on an axis that no code names. So the menu's pair, bottom and
/// left, puts the banner in the bottom left corner whichever slot each code came in.
/// </summary>
public static class AdGravity
{
    public const int Top = 1;
    public const int Bottom = 2;
    public const int Left = 3;
    public const int Right = 4;
    public const int Center = 5;

    /// <summary>The banner's centre in canvas pixels from the bottom left, or null when a code is
    /// unknown or the two codes pull the same axis both ways.</summary>
    public static Vector2? Place(int horizontalGravity, int verticalGravity, Vector2 size, Vector2 canvas)
    {
        if (!IsKnown(horizontalGravity) || !IsKnown(verticalGravity))
        {
            return null;
        }

        int[] codes = [horizontalGravity, verticalGravity];
        var top = codes.Contains(Top);
        var bottom = codes.Contains(Bottom);
        var left = codes.Contains(Left);
        var right = codes.Contains(Right);
        if ((top && bottom) || (left && right))
        {
            return null;
        }

        var x = left ? size.X / 2f : right ? canvas.X - (size.X / 2f) : canvas.X / 2f;
        var y = bottom ? size.Y / 2f : top ? canvas.Y - (size.Y / 2f) : canvas.Y / 2f;
        return new Vector2(x, y);
    }

    private static bool IsKnown(int code) => code is >= Top and <= Center;
}
