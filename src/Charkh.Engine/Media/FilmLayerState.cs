namespace Charkh.Engine.Media;

/// <summary>A layer as it is to be drawn at one moment, in canvas pixels before the camera.</summary>
public sealed record FilmLayerState(
    string Sprite,
    FilmVector Position,
    FilmVector Anchor,
    double Scale,
    double Rotation,
    double Opacity,
    bool FlipX);
