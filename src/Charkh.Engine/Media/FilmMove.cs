namespace Charkh.Engine.Media;

/// <summary>One keyframed move of a layer: between <see cref="Start"/> and <see cref="End"/> (seconds
/// from the shot's start) each property that the move sets goes from the value it had when the move
/// began to the value given here. Properties left null are not touched by this move.</summary>
public sealed record FilmMove(
    double Start,
    double End,
    EasingKind Easing,
    FilmVector? Position,
    double? Scale,
    double? Rotation,
    double? Opacity);
