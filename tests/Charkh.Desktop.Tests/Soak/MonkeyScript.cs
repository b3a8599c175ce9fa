using System.Globalization;

namespace Charkh.Desktop.Tests.Soak;

/// <summary>
/// A random player for one run of the game: touches and swipes anywhere on the screen, keys held for
/// a moment, scene loads, pauses with their resumes, jumps of the wall clock, and now and then the
/// story's own start. Everything comes from one seeded source, so a failing seed plays again the same.
/// </summary>
internal sealed class MonkeyScript
{
    /// <summary>Every scene the game has.</summary>
    public static readonly string[] Scenes = ["Menu", "Places", "Riding", "MotorStore"];

    // The keys some screen reads: confirm, back, walking and lanes, turbo and brake, the horn, the
    // shop's number keys, the storeroom upgrade, the money fetch, the head starts of a ride.
    private static readonly string[] s_keys =
    [
        "Space", "Return", "Escape", "LeftArrow", "RightArrow", "UpArrow", "DownArrow", "A", "D", "W", "S",
        "H", "U", "F", "Alpha1", "Alpha2", "Alpha3", "Alpha4", "Alpha5", "Alpha6", "Alpha7", "F11",
    ];

    /// <summary>How often the run reads its managed memory, in simulated seconds.</summary>
    public const double MemoryEvery = 60;

    private readonly Random _random;
    private readonly List<(double At, int Order, string Line)> _lines = [];
    private readonly List<(double At, string Line)> _reads = [];
    private DateTimeOffset _clock;

    public MonkeyScript(Random random, DateTimeOffset clock)
    {
        _random = random;
        _clock = clock;
    }

    /// <summary>Adds a line of the test's own (its "at" and the rest of its members) to the script.</summary>
    public MonkeyScript Line(double at, string json)
    {
        Add(at, json);
        return this;
    }

    /// <summary>Reads <paramref name="member"/> of <paramref name="component"/> after every frame
    /// (of 1/60 s) until <paramref name="until"/>, after that frame's input.</summary>
    public MonkeyScript ReadEveryFrame(string component, string member, double until)
    {
        for (var frame = 1; frame / 60.0 < until; frame++)
        {
            _reads.Add((frame / 60.0, $$"""{"do":"get","component":"{{component}}","member":"{{member}}"}"""));
        }

        return this;
    }

    /// <summary>Fills the simulated seconds from <paramref name="from"/> to <paramref name="length"/>
    /// with random input; with <paramref name="quitAt"/> the script quits there, as the quit button or
    /// a closed window would.</summary>
    public string Build(double length, double? quitAt, double from = 0.3)
    {
        var t = from;
        while (t < length)
        {
            var roll = _random.NextDouble();
            if (roll < 0.45)
            {
                Touch(t);
            }
            else if (roll < 0.85)
            {
                Key(t);
            }
            else if (roll < 0.90)
            {
                var scene = Scenes[_random.Next(Scenes.Length)];
                Add(t, $$"""{"do":"load","scene":"{{scene}}"}""");
                if (scene == "Menu" && _random.NextDouble() < 0.5)
                {
                    // The menu's play button, as a script calls it: its state manager lives only in the menu.
                    Add(t + 0.05, """{"do":"call","component":"StateManager","method":"StartCurrentState"}""");
                }
            }
            else if (roll < 0.94)
            {
                Add(t, """{"do":"pause","value":true}""");
                Add(t + Between(0.5, 40), """{"do":"pause","value":false}""");
            }
            else if (roll < 0.97)
            {
                // Forward mostly (hearts refill, the ad day turns), sometimes back, as a user's clock can.
                var minutes = _random.NextDouble() < 0.8 ? Between(1, 600) : -Between(1, 120);
                _clock = _clock.AddMinutes(minutes);
                Add(t, $$"""{"do":"clock","local":"{{_clock.ToString("yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture)}}"}""");
            }

            // Bursts of quick input and long idle stretches, as a player's hands come and go.
            t += _random.NextDouble() < 0.1 ? Between(5, 60) : Between(0.05, 2.5);
        }

        for (var m = MemoryEvery; m < length; m += MemoryEvery)
        {
            Add(m, """{"do":"get","component":"MemoryUse","member":"ManagedBytes"}""");
        }

        foreach (var (at, line) in _reads)
        {
            Add(at, line);
        }

        if (quitAt is { } quit)
        {
            Add(quit, """{"do":"quit"}""");
        }

        return string.Join('\n', _lines.OrderBy(l => l.At).ThenBy(l => l.Order).Select(l => $$"""{"at":{{Fmt(l.At)}},{{l.Line[1..]}}""")) + "\n";
    }

    private void Touch(double t)
    {
        // Screen pixels from the bottom left of the run's 1920×1080 screen; a slightly wider area, so
        // touches at and past the edge come too.
        var (x, y) = (Between(-20, 1940), Between(-20, 1100));
        var finger = _random.NextDouble() < 0.15 ? 1 : 0;
        Add(t, TouchLine("began", x, y, finger));
        var held = Between(0.03, 0.8);
        if (_random.NextDouble() < 0.35)
        {
            // A swipe: a few moves on the way, vertical ones change lanes in a ride.
            var (dx, dy) = (Between(-400, 400), Between(-400, 400));
            for (var i = 1; i <= 3; i++)
            {
                Add(t + (held * i / 4), TouchLine("moved", x + (dx * i / 3), y + (dy * i / 3), finger));
            }

            (x, y) = (x + dx, y + dy);
        }

        Add(t + held, TouchLine(_random.NextDouble() < 0.05 ? "canceled" : "ended", x, y, finger));
    }

    private void Key(double t)
    {
        var key = s_keys[_random.Next(s_keys.Length)];
        Add(t, $$"""{"do":"key","key":"{{key}}","state":"down"}""");
        Add(t + Between(0.03, 2), $$"""{"do":"key","key":"{{key}}","state":"up"}""");
    }

    private static string TouchLine(string phase, double x, double y, int finger) =>
        $$"""{"do":"touch","phase":"{{phase}}","x":{{Fmt(x)}},"y":{{Fmt(y)}},"finger":{{finger}}}""";

    private void Add(double at, string line) => _lines.Add((at, _lines.Count, line));

    private double Between(double low, double high) => low + (_random.NextDouble() * (high - low));

    private static string Fmt(double value) => value.ToString("0.######", CultureInfo.InvariantCulture);
}
