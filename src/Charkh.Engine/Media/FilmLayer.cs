namespace Charkh.Engine.Media;

/// <summary>A sprite placed on the canvas for one shot. <see cref="Anchor"/> is the point of the sprite
/// (as fractions of its width and height) that sits at <see cref="Position"/>; scale and rotation
/// (degrees, clockwise on screen) turn about it. The values here hold at the shot's start; the moves,
/// in time order and never overlapping, change them. <see cref="FlipX"/> mirrors the sprite about its
/// anchor, so a character drawn facing right can face left.</summary>
public sealed record FilmLayer(
    string Sprite,
    FilmVector Position,
    FilmVector Anchor,
    double Scale,
    double Rotation,
    double Opacity,
    bool FlipX,
    IReadOnlyList<FilmMove> Moves);
