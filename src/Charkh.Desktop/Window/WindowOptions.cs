namespace Charkh.Desktop.Window;

/// <summary>How a window run goes: the first scene; for tools, a number of frames after which the
/// window closes, saving the last one as a PNG; and for scripted runs, a script, a trace and a time
/// on the game clock after which the window closes.</summary>
public sealed record WindowOptions
{
    public const string DefaultScene = "Menu";

    public string FirstScene { get; init; } = DefaultScene;

    /// <summary>Draw this many frames, then quit as a window close would; null runs until closed.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to save the last drawn frame (with <see cref="Frames"/>).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Script lines performed on the window's game clock (<see cref="ScriptedRun"/>).</summary>
    public string? ScriptPath { get; init; }

    /// <summary>Where the trace goes; with a script and no trace file, standard output.</summary>
    public string? TracePath { get; init; }

    /// <summary>Where to write what the player does, as a script for the headless runner
    /// (<see cref="SessionRecorder"/>); null records nothing.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Seconds on the game clock (the sum of the frame times the world was stepped with)
    /// after which the window closes as a window close would; null runs until closed.</summary>
    public double? Until { get; init; }

    /// <summary>Takes the moments of the start-up and writes them out once the first frame is on the
    /// screen; null reports nothing.</summary>
    public StartupReport? Startup { get; init; }

    /// <summary>Called once the first frame has been drawn (start-up timing).</summary>
    public Action? FirstFrameDrawn { get; init; }

    /// <summary>Called after every drawn frame with what that frame cost (the frame budget benchmark);
    /// null measures nothing.</summary>
    public Action<FrameTiming>? FrameTimed { get; init; }
}
