namespace Charkh.Game.Platform.Analytics;

/// <summary>What became of an event handed to the analytics layer.</summary>
public enum EventOutcome
{
    Recorded,

    // Analytics is switched off by its setting: the event was dropped on purpose.
    SwitchedOff,

    // The events file could not be written: the event was lost.
    NotWritten,
}
