namespace Charkh.Game.Online;

/// <summary>One player record of the remote money list; only <see cref="money"/> is read.</summary>
public sealed class PlayerData
{
    public int playerID;
    public string playerName = "";
    public string playerAvatar = "";
    public float money;
    public int heartCounter;
    public int addViews;
    public string currentState = "";
    public int playTime;
    public int[] playerReffralListID = [];
    public string createdAt = "";
    public string updatedAt = "";
}
