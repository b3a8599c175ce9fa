/*
 * Turns the command line into one immutable BenchOptions record. Parse starts from defaults, walks
 * the arguments from left to right and overwrites a default for each option it meets, so a
 * repeated option keeps its last value. Checks that involve two options wait until the walk is
 * over. Bad input ends in an ArgumentException whose message tells the user what to change.
 */
using System.Globalization;

namespace Charkh.CloudServer.Bench;

/// <summary>The benchmark's command line: how many players, how many at once, and which set-ups.</summary>
internal sealed record BenchOptions(
    int Players,
    int Concurrency,
    int Copies,
    IReadOnlyList<string> Providers,
    IReadOnlyList<int> ProcessCounts,
    bool KillOne,
    TimeSpan TimeLimit,
    string? Postgres)
{
    public const string Usage = """
        Charkh cloud server load benchmark: simulated players on loopback, each logging in and copying
        its ten values several times, against one and two server processes on each storage provider.

          --players N        players (default 1000)
          --concurrency N    players in flight at once (default 100)
          --copies N         copies of the ten values per player (default 3)
          --provider P       sqlite, postgres or both (default both; postgres needs a server, below)
          --processes N      1, 2 or both (default both)
          --kill             also run two processes and kill one of them a third of the way through
          --time-limit S     seconds allowed to one run before it stops counting (default 300)
          --postgres CS      Npgsql connection string of a server to create throwaway schemas in
                             (default: the CHARKH_TEST_POSTGRES variable, set by .ci/with-postgres)
        """;

    public static BenchOptions Parse(string[] args)
    {
        var players = 1000;
        var concurrency = 100;
        var copies = 3;
        var providers = new List<string> { "sqlite", "postgres" };
        var processes = new List<int> { 1, 2 };
        var kill = false;
        var timeLimit = TimeSpan.FromSeconds(300);
        // The variable is only the default; --postgres replaces it.
        var postgres = Environment.GetEnvironmentVariable("CHARKH_TEST_POSTGRES");

        for (var i = 0; i < args.Length; i++)
        {
            // Moves i on to the value, so the loop's own i++ then steps to the next option. When
            // nothing follows, i has not moved and args[i] still names the option in the message.
            // The next argument is taken as the value even if it starts with dashes.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            int Count(int min, int max)
            {
                var text = Value();
                // NumberStyles.None accepts digits only, so "+5", "-1", " 5" and "1,000" are
                // refused, as is a number too large for an int. For "--players 0", Value has moved
                // i from 0 to 1, n = 0 is below the minimum of 1, and args[i - 1] names --players
                // in the message.
                return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max
                    ? n
                    : throw new ArgumentException($"{args[i - 1]} takes a whole number from {min} to {max}, not {text}");
            }

            switch (args[i])
            {
                case "--players":
                    players = Count(1, 100_000);
                    break;
                case "--concurrency":
                    concurrency = Count(1, 1000);
                    break;
                case "--copies":
                    copies = Count(1, 100);
                    break;
                case "--provider":
                    providers = Value() switch
                    {
                        "sqlite" => ["sqlite"],
                        "postgres" => ["postgres"],
                        "both" => ["sqlite", "postgres"],
                        var other => throw new ArgumentException($"--provider takes sqlite, postgres or both, not {other}"),
                    };
                    break;
                case "--processes":
                    processes = Value() switch
                    {
                        "1" => [1],
                        "2" => [2],
                        "both" => [1, 2],
                        var other => throw new ArgumentException($"--processes takes 1, 2 or both, not {other}"),
                    };
                    break;
                case "--kill":
                    kill = true;
                    break;
                case "--time-limit":
                    timeLimit = TimeSpan.FromSeconds(Count(1, 3600));
                    break;
                case "--postgres":
                    postgres = Value();
                    break;
                // A stray value lands here too, such as the second number in "--copies 3 4".
                default:
                    throw new ArgumentException($"Unknown option {args[i]}");
            }
        }

        // Checked after the loop because --provider and --postgres may come in either order. The
        // default providers include postgres, so running with no arguments and no variable set
        // also stops here.
        if (providers.Contains("postgres") && string.IsNullOrWhiteSpace(postgres))
            throw new ArgumentException(
                "The postgres runs need a server: give --postgres, or run through `bash .ci/with-postgres`, or pass --provider sqlite");
        return new BenchOptions(players, concurrency, copies, providers, processes, kill, timeLimit, postgres);
    }
}
