namespace Charkh.Game.Core;

/// <summary>Every key the game keeps in the preference store. The texts are the saved names: changing
/// one loses the players' progress under the old name.</summary>
public static class PreferenceKeys
{
    public const string CurrentState = "CurrentState";
    public const string SellRepeated = "SellRepeated";
    public const string Money = "Money";
    public const string Coins = "Coins";
    public const string Hearts = "Hearts";
    public const string HeartCounter = "HeartCounter";
    public const string LastTime = "LastTime";
    public const string InfHeart = "InfHeart";
    public const string StartedInfHeart = "StartedInfHeart";
    public const string AdCounter = "AdCounter";
    public const string LastDayForAd = "LastDayForAd";
    public const string JoinedTelegram = "JoinedTelegram";
    public const string FollowedInstagram = "FollowedInstagram";
    public const string StoreCapacity = "StoreCapacity";
    public const string SoundMuted = "SoundMuted";
    public const string Volume = "Volume";
    public const string PlayerMoney = "PlayerMoney";
    public const string PlayerName = "PlayerName";
    public const string PlayerScore = "PlayerScore";

    /// <summary>Units in stock of model <paramref name="index"/> (0 to 6): "motor0" … "motor6".</summary>
    public static string Motor(int index) => index is >= 0 and < MotorModels
        ? s_motorKeys[index]
        : throw new ArgumentOutOfRangeException(nameof(index), index, "There are seven motorbike models, 0 to 6.");

    public const int MotorModels = 7;

    private static readonly string[] s_motorKeys = ["motor0", "motor1", "motor2", "motor3", "motor4", "motor5", "motor6"];

    /// <summary>What readers use when a key is absent.</summary>
    public static class Defaults
    {
        public const int CurrentState = 0;
        public const int Money = 0;
        public const int Coins = 50;
        public const int Hearts = HeartClock.MaximumHearts;
        public const int HeartCounter = 0;
        public const int AdCounter = 0;
        public const int StoreCapacity = 15;
        public const int SoundMuted = 0;
        public const float Volume = 1f;
        public const string PlayerName = "DefaultName";
        public const int PlayerScore = 0;
    }
}
