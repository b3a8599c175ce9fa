namespace Charkh.Engine.Media;

/// <summary>The caption to draw at one moment, with its current opacity.</summary>
public sealed record FilmCaptionState(string Text, CaptionPosition Position, double Size, FilmColor Color, double Opacity);
