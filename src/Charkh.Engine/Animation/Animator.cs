/*
 * Chooses a state from the boolean parameters and writes the name of its current frame to the
 * SpriteRenderer on the same object. Attaching and detaching keep the animator listed in the
 * world's AnimatorRegistry. Each Advance picks a state, restarts or extends that state's clock,
 * then turns the clock into a frame index.
 */
using Charkh.Engine.Core;
using Charkh.Engine.Rendering;

namespace Charkh.Engine.Animation;

/// <summary>
/// Boolean parameters driving sprite states: the first state whose parameter is true plays, else the
/// default state (the one with no parameter). Frames advance on game time, so the animation stands
/// still when the time scale is 0.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _parameters = [];
    private AnimatorState? _current;
    private double _stateTime;

    public AnimatorState[] states = [];

    public bool GetBool(string name) => _parameters.GetValueOrDefault(name);

    public void SetBool(string name, bool value) => _parameters[name] = value;

    public string CurrentStateName => _current?.Name ?? "";

    internal override void OnAttached() => World.AnimatorRegistry.Add(this);

    internal override void OnDetached() => World.AnimatorRegistry.Remove(this);

    private protected override void ResetAfterClone()
    {
        _current = null;
        _stateTime = 0;
    }

    internal void Advance(float deltaTime)
    {
        if (!GameObject.ActiveInHierarchy || states.Length == 0)
        {
            return;
        }

        // Entering a state sets its clock to 0 without adding deltaTime, so its first frame is
        // shown on that step.
        var next = Choose();
        if (next != _current)
        {
            _current = next;
            _stateTime = 0;
        }
        else
        {
            _stateTime += deltaTime;
        }

        if (_current is null || _current.Frames.Length == 0)
        {
            return;
        }

        // Truncation picks the frame and the remainder loops it: with 4 frames at 8 per second,
        // 0.6 s gives 4.8, then 4, then frame 0.
        var frame = (int)(_stateTime * _current.FramesPerSecond) % _current.Frames.Length;
        var renderer = GameObject.GetComponent<SpriteRenderer>();
        if (renderer is not null)
        {
            renderer.SpriteName = _current.Frames[frame];
        }
    }

    /// <summary>
    /// Array order is priority among true parameters. Without a match, the first state with an
    /// empty WhenTrue is used; null leaves the renderer's sprite unchanged.
    /// </summary>
    private AnimatorState? Choose()
    {
        AnimatorState? fallback = null;
        foreach (var state in states)
        {
            if (state.WhenTrue.Length == 0)
            {
                fallback ??= state;
            }
            else if (GetBool(state.WhenTrue))
            {
                return state;
            }
        }

        return fallback;
    }
}
