using Charkh.Engine.Input;

namespace Charkh.Engine.Automation;

/// <summary>A gamepad button pressed or let go, as a connected pad would: it holds the keys the button
/// stands for and makes the pad the device the hints name.</summary>
public sealed record PadAction(double At, PadButton Button, bool Down) : ScriptAction(At);
