using System.Numerics;

namespace Charkh.Game.Platform.Ads;

/// <summary>The network's banner size codes and what they measure, in density-independent pixels.</summary>
public static class BannerSizes
{
    /// <summary>Canvas pixels per density-independent pixel: the reference canvas is drawn for a
    /// 1080p screen, which phones show at one and a half pixels per such pixel.</summary>
    public const float CanvasPixelsPerDp = 1.5f;

    public const int Standard320x50 = 1;

    /// <summary>The size of a code in density-independent pixels, or null for a code the network does not know.</summary>
    public static Vector2? Dp(int code) => code switch
    {
        1 => new Vector2(320, 50),
        2 => new Vector2(320, 100),
        3 => new Vector2(250, 250),
        4 => new Vector2(300, 250),
        5 => new Vector2(468, 60),
        6 => new Vector2(728, 90),
        7 => new Vector2(160, 600),
        _ => null,
    };

    /// <summary>The size of a code on the 1920×1080 canvas, or null for an unknown code.</summary>
    public static Vector2? Canvas(int code) => Dp(code) * CanvasPixelsPerDp;
}
