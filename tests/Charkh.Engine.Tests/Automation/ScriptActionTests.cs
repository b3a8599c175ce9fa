/*
 * Checks the JSON line format of automation scripts in both directions: text parsed into typed
 * actions, and lines written by ScriptLines that must parse back to the same thing. Most tests
 * compare through Describe, which flattens an action into one readable string, so a single
 * equality covers its type and its fields. A line that cannot be parsed comes back as an
 * InvalidAction holding the problem instead of raising an exception, and the failure test inspects
 * that object directly. A field added to an action has to be carried into Describe as well, or
 * these comparisons will not notice it.
 */
using System.Globalization;
using Charkh.Engine.Automation;

namespace Charkh.Engine.Tests.Automation;

public sealed class ScriptActionTests
{
    /// <summary>
    /// A row pairs one JSON line with the text Describe makes of the action parsed from it. Two
    /// rows pin what happens to omitted fields: a touch without "finger" parses as finger 0, which
    /// Describe leaves out, and a start line with only "local" and "seed" ends in "seed 7 x ",
    /// because the absent width, height and network format as empty text. The trailing space in
    /// that row is therefore significant.
    /// </summary>
    [Theory]
    [InlineData("""{"at":1.5,"do":"call","component":"StateManager","method":"StartCurrentState"}""", "1.5 call StateManager.StartCurrentState()")]
    [InlineData("""{"at":2,"do":"call","component":"Shop","method":"Buy","args":[1,2.5,"x",true,{"object":"Car"}]}""", "2 call Shop.Buy(1,2.5,\"x\",true,{\"object\":\"Car\"})")]
    [InlineData("""{"at":0,"do":"get","component":"PlayerCurrencies","member":"Coins"}""", "0 get PlayerCurrencies.Coins")]
    [InlineData("""{"at":0,"do":"set","component":"PlayerCurrencies","member":"Coins","value":[1,2]}""", "0 set PlayerCurrencies.Coins=[1,2]")]
    [InlineData("""{"at":3,"do":"load","scene":"Riding"}""", "3 load Riding")]
    [InlineData("""{"at":3,"do":"key","key":"Space","state":"down"}""", "3 key Space down")]
    [InlineData("""{"at":3,"do":"key","key":"LeftArrow","state":"up"}""", "3 key LeftArrow up")]
    [InlineData("""{"at":3,"do":"pad","button":"DPadLeft","state":"down"}""", "3 pad DPadLeft down")]
    [InlineData("""{"at":3,"do":"pad","button":"RightTrigger","state":"up"}""", "3 pad RightTrigger up")]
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
    [InlineData("""{"at":4,"do":"touch","phase":"canceled","x":1,"y":2,"finger":3}""", "4 touch Canceled 1,2 finger 3")]
    [InlineData("""{"at":9,"do":"screen","width":1280,"height":720}""", "9 screen 1280x720")]
    [InlineData("""{"at":0,"do":"start","local":"2027-01-02T04:20:00.1234567+03:30","seed":-5,"width":1280,"height":720,"network":"none"}""", "0 start 2027-01-02T04:20:00.1234567+03:30 seed -5 1280x720 NotReachable")]
    [InlineData("""{"at":0,"do":"start","local":"2027-01-02T04:20:00Z","seed":7}""", "0 start 2027-01-02T04:20:00.0000000+00:00 seed 7 x ")]
    public void Every_action_is_read(string line, string expected) =>
        Assert.Equal(expected, Describe(ScriptAction.Parse(line)));

    /// <summary>
    /// The second value is a fragment of the expected message, which is why the "Select" row can
    /// stop partway through the list of buttons. The rows cover malformed JSON, a missing or
    /// negative time, unknown names, values of the wrong kind or range, and fields the action does
    /// not take. Fields are checked per action, so "value" is rejected on a get although a set
    /// needs it.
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
    [InlineData("""{"at":1,"do":"pad","button":"Select","state":"down"}""", "unknown pad button \"Select\" (the buttons are A, B, X, Y")]
    [InlineData("""{"at":1,"do":"pad","button":"3","state":"down"}""", "unknown pad button \"3\"")]
    [InlineData("""{"at":1,"do":"pad","button":"A","state":"down","pad":2}""", "\"pad\" takes no \"pad\"")]
    [InlineData("""{"at":1,"do":"touch","phase":"stationary","x":1,"y":1}""", "\"phase\" must be one of")]
    [InlineData("""{"at":1,"do":"touch","phase":"began","x":"1","y":1}""", "\"x\" must be a number")]
    [InlineData("""{"at":1,"do":"clock","local":"2024-03-20T12:00:00"}""", "with its offset")]
    [InlineData("""{"at":1,"do":"reachability","value":"wifi"}""", "\"value\" must be one of")]
    [InlineData("""{"at":1,"do":"pause","value":"yes"}""", "true or false")]
    [InlineData("""{"at":1,"do":"screenshot"}""", "missing \"file\"")]
    [InlineData("""{"at":1,"do":"touch","phase":"began","x":1,"y":1,"finger":-1}""", "\"finger\" must be a whole number of 0 or more")]
    [InlineData("""{"at":1,"do":"touch","phase":"began","x":1,"y":1,"finger":1.5}""", "\"finger\" must be a whole number")]
    [InlineData("""{"at":1,"do":"screen","width":0,"height":720}""", "\"width\" must be a whole number of 1 or more")]
    [InlineData("""{"at":0,"do":"start","local":"2027-01-02T04:20:00Z"}""", "missing \"seed\"")]
    [InlineData("""{"at":0,"do":"start","local":"2027-01-02T04:20:00Z","seed":1,"network":"wifi"}""", "\"network\" must be one of")]
    [InlineData("""{"at":0,"do":"start","local":"2027-01-02T04:20:00Z","seed":1,"speed":2}""", "\"start\" takes no \"speed\"")]
    public void A_line_that_cannot_be_read_is_an_invalid_action_with_its_problem(string line, string problem)
    {
        // IsType demands exactly InvalidAction, so the test fails both when the line parses into a
        // real action and when the parser throws.
        var action = Assert.IsType<InvalidAction>(ScriptAction.Parse(line, lineNumber: 4));

        // The number handed to Parse comes back as the message's prefix, so a problem can be
        // traced to its place in the script.
        Assert.StartsWith("line 4: ", action.Problem, StringComparison.Ordinal);
        Assert.Contains(problem, action.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_script_keeps_file_order_and_an_unreadable_line_keeps_the_time_before_it()
    {
        var script = ScriptAction.ParseScript("""
            {"at":2,"do":"quit"}

            garbage
            {"at":1,"do":"pause","value":false}
            """);

        // Sorting by time would move the pause, at 1, ahead of the quit, at 2; the expected order
        // is that of the text.
        Assert.Equal([typeof(QuitAction), typeof(InvalidAction), typeof(PauseAction)], script.Select(a => a.GetType()));
        Assert.Equal([1, 3, 4], script.Select(a => a.Line));
        // The text "garbage" has no time to read, so its action takes the 2 of the quit line
        // before it.
        Assert.Equal(2, script[1].At);
    }

    // What a recording writes reads back as the same actions, at exactly the same times.
    [Fact]
    public void Written_lines_read_back_as_the_actions_they_were_written_from()
    {
        // 437 frames of 1/60 second come to about 7.2833, which has no short decimal form, so a
        // writer that rounded the time would fail the exact comparison below.
        var at = 437 * (1.0 / 60.0);
        // 210 minutes is the +03:30 offset. A tick is 100 nanoseconds, so 1234567 of them make
        // 0.1234567 seconds and fill all seven fractional digits of the "O" format; a writer that
        // dropped any of them would change the description.
        var local = new DateTimeOffset(2027, 1, 2, 4, 20, 0, TimeSpan.FromMinutes(210)).AddTicks(1234567);
        // Each pair holds a written line and the description expected once it is parsed. The start
        // line has to stay first, since the time check below skips one entry. The two touches
        // cover finger 0, which the description omits, and finger 2, which it shows. MoveTo is
        // given a finished line with time 1 and must change only the time, leaving the get of A.b
        // as it was.
        var lines = new[]
        {
            (ScriptLines.Start(local, -42, 1280, 720, Charkh.Engine.Services.NetworkReachability.ReachableViaCarrierDataNetwork), "0 start 2027-01-02T04:20:00.1234567+03:30 seed -42 1280x720 ReachableViaCarrierDataNetwork"),
            (ScriptLines.Key(at, Charkh.Engine.Input.Key.LeftArrow, true), $"{at.ToString(CultureInfo.InvariantCulture)} key LeftArrow down"),
            (ScriptLines.Pad(at, Charkh.Engine.Input.PadButton.LeftStickUp, false), $"{at.ToString(CultureInfo.InvariantCulture)} pad LeftStickUp up"),
            (ScriptLines.Touch(at, 0, Charkh.Engine.Input.TouchPhase.Moved, new System.Numerics.Vector2(640.25f, 0.1f)), $"{at.ToString(CultureInfo.InvariantCulture)} touch Moved 640.25,0.1"),
            (ScriptLines.Touch(at, 2, Charkh.Engine.Input.TouchPhase.Canceled, new System.Numerics.Vector2(1, 2)), $"{at.ToString(CultureInfo.InvariantCulture)} touch Canceled 1,2 finger 2"),
            (ScriptLines.Pause(at, true), $"{at.ToString(CultureInfo.InvariantCulture)} pause True"),
            (ScriptLines.Screen(at, 800, 450), $"{at.ToString(CultureInfo.InvariantCulture)} screen 800x450"),
            (ScriptLines.Quit(at), $"{at.ToString(CultureInfo.InvariantCulture)} quit"),
            (ScriptLines.MoveTo("""{"at":1,"do":"get","component":"A","member":"b"}""", at), $"{at.ToString(CultureInfo.InvariantCulture)} get A.b"),
        };

        Assert.All(lines, l => Assert.Equal(l.Item2, Describe(ScriptAction.Parse(l.Item1))));
        // The start line is skipped because its time is 0. Equality has no tolerance, so the
        // written number must parse back to the identical double.
        Assert.All(lines.Skip(1), l => Assert.Equal(at, ScriptAction.Parse(l.Item1).At));
    }

    /// <summary>
    /// Builds the comparison text from the time, the verb and then the fields. A new action type
    /// needs its own arm here; without one it falls through to ToString, whose text is not laid out
    /// for these tests.
    /// </summary>
    private static string Describe(ScriptAction action)
    {
        // The invariant culture keeps 1.5 from becoming "1,5" on a machine with another locale,
        // which would break the expected strings.
        var at = action.At.ToString(CultureInfo.InvariantCulture);
        // Call arguments and set values are printed as raw JSON, so the string "x" keeps its
        // quotes and a number such as 2.5 keeps its spelling. The invalid arm prints the problem
        // in place of the time, so when a row that should parse does not, the failed assertion
        // shows the parser's reason.
        return action switch
        {
            CallAction c => $"{at} call {c.Component}.{c.Method}({string.Join(",", c.Args.Select(a => a.GetRawText()))})",
            GetAction g => $"{at} get {g.Component}.{g.Member}",
            SetAction s => $"{at} set {s.Component}.{s.Member}={s.Value.GetRawText()}",
            LoadAction l => $"{at} load {l.Scene}",
            KeyAction k => $"{at} key {k.Key} {(k.Down ? "down" : "up")}",
            PadAction p => $"{at} pad {p.Button} {(p.Down ? "down" : "up")}",
            TapAction t => $"{at} tap {t.Object}",
            TouchAction t => $"{at} touch {t.Phase} {t.Position.X.ToString(CultureInfo.InvariantCulture)},{t.Position.Y.ToString(CultureInfo.InvariantCulture)}"
                + (t.Finger == 0 ? "" : $" finger {t.Finger}"),
            ScreenAction s => $"{at} screen {s.Width}x{s.Height}",
            StartAction s => $"{at} start {s.Local.ToString("O", CultureInfo.InvariantCulture)} seed {s.Seed} {s.Width}x{s.Height} {s.Network}",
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
