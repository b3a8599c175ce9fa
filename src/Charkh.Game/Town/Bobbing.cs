using System.Numerics;
using Charkh.Engine.Core;
using Charkh.Engine.UI;

namespace Charkh.Game.Town;

/// <summary>Moves an element to and fro about where the scene put it, on game time, so a player's
/// eye finds it: the target marker bobs, the guide arrows nudge towards the target. It stands still
/// while the game is paused.</summary>
public sealed class Bobbing : Behaviour
{
    public RectTransform? target;
    public Vector2 direction = new(0f, 1f);
    public float amplitude = 10f;
    public float period = 1.2f;

    private Vector2 _rest;

    protected override void Start()
    {
        target ??= GetComponent<RectTransform>();
        if (target != null)
        {
            _rest = target.AnchoredPosition;
        }
    }

    protected override void Update()
    {
        if (target == null || period <= 0f)
        {
            return;
        }

        var phase = (float)(Time.GameTime % period / period);
        target.AnchoredPosition = _rest + (direction * (amplitude * MathF.Sin(phase * MathF.Tau)));
    }
}
