using Charkh.Engine.Core;
using Charkh.Engine.Physics;

namespace Charkh.Game.Ride;

/// <summary>On the rider: every coin it touches is counted on the controller, rings one of the coin
/// sounds and is removed.</summary>
public sealed class CoinCollector : Behaviour
{
    public RidingManager? ridingManager;
    public GameObject[] CoinAudioGameobject = [];

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.GameObject.CompareTag(Riding.CoinTag))
        {
            return;
        }

        PlayCoinSound();
        if (ridingManager != null)
        {
            ridingManager.GetCoin();
        }

        Destroy(other.GameObject);
    }

    /// <summary>One of the coin sounds, picked at random, from a copy that lives one second.</summary>
    public void PlayCoinSound()
    {
        if (CoinAudioGameobject.Length == 0)
        {
            return;
        }

        var sound = Instantiate(CoinAudioGameobject[Random.Range(0, CoinAudioGameobject.Length)], Transform.Position);
        Destroy(sound, 1f);
    }
}
