namespace Charkh.Engine.Automation;

/// <summary>Reads a field or property of the first live component of a type, or a class-level one.</summary>
public sealed record GetAction(double At, string Component, string Member) : ScriptAction(At);
