using Charkh.Engine.Core;
using Charkh.Engine.UI;
using Microsoft.Xna.Framework.Graphics;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Charkh.Desktop.Window;

/// <summary>Draws the user interface's draw list over the world: images (SVG at their drawn size),
/// flat colour rectangles, and labels from the label texture cache, so a label that has not changed
/// costs a lookup. Canvas rectangles (1920×1080, origin bottom left) are scaled to the viewport.</summary>
internal sealed class UiDrawer(DrawResources resources, FilmDrawer films)
{
    private readonly List<UiDrawCommand> _commands = new(128);
    private readonly List<(string Path, float DrawnWidth)> _images = new(64);
    private static readonly LabelStyle s_defaultLabelStyle = new();
    private readonly HashSet<Engine.Video.VideoPlayer> _shownVideos = [];
    private readonly Dictionary<(LabelStyle Style, float Scale, float Width, float TextScale), Rendering.TextStyle> _textStyles = [];

    /// <summary>The films an image showed in the last draw; the others are drawn full-screen.</summary>
    public IReadOnlyCollection<Engine.Video.VideoPlayer> ShownVideos => _shownVideos;

    public void Draw(GameWorld world, ViewportRect viewport)
    {
        _shownVideos.Clear();
        _commands.Clear();
        world.UI.CollectDrawList(_commands);
        if (_commands.Count == 0)
        {
            return;
        }

        var scale = viewport.Height / UiSystem.ReferenceHeight;
        PrepareImages(scale);
        var batch = resources.Batch;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        foreach (var command in _commands)
        {
            var rect = command.Rect;
            var x = rect.X * scale;
            var y = (UiSystem.ReferenceHeight - rect.Top) * scale;
            var width = rect.Width * scale;
            var height = rect.Height * scale;
            if (command.Kind == UiDrawKind.Label)
            {
                DrawLabel(command, x, y, width, height, scale);
            }
            else if (command.Video is { } video)
            {
                // The film is drawn in its own pass clipped to the image; what follows in the list
                // (a skip hint, a button) is drawn over it.
                batch.End();
                DrawFilmInto(video, viewport, x, y, width, height);
                batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
            }
            else if (command.Sprite is { } sprite)
            {
                if (resources.Files.Find(sprite) is { } path && resources.Svg.Get(path, width) is { } texture)
                {
                    batch.Draw(texture, new XnaVector2(x, y), null, DrawResources.Premultiplied(command.Color), 0f, XnaVector2.Zero, new XnaVector2(width / texture.Width, height / texture.Height), SpriteEffects.None, 0f);
                }
            }
            else
            {
                resources.FillRectangle(x, y, width, height, DrawResources.Premultiplied(command.Color));
            }
        }

        batch.End();
    }

    /// <summary>A new screen's images are rasterised on all cores before its first draw once two or
    /// more of them are missing; a single new one is cheap to make in line, as the draw does.</summary>
    private void PrepareImages(float scale)
    {
        _images.Clear();
        var missing = 0;
        foreach (var command in _commands)
        {
            if (command is { Kind: UiDrawKind.Image, Video: null, Sprite: { } sprite } && resources.Files.Find(sprite) is { } path)
            {
                var width = command.Rect.Width * scale;
                _images.Add((path, width));
                if (!resources.Svg.Contains(path, width))
                {
                    missing++;
                }
            }
        }

        if (missing > 1)
        {
            resources.Svg.Prepare(_images);
        }
    }

    private void DrawFilmInto(Engine.Video.VideoPlayer video, ViewportRect viewport, float x, float y, float width, float height)
    {
        var device = resources.Batch.GraphicsDevice;
        var saved = device.Viewport;
        var left = Math.Max(0, (int)MathF.Round(x));
        var top = Math.Max(0, (int)MathF.Round(y));
        var right = Math.Min(viewport.Width, (int)MathF.Round(x + width));
        var bottom = Math.Min(viewport.Height, (int)MathF.Round(y + height));
        if (right <= left || bottom <= top)
        {
            return;
        }

        var area = new ViewportRect(saved.X + left, saved.Y + top, right - left, bottom - top);
        device.Viewport = new Viewport(area.X, area.Y, area.Width, area.Height);
        if (films.DrawVideo(video, area))
        {
            _shownVideos.Add(video);
        }

        device.Viewport = saved;
    }

    private void DrawLabel(UiDrawCommand command, float x, float y, float width, float height, float scale)
    {
        if (string.IsNullOrEmpty(command.Text) || command.Color.A <= 0f)
        {
            return;
        }

        var labelStyle = command.Style ?? s_defaultLabelStyle;
        var key = (labelStyle, scale, command.Rect.Width, command.TextScale);
        if (!_textStyles.TryGetValue(key, out var style))
        {
            // Made once per style and size: an unchanged label costs a lookup, no allocation.
            if (_textStyles.Count > 512)
            {
                _textStyles.Clear();
            }

            style = LabelStyles.ToTextStyle(labelStyle, scale, command.Rect.Width, command.TextScale);
            _textStyles[key] = style;
        }

        var texture = resources.Labels.Get(command.Text, style);
        var left = style.MaxWidth > 0f ? x : style.Alignment switch
        {
            TextAlignment.Left => x,
            TextAlignment.Center => x + ((width - texture.Width) / 2f),
            _ => x + width - texture.Width,
        };
        var top = y + MathF.Max(0f, (height - texture.Height) / 2f);

        resources.Batch.Draw(texture, new XnaVector2(MathF.Round(left), MathF.Round(top)), DrawResources.Premultiplied(command.Color));
    }
}
