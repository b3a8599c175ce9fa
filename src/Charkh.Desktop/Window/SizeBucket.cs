namespace Charkh.Desktop.Window;

/// <summary>Rounds a drawn size up to one of a few steps (four per doubling), so a sprite that
/// grows or shrinks a little reuses its texture and is only rasterised again past a step. Drawing
/// scales the texture down by at most 16%, which keeps it sharp.</summary>
public static class SizeBucket
{
    public const int Maximum = 4096;

    public static int For(float pixels)
    {
        if (!float.IsFinite(pixels) || pixels <= 1f)
        {
            return 1;
        }

        // The small allowances keep exact powers of two on their own step despite float rounding.
        var step = MathF.Ceiling((MathF.Log2(pixels) * 4f) - 1e-4f);
        var size = (int)MathF.Ceiling(MathF.Pow(2f, step / 4f) - 1e-3f);
        return Math.Clamp(size, 1, Maximum);
    }
}
