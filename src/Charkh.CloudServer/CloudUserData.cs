namespace Charkh.CloudServer;

/// <summary>What the server holds for one player, as tools and tests read it.</summary>
public sealed record CloudUserData(string PlayFabId, long DataVersion, IReadOnlyDictionary<string, string> Values);
