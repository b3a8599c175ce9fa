namespace Charkh.Desktop.Window;

/// <summary>What one drawn frame of the window cost on the game's thread: the wall time of the
/// world's step (the engine and the game's behaviours), of the whole update around it (input, the
/// script, the step), and of the drawing, in seconds; the managed bytes that thread allocated from
/// the update's start to the drawing's end; and the sprites and draw calls the frame sent to the
/// graphics device. Updates the fixed step ran without a draw between them are summed.</summary>
public readonly record struct FrameTiming(
    double GameClock,
    double StepSeconds,
    double UpdateSeconds,
    double DrawSeconds,
    long AllocatedBytes,
    long Sprites,
    long DrawCalls);
