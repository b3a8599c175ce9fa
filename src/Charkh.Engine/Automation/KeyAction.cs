/*
 * Carries one key's press or release to replay at a set time.
 */
using Charkh.Engine.Input;

namespace Charkh.Engine.Automation;

public sealed record KeyAction(double At, Key Key, bool Down) : ScriptAction(At);
