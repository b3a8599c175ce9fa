namespace Charkh.Desktop.Window;

/// <summary>Fits the 1920×1080 canvas into a window of any shape without distortion: the largest
/// 16:9 rectangle that fits, centred, with black bars on the two other sides.</summary>
public static class Letterbox
{
    public const int CanvasWidth = 1920;
    public const int CanvasHeight = 1080;

    public static ViewportRect Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int width, height;
        if ((long)windowWidth * CanvasHeight > (long)windowHeight * CanvasWidth)
        {
            height = windowHeight;
            width = Math.Max(1, (int)Math.Round((double)height * CanvasWidth / CanvasHeight));
        }
        else
        {
            width = windowWidth;
            height = Math.Max(1, (int)Math.Round((double)width * CanvasHeight / CanvasWidth));
        }

        return new ViewportRect((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }
}
