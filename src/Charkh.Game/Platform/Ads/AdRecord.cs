namespace Charkh.Game.Platform.Ads;

/// <summary>An ad the network has loaded: the response identifier that shows it, and its zone.</summary>
public sealed record AdRecord(string ResponseId, string ZoneId);
