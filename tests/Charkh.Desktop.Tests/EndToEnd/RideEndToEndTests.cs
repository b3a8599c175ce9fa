/*
 * Plays the first riding step twice over, once to a win and once to a loss. Both scripts set the
 * story index directly and call StartCurrentState, which skips the menu's play button. The winning
 * ride steers with generated key presses and must save its coins and the next step. The losing
 * ride never steers, and must return to the menu with no step saved.
 */
using System.Globalization;
using System.Text;

namespace Charkh.Desktop.Tests.EndToEnd;

/// <summary>Story rides through the game's own executable, from a fresh data folder.</summary>
public sealed class RideEndToEndTests : IDisposable
{
    /// <summary>
    /// The scripts write this index as a literal 5, so the two must be changed together.
    /// </summary>
    private const int FirstRideStep = 5;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_story_ride_goes_from_the_help_board_through_the_traffic_to_the_next_step()
    {
        // The blank line at the end of the raw string gives the last command its newline; without
        // it the first generated key line would be joined to it.
        var script = new StringBuilder("""
            {"at":0.1,"do":"set","component":"PlayerCurrencies","member":"Hearts","value":20}
            {"at":0.2,"do":"set","component":"StateManager","member":"_currentStateIndex","value":5}
            {"at":0.3,"do":"call","component":"StateManager","method":"StartCurrentState"}
            {"at":1.0,"do":"get","component":"RidingManager","member":"IsHelpBoardOpen"}
            {"at":1.1,"do":"call","component":"RidingManager","method":"HelpInDistance","args":[0]}
            {"at":1.2,"do":"get","component":"RidingManager","member":"_currentCoin"}

            """);

        // The rider weaves between the lanes without looking (down, down, up, up, a change every 1.3
        // seconds), so it crashes now and then: it has hearts to spare.
        string[] weave = ["DownArrow", "DownArrow", "UpArrow", "UpArrow"];
        var i = 0;
        // Gives 22 lane changes, from 2.0 to 29.3 seconds.
        for (var t = 2.0; t < 30; t += 1.3, i++)
        {
            var key = weave[i % weave.Length];
            // The invariant culture keeps the decimal point that JSON needs, and two decimals hide
            // the rounding drift of adding 1.3 repeatedly.
            script.Append(CultureInfo.InvariantCulture, $$"""{"at":{{t:0.##}},"do":"key","key":"{{key}}","state":"down"}""").Append('\n');
            script.Append(CultureInfo.InvariantCulture, $$"""{"at":{{t + 0.1:0.##}},"do":"key","key":"{{key}}","state":"up"}""").Append('\n');
            // Read 0.6 seconds after the press, well before the next one at 1.3, so the change has
            // time to finish.
            script.Append(CultureInfo.InvariantCulture, $$"""{"at":{{t + 0.6:0.##}},"do":"get","component":"Riding","member":"_currentLine"}""").Append('\n');
        }

        script.Append("""{"at":59,"do":"get","component":"PlayerCurrencies","member":"Coins"}""").Append('\n');

        var run = GameRun.Play(_folder, _folder.File("data"), script.ToString(), until: 60);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.True(run.Get("IsHelpBoardOpen").GetBoolean());
        Assert.Equal(["Menu", "Riding", "Places"], run.Scenes.Select(s => s.Name));
        var lanes = run.Of("get").Where(e => e.GetProperty("member").GetString() == "_currentLine").Select(e => e.GetProperty("value").GetSingle()).ToHashSet();
        // A set drops repeats, so this asks that all three lanes were visited and that no read
        // caught the rider between two of them.
        Assert.Equal(new HashSet<float> { 0f, -1.5f, -3f }, lanes);

        var afterHeadStart = run.Get("_currentCoin", 0).GetInt32();
        var committed = run.Get("Coins").GetInt32();
        // The head start costs 25 of the 50 coins a new player has.
        Assert.Equal(25, afterHeadStart);
        // The purse is read at 59 seconds, after the ride, so anything above 25 was picked up on
        // the road.
        Assert.True(committed > afterHeadStart, $"no coins were collected on the road\n{run.Describe()}");
        Assert.Equal(committed, run.Prefs.GetProperty("Coins").GetInt32());
        Assert.True(run.Prefs.GetProperty("Hearts").GetInt32() > 0, "the ride ended in a game over");
        Assert.Equal(FirstRideStep + 1, run.Prefs.GetProperty("CurrentState").GetInt32());
    }

    [Fact]
    public void Losing_every_heart_shows_the_game_over_and_goes_back_to_the_menu_on_the_same_step()
    {
        const string script = """
            {"at":0.1,"do":"set","component":"PlayerCurrencies","member":"Hearts","value":2}
            {"at":0.2,"do":"set","component":"StateManager","member":"_currentStateIndex","value":5}
            {"at":0.3,"do":"call","component":"StateManager","method":"StartCurrentState"}
            {"at":1.0,"do":"key","key":"Return","state":"down"}
            {"at":1.1,"do":"key","key":"Return","state":"up"}
            {"at":59,"do":"get","component":"PlayerCurrencies","member":"Hearts"}
            """;

        var run = GameRun.Play(_folder, _folder.File("data"), script, until: 60);

        Assert.True(run.ExitCode == 0, run.Describe());
        var gameOver = run.Logs.Single(l => l.Text.StartsWith("Game over", StringComparison.Ordinal));
        Assert.Equal(["Menu", "Riding", "Menu"], run.Scenes.Select(s => s.Name));
        var backToMenu = run.Scenes.Last().T;
        // The game over stays up for 2 to 4 seconds before the menu loads.
        Assert.InRange(backToMenu - gameOver.T, 2, 4);
        Assert.Equal(0, run.Get("Hearts").GetInt32());
        Assert.Equal(0, run.Prefs.GetProperty("Hearts").GetInt32());
        // The purse is still at its starting 50, so the lost ride neither cost nor earned coins.
        Assert.Equal(50, run.Prefs.GetProperty("Coins").GetInt32());
        // The index the script set lived only in memory, so a fresh data folder must still have no
        // such key.
        Assert.False(run.Prefs.TryGetProperty("CurrentState", out _), "a lost ride leaves the story step where it was");
    }
}
