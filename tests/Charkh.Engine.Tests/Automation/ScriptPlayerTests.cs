/*
 * Runs parsed scripts against a small scene and checks what the player does with each line as time
 * advances. A test builds a ScriptPlayer from a loaded world, a script and a TraceWriter, then
 * calls RunDue with the current time; results are read back from the JSON lines in the trace's
 * StringWriter. Whatever a run may lack, such as a clock, a network or a screenshot handler, is
 * set as a property on the player, and a line that needs an absent one becomes a traced error.
 */
using System.Text.Json;
using Charkh.Engine.Automation;
using Charkh.Engine.Tests.Scenes;

namespace Charkh.Engine.Tests.Automation;

public sealed class ScriptPlayerTests
{
    /// <summary>
    /// The scripts below address the component by its type name, "Counter", which here is also the
    /// name of the object carrying it.
    /// </summary>
    private const string CounterScene = """[{"name":"Counter","components":[{"type":"Counter"}]}]""";

    [Fact]
    public void Each_call_runs_the_lines_that_are_due_in_file_order_and_nothing_after_a_quit()
    {
        var script = ScriptAction.ParseScript("""
            {"at":0.5,"do":"call","component":"Counter","method":"Pick","args":[1]}
            {"at":0.5,"do":"get","component":"Counter","member":"lastChoice"}
            {"at":0.5,"do":"screenshot","file":"shots/a.png"}
            {"at":1,"do":"call","component":"Counter","method":"Pick","args":[2]}
            {"at":1,"do":"get","component":"Counter","member":"lastChoice"}
            {"at":1,"do":"quit"}
            {"at":1,"do":"get","component":"Counter","member":"lastChoice"}
            """);
        var output = new StringWriter();
        using var trace = new TraceWriter(output);
        var shots = new List<string>();
        // The handler only records the file name, so the screenshot line can be performed without
        // a window.
        var player = new ScriptPlayer(SceneTestWorld.Load(CounterScene), script, trace) { Screenshot = s => shots.Add(s.File) };

        // 0.4 is before the earliest line, at 0.5, so nothing may reach the trace.
        player.RunDue(0.4);
        var before = output.ToString();
        // A line is due when its time equals the current one. The call precedes the get at the
        // same time, so the get must already see the picked 1.
        player.RunDue(0.5);
        var atHalf = Values(output);
        // Jumping to 3 makes the remaining lines due together. They run up to the quit; the last
        // get has the same time of 1 but follows it, so "int 2" appears once, not twice.
        player.RunDue(3);

        Assert.Equal("", before);
        Assert.Equal(["int 1"], atHalf);
        Assert.Equal(["shots/a.png"], shots);
        Assert.Equal(["int 1", "int 2"], Values(output));
        Assert.True(player.QuitRequested);
        Assert.True(player.Finished);
        Assert.Equal(0, player.ErrorCount);
    }

    /// <summary>
    /// Apart from the last row, which names a member Counter does not have, the rows use actions
    /// this player was given no means to perform.
    /// </summary>
    [Theory]
    [InlineData("""{"at":0,"do":"clock","local":"2024-03-20T12:00:00+03:30"}""", "line 1: this run's clock cannot be set")]
    [InlineData("""{"at":0,"do":"reachability","value":"none"}""", "line 1: this run's network cannot be set")]
    [InlineData("""{"at":0,"do":"screenshot","file":"a.png"}""", "line 1: screenshots need the window")]
    [InlineData("""{"at":0,"do":"screen","width":640,"height":480}""", "line 1: the window's screen is the window's own size")]
    [InlineData("""{"at":0,"do":"start","local":"2027-01-02T04:20:00Z","seed":1}""", "line 1: \"start\" is only a headless script's first line, performed before the first scene loads")]
    [InlineData("""{"at":0,"do":"get","component":"Counter","member":"nothing"}""", "line 1: Counter has no field or property \"nothing\"")]
    public void A_line_this_run_cannot_perform_is_a_counted_error_and_the_script_goes_on(string line, string error)
    {
        // The second line is a get that works, so its value in the trace proves that the error did
        // not stop the script.
        var script = ScriptAction.ParseScript(line + "\n" + """{"at":0,"do":"get","component":"Counter","member":"Where"}""");
        var output = new StringWriter();
        using var trace = new TraceWriter(output);
        var player = new ScriptPlayer(SceneTestWorld.Load(CounterScene), script, trace);

        player.RunDue(0);

        var events = Events(output);
        Assert.Equal(error, events[0].GetProperty("text").GetString());
        Assert.Equal("Counter", events[1].GetProperty("value").GetString());
        // The player and the trace keep separate error counts, and one failed line must raise both
        // by exactly one.
        Assert.Equal(1, player.ErrorCount);
        Assert.Equal(1, trace.ErrorCount);
    }

    [Fact]
    public void A_clock_and_a_network_given_to_the_player_are_set_by_their_lines()
    {
        var script = ScriptAction.ParseScript("""
            {"at":0,"do":"clock","local":"2024-03-20T12:00:00+03:30"}
            {"at":0,"do":"reachability","value":"mobile"}
            """);
        using var trace = new TraceWriter(new StringWriter());
        var clock = new SimulatedClock();
        var network = new Charkh.Engine.Services.FixedNetworkStatus(Charkh.Engine.Services.NetworkReachability.NotReachable);
        // The network starts as NotReachable, so the mobile value asserted below can only come
        // from the script's line.
        var player = new ScriptPlayer(SceneTestWorld.Load(CounterScene), script, trace) { Clock = clock, Network = network };

        player.RunDue(0);

        Assert.Equal(new DateTimeOffset(2024, 3, 20, 12, 0, 0, TimeSpan.FromMinutes(210)), clock.GetLocalNow());
        Assert.Equal(Charkh.Engine.Services.NetworkReachability.ReachableViaCarrierDataNetwork, network.Reachability);
        Assert.Equal(0, player.ErrorCount);
    }

    /// <summary>
    /// The trace holds one JSON object per line, and dropping empty entries removes the piece after
    /// the final newline.
    /// </summary>
    private static List<JsonElement> Events(StringWriter output) =>
        [.. output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement)];

    /// <summary>
    /// Keeps only the get events, so errors and other traced events do not disturb the comparison.
    /// The values must be JSON strings, as "int 1" is, because GetString throws on a number.
    /// </summary>
    private static List<string> Values(StringWriter output) =>
        [.. Events(output).Where(e => e.GetProperty("event").GetString() == "get").Select(e => e.GetProperty("value").GetString()!)];
}
