namespace Charkh.Engine.Automation;

/// <summary>Sends the application pause (true) or resume (false) to every live behaviour.</summary>
public sealed record PauseAction(double At, bool Paused) : ScriptAction(At);
