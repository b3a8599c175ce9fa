using Charkh.Engine.Core;
using Charkh.Game.Core;

namespace Charkh.Game.Town;

/// <summary>Keeps the shop's front in step with the story: the dusty shutter stays down until the
/// friends raise it, and the wall shows the empty hooks until they hang the sign back.</summary>
public sealed class ShopFront : Behaviour
{
    public GameObject? shutterDown;
    public GameObject? signHooks;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var index = StoryProgress.Index;
        if (shutterDown != null)
        {
            shutterDown.SetActive(TownRules.ShutterDown(index));
        }

        if (signHooks != null)
        {
            signHooks.SetActive(TownRules.SignAway(index));
        }
    }
}
