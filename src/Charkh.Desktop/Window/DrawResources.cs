/*
 * Owns the graphics objects that drawing code shares and the colour conversions that go with them.
 * The constructor makes the batch, the white pixel and the label cache on the given device, and
 * also takes over the SVG cache passed in: Dispose releases it with the others, while the device,
 * text renderer and file index are left alone.
 */
using Charkh.Desktop.Rendering;
using Microsoft.Xna.Framework.Graphics;
using EngineColor = Charkh.Engine.Rendering.Color;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Charkh.Desktop.Window;

/// <summary>What the drawers share: the sprite batch, a white pixel for flat rectangles, the SVG
/// textures, the label textures and the sprite files.</summary>
internal sealed class DrawResources : IDisposable
{
    public DrawResources(GraphicsDevice device, SvgTextureCache svg, RtlTextRenderer text, SpriteFileIndex files)
    {
        Device = device;
        Batch = new SpriteBatch(device);
        Pixel = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        Pixel.SetData([XnaColor.White]);
        Svg = svg;
        Text = text;
        Files = files;
        Labels = new LabelTextureCache<Texture2D>(text, pixels => TextureFactory.Create(device, pixels), capacity: 512);
    }

    public GraphicsDevice Device { get; }

    public SpriteBatch Batch { get; }

    public Texture2D Pixel { get; }

    public SvgTextureCache Svg { get; }

    public RtlTextRenderer Text { get; }

    public SpriteFileIndex Files { get; }

    public LabelTextureCache<Texture2D> Labels { get; }

    /// <summary>The blend state expects premultiplied colours: scale the colour by its alpha.</summary>
    public static XnaColor Premultiplied(EngineColor color, float alpha = 1f)
    {
        // Both alphas multiply into one, and the colour channels are then scaled by it: red 1 with
        // alpha 0.5 and a factor of 0.5 gives a = 0.25 and a stored red of 0.25.
        var a = Math.Clamp(color.A * alpha, 0f, 1f);
        return new XnaColor(Math.Clamp(color.R, 0f, 1f) * a, Math.Clamp(color.G, 0f, 1f) * a, Math.Clamp(color.B, 0f, 1f) * a, a);
    }

    public static XnaColor Opaque(EngineColor color) => new(Math.Clamp(color.R, 0f, 1f), Math.Clamp(color.G, 0f, 1f), Math.Clamp(color.B, 0f, 1f), 1f);

    /// <summary>
    /// The texture is one pixel in size, so the scale vector is the rectangle's size in pixels.
    /// Batch must be between Begin and End.
    /// </summary>
    public void FillRectangle(float x, float y, float width, float height, XnaColor premultiplied) =>
        Batch.Draw(Pixel, new Microsoft.Xna.Framework.Vector2(x, y), null, premultiplied, 0f, Microsoft.Xna.Framework.Vector2.Zero, new Microsoft.Xna.Framework.Vector2(width, height), SpriteEffects.None, 0f);

    public void Dispose()
    {
        Labels.Dispose();
        Svg.Dispose();
        Pixel.Dispose();
        Batch.Dispose();
    }
}
