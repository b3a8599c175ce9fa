using Charkh.Engine.Core;

namespace Charkh.Game.Ride;

/// <summary>A piece of the street. It moves left at the environment speed and, once past x = −32,
/// jumps 82 units to the right, so the pieces cycle without end and without a seam.</summary>
public sealed class StreetMoving : Behaviour
{
    public const float LeftLimit = -32f;
    public const float Period = 82f;

    public StreetInformation? streetInformation;

    protected override void Update()
    {
        if (streetInformation == null)
        {
            return;
        }

        Transform.Translate(-streetInformation._environmentSpeed * Time.DeltaTime, 0f, 0f);
        var p = Transform.Position;
        if (p.X < LeftLimit)
        {
            Transform.Position = p with { X = p.X + Period };
        }
    }
}
