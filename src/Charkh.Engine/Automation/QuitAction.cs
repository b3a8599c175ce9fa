namespace Charkh.Engine.Automation;

/// <summary>Ends the run as a window close would.</summary>
public sealed record QuitAction(double At) : ScriptAction(At);
