namespace Charkh.Engine.Animation;

/// <summary>A looping sprite sequence that plays while its boolean parameter is true (or, with an
/// empty <see cref="WhenTrue"/>, when no other state applies).</summary>
public sealed class AnimatorState
{
    public string Name = "";

    public string WhenTrue = "";

    public string[] Frames = [];

    public float FramesPerSecond = 8f;
}
