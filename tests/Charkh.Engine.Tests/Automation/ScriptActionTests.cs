/*
 * Checks the reading of script lines, from one line of JSON to a typed action, without running
 * anything. Good lines are turned by Describe into a short text and compared; bad lines must come
 * back as an InvalidAction carrying the problem, not as an exception. The last test covers a whole
 * script, where order, line numbers and the time of unreadable lines matter.
 */
using System.Globalization;
using Charkh.Engine.Automation;

namespace Charkh.Engine.Tests.Automation;

public sealed class ScriptActionTests
{
    /// <summary>
    /// The expected texts show the parsed values, not the input: "began" becomes the enum name
    /// Began, "mobile" becomes ReachableViaCarrierDataNetwork, and the clock is printed in
    /// round-trip form with seven decimals and its offset kept.
    /// </summary>
    [Theory]
    [InlineData("""{"at":1.5,"do":"call","component":"StateManager","method":"StartCurrentState"}""", "1.5 call StateManager.StartCurrentState()")]
    [InlineData("""{"at":2,"do":"call","component":"Shop","method":"Buy","args":[1,2.5,"x",true,{"object":"Car"}]}""", "2 call Shop.Buy(1,2.5,\"x\",true,{\"object\":\"Car\"})")]
    [InlineData("""{"at":0,"do":"get","component":"PlayerCurrencies","member":"Coins"}""", "0 get PlayerCurrencies.Coins")]
    [InlineData("""{"at":0,"do":"set","component":"PlayerCurrencies","member":"Coins","value":[1,2]}""", "0 set PlayerCurrencies.Coins=[1,2]")]
    [InlineData("""{"at":3,"do":"load","scene":"Riding"}""", "3 load Riding")]
    [InlineData("""{"at":3,"do":"key","key":"Space","state":"down"}""", "3 key Space down")]
    [InlineData("""{"at":3,"do":"key","key":"LeftArrow","state":"up"}""", "3 key LeftArrow up")]
    [InlineData("""{"at":4,"do":"tap","object":"PlayButton"}""", "4 tap PlayButton")]
    [InlineData("""{"at":4,"do":"touch","phase":"began","x":10,"y":20.5}""", "4 touch Began 10,20.5")]
    [InlineData("""{"at":4,"do":"touch","phase":"moved","x":0,"y":0}""", "4 touch Moved 0,0")]
    [InlineData("""{"at":4,"do":"touch","phase":"ended","x":1,"y":1}""", "4 touch Ended 1,1")]
    [InlineData("""{"at":5,"do":"clock","local":"2024-03-20T12:00:00+03:30"}""", "5 clock 2024-03-20T12:00:00.0000000+03:30")]
    [InlineData("""{"at":5,"do":"reachability","value":"none"}""", "5 reachability NotReachable")]
    [InlineData("""{"at":5,"do":"reachability","value":"mobile"}""", "5 reachability ReachableViaCarrierDataNetwork")]
    [InlineData("""{"at":5,"do":"reachability","value":"lan"}""", "5 reachability ReachableViaLocalAreaNetwork")]
    [InlineData("""{"at":6,"do":"pause","value":true}""", "6 pause True")]
    [InlineData("""{"at":7,"do":"quit"}""", "7 quit")]
    [InlineData("""{"at":8,"do":"screenshot","file":"shots/menu.png"}""", "8 screenshot shots/menu.png")]
    public void Every_action_is_read(string line, string expected) =>
        Assert.Equal(expected, Describe(ScriptAction.Parse(line)));

    /// <summary>
    /// Reading is strict. A coordinate given as "1" is text and not a number, a negative time is
    /// refused, a clock time without an offset is refused, and a surplus field such as "value" on a
    /// "get" is an error and is not ignored. Each row holds just a fragment of the message, so the
    /// wording around it may change.
    /// </summary>
    [Theory]
    [InlineData("not json", "not a JSON object")]
    [InlineData("[1,2]", "a script line is a JSON object")]
    [InlineData("""{"do":"quit"}""", "\"at\" must be a number")]
    [InlineData("""{"at":-1,"do":"quit"}""", "\"at\" must be a number")]
    [InlineData("""{"at":1}""", "\"do\" must name the action")]
    [InlineData("""{"at":1,"do":"dance"}""", "unknown action \"dance\"")]
    [InlineData("""{"at":1,"do":"call","component":"A"}""", "missing \"method\"")]
    [InlineData("""{"at":1,"do":"call","component":"A","method":"B","args":3}""", "\"args\" must be an array")]
    [InlineData("""{"at":1,"do":"get","component":"A","member":"b","value":1}""", "\"get\" takes no \"value\"")]
    [InlineData("""{"at":1,"do":"key","key":"Spacebar","state":"down"}""", "unknown key \"Spacebar\"")]
    [InlineData("""{"at":1,"do":"key","key":"Space","state":"held"}""", "\"state\" must be one of \"down\", \"up\"")]
    [InlineData("""{"at":1,"do":"touch","phase":"stationary","x":1,"y":1}""", "\"phase\" must be one of")]
    [InlineData("""{"at":1,"do":"touch","phase":"began","x":"1","y":1}""", "\"x\" must be a number")]
    [InlineData("""{"at":1,"do":"clock","local":"2024-03-20T12:00:00"}""", "with its offset")]
    [InlineData("""{"at":1,"do":"reachability","value":"wifi"}""", "\"value\" must be one of")]
    [InlineData("""{"at":1,"do":"pause","value":"yes"}""", "true or false")]
    [InlineData("""{"at":1,"do":"screenshot"}""", "missing \"file\"")]
    public void A_line_that_cannot_be_read_is_an_invalid_action_with_its_problem(string line, string problem)
    {
        // The line number is given by the caller, and the problem must start with it so that the
        // trace can point into the script.
        var action = Assert.IsType<InvalidAction>(ScriptAction.Parse(line, lineNumber: 4));

        Assert.StartsWith("line 4: ", action.Problem, StringComparison.Ordinal);
        Assert.Contains(problem, action.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_script_keeps_file_order_and_an_unreadable_line_keeps_the_time_before_it()
    {
        // The blank second line gives no action but still counts, so the lines are 1, 3 and 4.
        // "garbage" has no readable time and takes 2 from the line before it. The pause at 1 stays
        // last, since actions are not sorted by time.
        var script = ScriptAction.ParseScript("""
            {"at":2,"do":"quit"}

            garbage
            {"at":1,"do":"pause","value":false}
            """);

        Assert.Equal([typeof(QuitAction), typeof(InvalidAction), typeof(PauseAction)], script.Select(a => a.GetType()));
        Assert.Equal([1, 3, 4], script.Select(a => a.Line));
        Assert.Equal(2, script[1].At);
    }

    /// <summary>
    /// Gives each kind of action its own text, so a wrong type or a wrong field shows in the
    /// comparison. JSON values are printed raw, which keeps "x" in quotes and apart from a number.
    /// Numbers use the invariant culture, or 20.5 could become "20,5" on some machines.
    /// </summary>
    private static string Describe(ScriptAction action)
    {
        var at = action.At.ToString(CultureInfo.InvariantCulture);
        return action switch
        {
            CallAction c => $"{at} call {c.Component}.{c.Method}({string.Join(",", c.Args.Select(a => a.GetRawText()))})",
            GetAction g => $"{at} get {g.Component}.{g.Member}",
            SetAction s => $"{at} set {s.Component}.{s.Member}={s.Value.GetRawText()}",
            LoadAction l => $"{at} load {l.Scene}",
            KeyAction k => $"{at} key {k.Key} {(k.Down ? "down" : "up")}",
            TapAction t => $"{at} tap {t.Object}",
            TouchAction t => $"{at} touch {t.Phase} {t.Position.X.ToString(CultureInfo.InvariantCulture)},{t.Position.Y.ToString(CultureInfo.InvariantCulture)}",
            ClockAction c => $"{at} clock {c.Local.ToString("O", CultureInfo.InvariantCulture)}",
            ReachabilityAction r => $"{at} reachability {r.Value}",
            PauseAction p => $"{at} pause {p.Paused}",
            QuitAction => $"{at} quit",
            ScreenshotAction s => $"{at} screenshot {s.File}",
            InvalidAction i => $"invalid: {i.Problem}",
            _ => action.ToString(),
        };
    }
}
