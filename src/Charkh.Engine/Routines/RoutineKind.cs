namespace Charkh.Engine.Routines;

/// <summary>Timed routines end with their object's deactivation; delayed calls go on until cancelled
/// or their component is destroyed.</summary>
public enum RoutineKind
{
    Routine,
    DelayedCall,
}
