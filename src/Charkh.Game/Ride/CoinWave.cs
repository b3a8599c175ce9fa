namespace Charkh.Game.Ride;

/// <summary>A wave of coins comes at two of the three spawners: the lower index gets a row of 2,
/// the higher a row of 4.</summary>
public static class CoinWave
{
    public const int FirstRow = 2;
    public const int SecondRow = 4;

    public static (int First, int Second) Spawners(int skipped) => skipped switch
    {
        0 => (1, 2),
        1 => (0, 2),
        _ => (0, 1),
    };
}
