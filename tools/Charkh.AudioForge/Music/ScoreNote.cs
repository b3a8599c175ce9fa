namespace Charkh.AudioForge.Music;

/// <summary>A note (or rest) of a written line, with start and length in the line's time unit.</summary>
internal readonly record struct ScoreNote(double Start, double Length, int Degree, bool IsRest);
