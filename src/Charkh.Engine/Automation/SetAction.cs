using System.Text.Json;

namespace Charkh.Engine.Automation;

/// <summary>Sets a field or property, written as a scene file writes it.</summary>
public sealed record SetAction(double At, string Component, string Member, JsonElement Value) : ScriptAction(At);
