namespace Charkh.Engine.Media;

/// <summary>The easing curves a film may name; the JSON names are "linear", "easeIn", "easeOut" and
/// "easeInOut".</summary>
public enum EasingKind
{
    Linear,
    EaseIn,
    EaseOut,
    EaseInOut,
}
