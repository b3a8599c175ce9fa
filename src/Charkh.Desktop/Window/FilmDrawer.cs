using Charkh.Desktop.Rendering;
using Charkh.Engine.Core;
using Charkh.Engine.Media;
using Charkh.Engine.UI;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Charkh.Desktop.Window;

/// <summary>
/// Draws a film frame into a rectangle of the screen (an image the film is shown on, or the whole
/// viewport for a film that has no surface): the shot's background,
/// its layers through the film camera (<c>screen = (canvas − (centre + pan)) × zoom + centre</c>, then
/// fitted to the viewport), the caption on a dark plate, then black at the fade alpha.
/// </summary>
internal sealed class FilmDrawer(DrawResources resources, FilmLibrary films)
{
    private const float CaptionWidthShare = 0.8f;

    /// <summary>The first playing film that no image showed this frame, over the whole viewport.</summary>
    public bool DrawUnshown(GameWorld world, ViewportRect viewport, IReadOnlyCollection<Engine.Video.VideoPlayer> shown)
    {
        // By index: a foreach over the read-only list would box its enumerator every frame.
        var videos = world.Videos;
        for (var i = 0; i < videos.Count; i++)
        {
            var video = videos[i];
            if (video.IsPlaying && !shown.Contains(video) && DrawVideo(video, viewport))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Draws the player's current frame filling the device's viewport, which the caller has
    /// set to <paramref name="viewport"/>'s rectangle.</summary>
    public bool DrawVideo(Engine.Video.VideoPlayer video, ViewportRect viewport)
    {
        if (!video.IsPlaying || video.Clip is not { } clip || films.Get(clip) is not { } film)
        {
            return false;
        }

        var time = video.Time;

        var frame = FilmEvaluator.Evaluate(film, time);
        var scaleX = viewport.Width / (float)film.Width;
        var scaleY = viewport.Height / (float)film.Height;
        var batch = resources.Batch;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        var background = frame.Background;
        resources.FillRectangle(0, 0, viewport.Width, viewport.Height, new XnaColor(background.R, background.G, background.B));
        var centreX = film.Width / 2.0;
        var centreY = film.Height / 2.0;
        var zoom = frame.Camera.Zoom;
        foreach (var layer in frame.Layers)
        {
            if (layer.Opacity <= 0 || layer.Scale <= 0 || resources.Files.Find(layer.Sprite) is not { } path)
            {
                continue;
            }

            var natural = resources.Svg.Rasterizer.GetNaturalSize(path);
            var drawnWidth = (float)(natural.Width * layer.Scale * zoom) * scaleX;
            var drawnHeight = (float)(natural.Height * layer.Scale * zoom) * scaleY;
            if (resources.Svg.Get(path, drawnWidth) is not { } texture)
            {
                continue;
            }

            var x = (float)((((layer.Position.X - (centreX + frame.Camera.Pan.X)) * zoom) + centreX) * scaleX);
            var y = (float)((((layer.Position.Y - (centreY + frame.Camera.Pan.Y)) * zoom) + centreY) * scaleY);
            var anchorX = layer.FlipX ? 1.0 - layer.Anchor.X : layer.Anchor.X;
            batch.Draw(
                texture,
                new XnaVector2(x, y),
                null,
                XnaColor.White * (float)Math.Clamp(layer.Opacity, 0, 1),
                (float)(layer.Rotation * Math.PI / 180.0),
                new XnaVector2((float)(anchorX * texture.Width), (float)(layer.Anchor.Y * texture.Height)),
                new XnaVector2(drawnWidth / texture.Width, drawnHeight / texture.Height),
                layer.FlipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None,
                0f);
        }

        if (frame.Caption is { Opacity: > 0 } caption)
        {
            DrawCaption(caption, viewport, scaleY);
        }

        if (frame.FadeAlpha > 0)
        {
            resources.FillRectangle(0, 0, viewport.Width, viewport.Height, XnaColor.Black * (float)Math.Clamp(frame.FadeAlpha, 0, 1));
        }

        batch.End();
        return true;
    }

    private void DrawCaption(FilmCaptionState caption, ViewportRect viewport, float scale)
    {
        var style = new TextStyle
        {
            SizePixels = MathF.Max(1f, MathF.Round((float)caption.Size * scale * 2f) / 2f),
            Color = RgbaColor.White,
            Alignment = TextAlignment.Center,
            Weight = FontWeight.Medium,
            MaxWidth = MathF.Round(viewport.Width * CaptionWidthShare),
            Digits = DigitShapes.Persian,
        };
        var texture = resources.Labels.Get(caption.Text, style);
        var centreY = caption.Position switch
        {
            CaptionPosition.Top => viewport.Height * 0.1f,
            CaptionPosition.Center => viewport.Height * 0.5f,
            _ => viewport.Height * 0.9f,
        };
        var opacity = (float)Math.Clamp(caption.Opacity, 0, 1);
        var left = (viewport.Width - texture.Width) / 2f;
        var top = centreY - (texture.Height / 2f);
        var pad = style.SizePixels * 0.4f;
        resources.FillRectangle(left - pad, top - (pad / 2f), texture.Width + (2f * pad), texture.Height + pad, XnaColor.Black * (0.5f * opacity));
        resources.Batch.Draw(texture, new XnaVector2(MathF.Round(left), MathF.Round(top)), new XnaColor(caption.Color.R, caption.Color.G, caption.Color.B) * opacity);
    }
}
