/*
 * Carries the name of the scene to load at its time.
 */
namespace Charkh.Engine.Automation;

public sealed record LoadAction(double At, string Scene) : ScriptAction(At);
