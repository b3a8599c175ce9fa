using Charkh.Engine.Core;
using Charkh.Engine.Physics;

namespace Charkh.Game.Ride;

/// <summary>A coin on the road: it moves left at the coin speed until it is collected or reaches "Shrader".</summary>
public sealed class Coin : Behaviour
{
    public StreetInformation? _streetInformation;

    public void RegisterStreetInformation(StreetInformation controller) => _streetInformation = controller;

    protected override void Update()
    {
        if (_streetInformation != null)
        {
            Transform.Translate(-_streetInformation._coinSpeed * Time.DeltaTime, 0f, 0f);
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Name == TrafficCar.RemoverName)
        {
            Destroy(GameObject);
        }
    }
}
