namespace Charkh.Engine.Automation;

/// <summary>Sets the local date, time and UTC offset; the clock runs on from there.</summary>
public sealed record ClockAction(double At, DateTimeOffset Local) : ScriptAction(At);
