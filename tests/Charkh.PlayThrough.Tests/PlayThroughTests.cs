using Xunit.Abstractions;

namespace Charkh.PlayThrough.Tests;

/// <summary>The bot plays the real story through the game's own host from an empty data folder,
/// for three seeds, or for those CHARKH_PLAYTHROUGH_SEEDS lists (say "1,2,3,4,5,6,7,8").</summary>
public sealed class PlayThroughTests(PlayedStories stories, ITestOutputHelper output) : IClassFixture<PlayedStories>, IDisposable
{
    private readonly TempFolder _folder = new("charkh-play-");

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(WholeStorySeeds))]
    public void The_whole_story_plays_from_the_film_to_the_closing_message_and_back_to_the_menu(int seed)
    {
        var (report, failure, wall) = stories.Of(seed);
        output.WriteLine(report.Describe(seed, wall));

        Assert.True(failure is null, failure + "\n" + report.Describe(seed, wall));
        Assert.Equal(["act one (0-19)", "act two (20-36)", "the order season (37-43)", "act three (44-59)"], report.ActEnds.Select(a => a.Act));

        // The season sends the story back four times, then on; the last rounds repeat until the
        // sale leaves 100000, which the landlord is then paid.
        Assert.Equal((4, 1), (report.SeasonBack, report.SeasonOn));
        Assert.Equal(1, report.LastRoundsOn);
        Assert.Contains((56, 57), report.Steps);
        Assert.Equal((59, 60), report.Steps[^2]);
        Assert.Equal((60, 0), report.Steps[^1]);

        // Closed at the menu on step 0, with the balances the game held saved.
        var (money, coins, _) = (report.ActEnds[^1].Money, report.ActEnds[^1].Coins, report.ActEnds[^1].Hearts);
        Assert.Equal("0", report.SavedAtEnd["CurrentState"]);
        Assert.Equal(money.ToString(System.Globalization.CultureInfo.InvariantCulture), report.SavedAtEnd["Money"]);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), report.SavedAtEnd["Coins"]);

        // The player went through the rough paths too: crashes, wrong hand-overs, rewarded ads, the turbo.
        Assert.True(report.Crashes > 0 && report.WrongHandOvers > 0 && report.AdsWatched > 0 && report.TurboUses > 0, report.Describe(seed, wall));
    }

    [Fact]
    public void Across_the_seeds_the_player_leaves_steps_for_the_menu_uses_the_turbo_and_runs_out_of_coins()
    {
        var reports = Seeds().Select(seed => (Seed: seed, Played: stories.Of(seed))).ToList();
        var described = string.Join("\n", reports.Select(r => r.Played.Report.Describe(r.Seed, r.Played.Wall)));
        output.WriteLine(described);

        // Each of these was checked as it happened (the menu read back what the step left, the coin
        // ad paid its 2 coins); here they must all have happened in some seed.
        Assert.Contains(reports, r => r.Played.Report.MenuExitsInAll > 0);
        Assert.Contains(reports, r => r.Played.Report.TurboUses > 0 && r.Played.Report.TurboSeconds > 0);
        if (reports.Any(r => PlayThroughBot.SpendsFreely(r.Seed)))
        {
            Assert.Contains(reports, r => r.Played.Report.AdsWithNoCoins > 0);
        }
    }

    [Fact]
    public void A_player_who_stops_playing_is_reported_stuck_with_the_step_and_the_scene()
    {
        var bot = new PlayThroughBot(1) { IdleFromStep = 2, StuckSeconds = 120 };
        var (report, failure, wall) = PlayThrough.Play(_folder, bot);

        Assert.True(failure is not null, report.Describe(1, wall));
        output.WriteLine(failure);
        Assert.StartsWith("stuck at step 2 in the scene \"Places\"", failure, StringComparison.Ordinal);
    }

    /// <summary>Seeds 1 to 3, or the ones CHARKH_PLAYTHROUGH_SEEDS lists.</summary>
    public static TheoryData<int> WholeStorySeeds() => [.. Seeds()];

    private static int[] Seeds()
    {
        var seeds = Environment.GetEnvironmentVariable("CHARKH_PLAYTHROUGH_SEEDS");
        return [.. (string.IsNullOrWhiteSpace(seeds) ? ["1", "2", "3"] : seeds.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            .Select(seed => int.Parse(seed, System.Globalization.CultureInfo.InvariantCulture))];
    }
}
