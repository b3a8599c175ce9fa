namespace Charkh.Game.Platform.Ads;

/// <summary>One of the game's own promotions that the local network serves: a picture, a headline
/// and a line under it (Persian, shown by labels).</summary>
public sealed record HousePromotion(string Picture, string Headline, string Tagline);
