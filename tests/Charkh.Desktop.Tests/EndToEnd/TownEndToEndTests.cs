using System.Globalization;
using System.Text;
using Charkh.Engine.Prefs;

namespace Charkh.Desktop.Tests.EndToEnd;

/// <summary>The town as a player meets it, through the game's own executable and the real story:
/// from a fresh start through every town step before the first ride, and a purchase step.</summary>
public sealed class TownEndToEndTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_fresh_game_plays_the_town_from_the_first_conversation_to_the_first_ride()
    {
        var script = new Script();
        script.Line(0.5, """{"do":"tap","object":"PlayButton"}""");

        // The film runs about 35 s; the town's first step is a conversation at Home.
        script.At = 40;
        script.Read(24);
        script.Index();

        // Step 1: Kourosh takes the key and goes to the front door on the left.
        script.Hold("LeftArrow", 0.6);
        script.Tap("TargetButton");
        script.Index();

        // Step 2: the three walk together up the lane to the shop.
        script.Hold("RightArrow", 10);
        script.Tap("TargetButton");
        script.Index();

        // Step 3: to the dusty shutter, which opens the conversation in the shop.
        script.Hold("D", 3);
        script.Tap("TargetButton");
        script.Read(18);
        script.Index();

        // Step 4: Farhad goes to his motorbike at the kerb; the next step is the first ride.
        script.Hold("RightArrow", 5);
        script.Tap("TargetButton");
        script.Index();

        var run = GameRun.Play(_folder, _folder.File("data"), script.ToString(), until: script.At + 1);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Equal(["Menu", "Places", "Riding"], run.Scenes.Select(s => s.Name));
        Assert.Equal([1, 2, 3, 4, 5], Enumerable.Range(0, 5).Select(i => run.Get("_currentStateIndex", i).GetInt32()));
        Assert.Equal(5, run.Prefs.GetProperty("CurrentState").GetInt32());
        foreach (var step in new[] { 1, 2, 3, 4, 5 })
        {
            Assert.Contains(run.Logs, l => l.Text == $"CurrentState key {step} value ");
        }

        Assert.DoesNotContain(run.Of("error"), _ => true);
    }

    [Fact]
    public void A_purchase_step_stocks_the_store_takes_the_price_and_opens_the_store()
    {
        var data = _folder.File("data-purchase");
        using (var store = SqlitePreferenceStore.Open(Path.Combine(data, "prefs.db"), new SilentLog()))
        {
            store.SetInt("CurrentState", 18);
            store.SetInt("Money", 800);
            store.SetInt("motor5", 2);
            store.Save();
        }

        var script = new Script();
        script.Line(0.5, """{"do":"tap","object":"PlayButton"}""");
        script.At = 1;
        foreach (var (model, count) in new[] { ("motor0", 4), ("motor1", 4), ("motor2", 5), ("motor3", 3) })
        {
            for (var i = 0; i < count; i++)
            {
                script.Tap($"Canvas/PurchaseStep/MotorsList/{model}/Increase");
            }
        }

        script.Line(script.At, """{"do":"get","component":"MotorListManager","member":"moneyText.Text"}""");
        script.Tap("Canvas/PurchaseStep/MotorsList/Submit");

        var run = GameRun.Play(_folder, data, script.ToString(), until: script.At + 1);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Equal(["Menu", "Places", "MotorStore"], run.Scenes.Select(s => s.Name));
        Assert.Equal("10", run.Get("moneyText.Text").GetString());
        var prefs = run.Prefs;
        Assert.Equal((4, 4, 4, 3), (prefs.GetProperty("motor0").GetInt32(), prefs.GetProperty("motor1").GetInt32(),
            prefs.GetProperty("motor2").GetInt32(), prefs.GetProperty("motor3").GetInt32()));
        Assert.Equal(2, prefs.GetProperty("motor5").GetInt32());
        Assert.False(prefs.TryGetProperty("motor4", out _));
        Assert.Equal(10, prefs.GetProperty("Money").GetInt32());
        Assert.Equal(19, prefs.GetProperty("CurrentState").GetInt32());
    }

    /// <summary>A runner script built line by line on the simulated clock.</summary>
    private sealed class Script
    {
        private readonly StringBuilder _lines = new();

        public double At { get; set; }

        public void Line(double at, string action) =>
            _lines.Append("{\"at\":").Append(at.ToString("0.###", CultureInfo.InvariantCulture)).Append(',').Append(action.TrimStart('{')).Append('\n');

        public void Tap(string path)
        {
            Line(At, $$"""{"do":"tap","object":"{{path}}"}""");
            At += 0.1;
        }

        public void Hold(string key, double seconds)
        {
            Line(At, $$"""{"do":"key","key":"{{key}}","state":"down"}""");
            At += seconds;
            Line(At, $$"""{"do":"key","key":"{{key}}","state":"up"}""");
            At += 0.1;
        }

        /// <summary>Space pressed and let go; two presses read a line (whole, then on), and presses
        /// after the conversation ends do nothing.</summary>
        public void Read(int presses)
        {
            for (var i = 0; i < presses; i++)
            {
                Line(At, """{"do":"key","key":"Space","state":"down"}""");
                Line(At + 0.05, """{"do":"key","key":"Space","state":"up"}""");
                At += 0.1;
            }
        }

        public void Index()
        {
            Line(At, """{"do":"get","component":"StateManager","member":"_currentStateIndex"}""");
            At += 0.1;
        }

        public override string ToString() => _lines.ToString();
    }

    private sealed class SilentLog : Engine.Diagnostics.IGameLog
    {
        public void Info(string text)
        {
        }

        public void Warning(string text)
        {
        }

        public void Error(string text)
        {
        }
    }
}
