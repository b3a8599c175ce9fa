namespace Charkh.Engine.Automation;

/// <summary>A script line that cannot run; the runner writes its problem as an error.</summary>
public sealed record InvalidAction(double At, string Problem) : ScriptAction(At);
