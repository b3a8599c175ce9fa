/*
 * Names the three results AdServing.Decide can give for an ad request.
 */
namespace Charkh.Game.Platform.Ads;

public enum AdOutcome
{
    Filled,
    NoFill,
    Failed,
}
