namespace Charkh.AudioForge.Clips;

/// <summary>A store customer's voice: base pitch, vocal-tract size and how fast they talk.</summary>
internal sealed record Speaker(string Who, double PitchHz, double FormantScale, double Tempo);
