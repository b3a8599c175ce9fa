namespace Charkh.Game.Platform.Ads;

/// <summary>The local network's decisions, as rules over draws in [0, 1) from its own random source.</summary>
public static class AdServing
{
    public const int ShortestRewardedSeconds = 15;
    public const int LongestRewardedSeconds = 30;

    /// <summary>A request fails outright on a failure draw below the failure rate; otherwise it finds an
    /// ad on a fill draw below the fill rate, and is a no-fill above it.</summary>
    public static AdOutcome Decide(double failureDraw, double fillDraw, AdNetworkSettings settings) =>
        failureDraw < settings.FailureRate ? AdOutcome.Failed
        : fillDraw < settings.FillRate ? AdOutcome.Filled
        : AdOutcome.NoFill;

    /// <summary>An application key the network accepts: none at all (the house promotions need no
    /// account), or the 70 lowercase letters an account is given.</summary>
    public static bool IsAcceptedKey(string? key) =>
        string.IsNullOrEmpty(key) || (key.Length == 70 && key.All(c => c is >= 'a' and <= 'z'));
}
