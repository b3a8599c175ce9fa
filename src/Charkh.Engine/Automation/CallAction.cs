using System.Text.Json;

namespace Charkh.Engine.Automation;

/// <summary>Calls an operation on the first live component of a type, as a button bound to it would.</summary>
public sealed record CallAction(double At, string Component, string Method, IReadOnlyList<JsonElement> Args) : ScriptAction(At);
