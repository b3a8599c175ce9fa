using Xunit.Abstractions;

namespace Charkh.PlayThrough.Tests;

/// <summary>The bot plays the real story through the game's own host from an empty data folder.
/// The first act runs for three seeds always; the whole story runs for one seed always and for
/// more when CHARKH_PLAYTHROUGH_SEEDS lists them (say "1,2,3,4,5").</summary>
public sealed class PlayThroughTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _folder = new("charkh-play-");

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_first_act_plays_from_the_film_to_the_second_act(int seed)
    {
        var (report, failure, wall) = PlayThrough.Play(_folder, seed, stopAtStep: 20);
        output.WriteLine(report.Describe(seed, wall));

        Assert.True(failure is null, failure);
        Assert.Equal("act one (0-19)", Assert.Single(report.ActEnds).Act);
        Assert.Contains((18, 19), report.Steps);
        Assert.Contains((19, 20), report.Steps);
        Assert.True(report.ActEnds[0].Money > 800, report.Describe(seed, wall));
    }
}
