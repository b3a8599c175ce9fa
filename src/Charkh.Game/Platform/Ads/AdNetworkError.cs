namespace Charkh.Game.Platform.Ads;

/// <summary>Why the network could not initialise; its text form is what the game logs.</summary>
public sealed record AdNetworkError(int Code, string Message)
{
    public override string ToString() => $"Error {Code}: {Message}";
}
