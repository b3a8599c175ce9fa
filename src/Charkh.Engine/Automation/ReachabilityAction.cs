/*
 * Carries the network reachability that the script sets at its time.
 */
using Charkh.Engine.Services;

namespace Charkh.Engine.Automation;

public sealed record ReachabilityAction(double At, NetworkReachability Value) : ScriptAction(At);
