namespace Charkh.Engine.Automation;

/// <summary>Presses and releases a user-interface object named by its name or path.</summary>
public sealed record TapAction(double At, string Object) : ScriptAction(At);
