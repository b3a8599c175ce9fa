using Charkh.Desktop.Rendering;
using Microsoft.Xna.Framework.Graphics;

namespace Charkh.Desktop.Window;

/// <summary>Uploads premultiplied RGBA pixels as they are: Skia's Rgba8888 and MonoGame's
/// <see cref="SurfaceFormat.Color"/> share the byte order R, G, B, A, and both are premultiplied,
/// which is what <see cref="BlendState.AlphaBlend"/> expects.</summary>
public static class TextureFactory
{
    public static Texture2D Create(GraphicsDevice device, PixelBuffer pixels)
    {
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Width == 0 || pixels.Height == 0)
        {
            var empty = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
            empty.SetData(new byte[PixelBuffer.BytesPerPixel]);
            return empty;
        }

        var texture = new Texture2D(device, pixels.Width, pixels.Height, false, SurfaceFormat.Color);
        texture.SetData(pixels.Pixels, 0, pixels.ByteCount);
        return texture;
    }
}
