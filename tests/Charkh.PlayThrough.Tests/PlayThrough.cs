using System.Diagnostics;
using System.Globalization;
using Charkh.Desktop.Hosting;
using Charkh.Engine.Automation;
using Charkh.Game.Core;

namespace Charkh.PlayThrough.Tests;

/// <summary>
/// Plays the game with a <see cref="PlayThroughBot"/> from an empty data folder, in as many
/// sessions as it takes: each session is one headless run of the game's own host in this process,
/// on the same data folder; when the bot closes the game for want of hearts (or of the day's ads),
/// the next session opens it again with the wall clock moved on by the break, so the hearts come
/// back for the time away (and the ads with a new day).
/// </summary>
internal static class PlayThrough
{
    private const int MostSessions = 60;

    public static (PlayReport Report, string? Failure, TimeSpan Wall) Play(TempFolder folder, int seed, int? stopAtStep = null) =>
        Play(folder, new PlayThroughBot(seed) { StopAtStep = stopAtStep });

    public static (PlayReport Report, string? Failure, TimeSpan Wall) Play(TempFolder folder, PlayThroughBot bot)
    {
        var seed = bot.Seed;
        var data = folder.File("data");
        var settings = GameSettings.Load(GameSettings.DefaultFile);
        var moment = SimulatedClock.DefaultStart;
        var played = 0.0;
        var watch = Stopwatch.StartNew();
        string? failure = null;
        for (var session = 1; failure is null; session++)
        {
            if (session > MostSessions)
            {
                failure = $"the story was not finished in {MostSessions} sessions; at step {bot.Report.Steps.LastOrDefault().To}";
                break;
            }

            SharedState.Reset();
            var script = folder.File($"start-{session}.jsonl");
            var trace = folder.File($"trace-{session}.jsonl");
            File.WriteAllText(script, $$"""{"at":0,"do":"start","local":"{{moment.ToString("yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture)}}","seed":{{(seed * 100) + session}}}""" + "\n");
            bot.BeginSession(played);
            using var errors = new StringWriter();
            var code = HeadlessEntry.Run(settings, ["--headless", "--data-dir", data, "--script", script, "--trace", trace], errors, bot);
            bot.Report.Sessions = session;
            var length = bot.Report.PlayedSeconds - played;
            played = bot.Report.PlayedSeconds;
            var traced = TraceErrors(trace);
            ReadSavedStore(trace, bot.Report.SavedAtEnd);
            File.Delete(trace);
            if (traced.Count > 0 || (code != 0 && bot.Failure is null))
            {
                failure = $"session {session} ended with exit code {code}: {errors}{string.Join('\n', traced)}";
                break;
            }

            if (bot.Failure is { } stuck)
            {
                failure = stuck;
                break;
            }

            if (bot.Finished)
            {
                break;
            }

            if (!bot.WantsBreak)
            {
                failure = $"session {session} ended without the player closing the game, at step {StateManager._currentStateIndex}";
                break;
            }

            bot.Report.AwaySeconds += bot.BreakLength.TotalSeconds;
            moment += TimeSpan.FromSeconds(length) + bot.BreakLength;
        }

        return (bot.Report, failure, watch.Elapsed);
    }

    /// <summary>The trace's last line lists every key of the saved store.</summary>
    private static void ReadSavedStore(string trace, Dictionary<string, string> into)
    {
        into.Clear();
        var last = File.ReadLines(trace).LastOrDefault(l => l.Contains("\"event\":\"prefs\"", StringComparison.Ordinal));
        if (last is null)
        {
            return;
        }

        using var document = System.Text.Json.JsonDocument.Parse(last);
        foreach (var value in document.RootElement.GetProperty("values").EnumerateObject())
        {
            into[value.Name] = value.Value.ToString();
        }
    }

    /// <summary>The error-level lines that a headless run gives by design: the cloud copy is off.</summary>
    private static readonly string[] s_expectedErrors = ["Login failed: No cloud endpoint is configured", "Failed to send data: No cloud endpoint is configured"];

    /// <summary>The trace's failed actions and the error-level log lines that are not expected.</summary>
    private static List<string> TraceErrors(string trace)
    {
        var found = new List<string>();
        foreach (var line in File.ReadLines(trace))
        {
            if (line.Contains("\"event\":\"error\"", StringComparison.Ordinal)
                || (line.Contains("\"level\":\"error\"", StringComparison.Ordinal) && !s_expectedErrors.Any(e => line.Contains(e, StringComparison.Ordinal))))
            {
                found.Add(line);
            }
        }

        return found;
    }
}
