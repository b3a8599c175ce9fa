namespace Charkh.Desktop.Tests.EndToEnd;

/// <summary>A gamepad through the game's own executable: the runner's "pad" lines act as a connected
/// pad would, so a script (or a replayed recording) holds the same keys and shows the pad's hints.</summary>
public sealed class PadEndToEndTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Pad_lines_switch_the_hints_press_play_and_buy_a_head_start_and_a_key_switches_the_hints_back()
    {
        var script = """
            {"at":0.1,"do":"set","component":"PlayerCurrencies","member":"Hearts","value":5}
            {"at":0.2,"do":"set","component":"StateManager","member":"_currentStateIndex","value":5}
            {"at":0.5,"do":"get","component":"InputHint","member":"Shown"}
            {"at":0.6,"do":"pad","button":"A","state":"down"}
            {"at":0.7,"do":"pad","button":"A","state":"up"}
            {"at":1.5,"do":"get","component":"InputHint","member":"Shown"}
            {"at":1.6,"do":"pad","button":"DPadLeft","state":"down"}
            {"at":1.7,"do":"pad","button":"DPadLeft","state":"up"}
            {"at":1.8,"do":"get","component":"RideKeyboard","member":"Choice"}
            {"at":1.9,"do":"pad","button":"A","state":"down"}
            {"at":2.0,"do":"pad","button":"A","state":"up"}
            {"at":2.2,"do":"get","component":"RidingManager","member":"IsHelpBoardOpen"}
            {"at":2.2,"do":"get","component":"RidingManager","member":"_currentCoin"}
            {"at":2.5,"do":"key","key":"LeftShift","state":"down"}
            {"at":2.6,"do":"get","component":"InputHint","member":"Shown"}
            {"at":2.7,"do":"pad","button":"Jump","state":"down"}

            """;

        var run = GameRun.Play(_folder, _folder.File("data"), script, until: 3);

        Assert.Equal(["Menu", "Riding"], run.Scenes.Select(s => s.Name));
        Assert.Equal(
            ["Keyboard", "Gamepad", "Keyboard"],
            Enumerable.Range(0, 3).Select(n => run.Get("Shown", n).GetString()));
        Assert.Equal(0, run.Get("Choice").GetInt32());
        Assert.False(run.Get("IsHelpBoardOpen").GetBoolean());
        Assert.Equal(25, run.Get("_currentCoin").GetInt32());
        var error = Assert.Single(run.Of("error"));
        Assert.Contains("unknown pad button \"Jump\"", error.GetProperty("text").GetString(), StringComparison.Ordinal);
        Assert.Equal(1, run.ExitCode);
    }

    // The question before quitting, answered with the pad, ends the run the way closing the window
    // does: the quit calls save the balances (Coins set here is only saved by them) and the run
    // stops long before its end.
    [Fact]
    public void B_on_the_menu_asks_and_A_quits_through_the_same_quit_saves_as_a_window_close()
    {
        var script = """
            {"at":0.1,"do":"set","component":"PlayerCurrencies","member":"Coins","value":77}
            {"at":1.0,"do":"pad","button":"B","state":"down"}
            {"at":1.1,"do":"pad","button":"B","state":"up"}
            {"at":1.5,"do":"pad","button":"A","state":"down"}
            {"at":1.6,"do":"pad","button":"A","state":"up"}
            {"at":5.0,"do":"get","component":"PlayerCurrencies","member":"Coins"}

            """;

        var run = GameRun.Play(_folder, _folder.File("data"), script, until: 30);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(["Menu"], run.Scenes.Select(s => s.Name));
        Assert.DoesNotContain(run.Of("get"), e => e.GetProperty("member").GetString() == "Coins");
        Assert.All(run.Events.SkipLast(1), e => Assert.True(e.GetProperty("t").GetDouble() < 2, run.Describe()));
        Assert.Equal(77, run.Prefs.GetProperty("Coins").GetInt32());
    }
}
