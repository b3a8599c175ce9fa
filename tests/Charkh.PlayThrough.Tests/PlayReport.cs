using System.Globalization;
using System.Text;

namespace Charkh.PlayThrough.Tests;

/// <summary>What one play-through did: its time, the passes of the two store loops, the crashes and
/// the balances at the end of each act, in a form the test output can be quoted from.</summary>
internal sealed class PlayReport
{
    public double PlayedSeconds { get; set; }

    public double AwaySeconds { get; set; }

    public int Sessions { get; set; }

    public int Crashes { get; set; }

    public int HeadStarts { get; set; }

    public int LaneChanges { get; set; }

    /// <summary>Times the turbo was held on a clear lane, and the seconds it was held in all.</summary>
    public int TurboUses { get; set; }

    public double TurboSeconds { get; set; }

    /// <summary>Steps left through the pause panel's way back to the menu, by scene, each checked
    /// against what the menu then read back from the store.</summary>
    public Dictionary<string, int> MenuExits { get; } = new() { ["Places"] = 0, ["Riding"] = 0, ["MotorStore"] = 0 };

    public int MenuExitsInAll => MenuExits.Values.Sum();

    /// <summary>Sessions closed in the middle of a step, by scene, each checked against what the next
    /// session opened with.</summary>
    public Dictionary<string, int> MidStepQuits { get; } = new() { ["Places"] = 0, ["Riding"] = 0, ["MotorStore"] = 0 };

    /// <summary>Rewarded ads watched in the reward shop for coins while the coins were fewer than the
    /// cheapest head start costs, each checked to have paid its 2 coins.</summary>
    public int AdsWithNoCoins { get; set; }

    /// <summary>Rides a free spender left for the menu because the coins paid for no head start.</summary>
    public int TripsToTheShop { get; set; }

    /// <summary>The fewest coins the player held at the menu.</summary>
    public int FewestCoinsAtMenu { get; set; } = int.MaxValue;

    public int WrongHandOvers { get; set; }

    public int Sold { get; set; }

    public int AdsForCoins { get; set; }

    public int AdsWatched { get; set; }

    public int AdsForHearts { get; set; }

    /// <summary>Arrival ads closed before their count-down ended, for no reward.</summary>
    public int AdsSkipped { get; set; }

    public int PausePanels { get; set; }

    public int FocusLosses { get; set; }

    public int Upgrades { get; set; }

    public int RidesLost { get; set; }

    public int Horns { get; set; }

    /// <summary>The saved store at the end of the last session, as its trace lists it.</summary>
    public Dictionary<string, string> SavedAtEnd { get; } = [];

    public int DayBreaks { get; set; }

    public int HeartWaits { get; set; }

    public int FilmsWatched { get; set; }

    public int FilmsSkipped { get; set; }

    /// <summary>Completions of store step 43 that sent the story back to 37, and those that went on.</summary>
    public int SeasonBack { get; private set; }

    public int SeasonOn { get; private set; }

    /// <summary>Completions of store step 55 that sent the story back to 49, and those that went on.</summary>
    public int LastRoundsBack { get; private set; }

    public int LastRoundsOn { get; private set; }

    public List<(string Act, double At, int Money, int Coins, int Hearts)> ActEnds { get; } = [];

    public List<(int From, int To)> Steps { get; } = [];

    public List<(int Step, int Money, int[] Bought, int Cost)> Purchases { get; } = [];

    public void Advance(int from, int to, double at, (int Money, int Coins, int Hearts) balances)
    {
        Steps.Add((from, to));
        switch (from, to)
        {
            case (43, 37):
                SeasonBack++;
                break;
            case (43, 44):
                SeasonOn++;
                break;
            case (55, 49):
                LastRoundsBack++;
                break;
            case (55, 56):
                LastRoundsOn++;
                break;
        }

        var act = (from, to) switch
        {
            (19, 20) => "act one (0-19)",
            (36, 37) => "act two (20-36)",
            (43, 44) => "the order season (37-43)",
            _ => null,
        };
        if (act is not null)
        {
            ActEnds.Add((act, at, balances.Money, balances.Coins, balances.Hearts));
        }
    }

    public void EndOfStory(double at, (int Money, int Coins, int Hearts) balances) =>
        ActEnds.Add(("act three (44-59)", at, balances.Money, balances.Coins, balances.Hearts));

    public string Describe(int seed, TimeSpan wall)
    {
        var text = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        text.AppendLine(c, $"seed {seed}: played {TimeSpan.FromSeconds(PlayedSeconds):h\\:mm\\:ss} simulated in {Sessions} session(s), {TimeSpan.FromSeconds(AwaySeconds):h\\:mm} away, wall {wall.TotalSeconds:0.0} s ({PlayedSeconds / Math.Max(wall.TotalSeconds, 1e-3):0}x)");
        text.AppendLine(c, $"  loop at 43: {SeasonBack} back to 37, {SeasonOn} on to 44; loop at 55: {LastRoundsBack} back to 49, {LastRoundsOn} on to 56");
        text.AppendLine(c, $"  crashes {Crashes}, heart waits {HeartWaits}, head starts {HeadStarts}, horns {Horns}, lane changes {LaneChanges}, sold {Sold}, wrong hand-overs {WrongHandOvers}, ads {AdsWatched} ({AdsForCoins} asked for coins, {AdsForHearts} for hearts, {AdsSkipped} closed early), film watched {FilmsWatched} skipped {FilmsSkipped}");
        text.AppendLine(c, $"  rides lost {RidesLost}, breaks till the next day {DayBreaks}, pause panels {PausePanels}, focus losses {FocusLosses}, storeroom upgrades {Upgrades}");
        text.AppendLine(c, $"  turbo {TurboUses} times ({TurboSeconds:0} s), menu exits {MenuExitsInAll} (town {MenuExits["Places"]}, ride {MenuExits["Riding"]}, store {MenuExits["MotorStore"]}), ads with no coins {AdsWithNoCoins} ({TripsToTheShop} rides left for them), fewest coins at the menu {FewestCoinsAtMenu}, closed mid-step {MidStepQuits.Values.Sum()} (town {MidStepQuits["Places"]}, ride {MidStepQuits["Riding"]}, store {MidStepQuits["MotorStore"]})");
        foreach (var (act, at, money, coins, hearts) in ActEnds)
        {
            text.AppendLine(c, $"  end of {act} at {TimeSpan.FromSeconds(at):h\\:mm\\:ss}: Money {money}, Coins {coins}, Hearts {hearts}");
        }

        foreach (var (step, money, bought, cost) in Purchases)
        {
            text.AppendLine(c, $"  purchase at step {step}: Money {money}, bought {string.Join(' ', bought)} for {cost}");
        }

        return text.ToString();
    }
}
