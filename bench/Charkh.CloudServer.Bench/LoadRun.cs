using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Charkh.CloudServer.Bench;

/// <summary>
/// Simulated players against a set of server processes: each player logs in at the server it is
/// assigned to and copies its ten values several times, one request after the other, as the game does.
/// A request that cannot reach its server (the process is gone) goes to the next one with the same
/// ticket, as a reverse proxy would send it; only answered requests count as acknowledged.
/// </summary>
internal sealed class LoadRun(BenchOptions options, IReadOnlyList<ServerProcess> servers, bool killOne)
{
    /// <summary>The ten values the game copies, in its order.</summary>
    public static readonly string[] Keys =
        ["PlayerName", "PlayerScore", "Money", "Coins", "Hearts", "HeartCounter", "AdCounter", "CurrentState", "LastDayForAd", "LastTime"];

    private readonly int[] _acknowledged = new int[options.Players];
    private readonly int[] _attempted = new int[options.Players];
    private int _failovers;
    private int _movedTickets;
    private int _errors;
    private int _playersDone;
    private int _killed;

    public static string CustomId(int player) => "bench-device-" + player.ToString("D6", CultureInfo.InvariantCulture);

    /// <summary>The value of a key in one copy: every copy of every player differs, so the check can tell them apart.</summary>
    public static string Value(int player, int copy, int key) => key switch
    {
        0 => $"Player{player}-{copy}",
        8 => $"{copy}/1",
        9 => (638_000_000_000_000_000L + (player * 100L) + copy).ToString(CultureInfo.InvariantCulture),
        _ => ((player * 1000) + (copy * 10) + key).ToString(CultureInfo.InvariantCulture),
    };

    public async Task<RunResult> RunAsync()
    {
        using var http = NewClient(options.Concurrency * servers.Count);
        using var timeLimit = new CancellationTokenSource(options.TimeLimit);
        var next = -1;
        var latencies = new List<double>[options.Concurrency];
        var clock = Stopwatch.StartNew();
        var workers = Enumerable.Range(0, options.Concurrency).Select(async worker =>
        {
            var mine = latencies[worker] = [];
            int player;
            while (!timeLimit.IsCancellationRequested && (player = Interlocked.Increment(ref next)) < options.Players)
            {
                await PlayAsync(http, player, mine);
                if (killOne && Interlocked.Increment(ref _playersDone) >= options.Players / 3 && Interlocked.Exchange(ref _killed, 1) == 0)
                    servers[0].Kill();
            }
        });
        await Task.WhenAll(workers);
        clock.Stop();

        var all = latencies.SelectMany(list => list).ToArray();
        return new RunResult(
            all.Length, clock.Elapsed, Latency.Of(all), _errors, _failovers, _movedTickets,
            _acknowledged.Count(copy => copy > 0), Math.Min(next, options.Players), _acknowledged, _attempted);
    }

    /// <summary>The floor in the same set-up: requests the server refuses before any database work
    /// (a write without a ticket), at the same concurrency.</summary>
    public async Task<(int Requests, TimeSpan Elapsed, Latency Latency)> MeasureFloorAsync(int requests)
    {
        using var http = NewClient(options.Concurrency * servers.Count);
        var next = -1;
        var latencies = new List<double>[options.Concurrency];
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, options.Concurrency).Select(async worker =>
        {
            var mine = latencies[worker] = [];
            int n;
            while ((n = Interlocked.Increment(ref next)) < requests)
            {
                var started = Stopwatch.GetTimestamp();
                using var reply = await http.PostAsync(
                    new Uri(servers[n % servers.Count].BaseAddress, "Client/UpdateUserData"), Json("""{"Data":{"Coins":"1"}}"""));
                if (reply.StatusCode != HttpStatusCode.Unauthorized)
                    throw new InvalidOperationException($"The floor request answered {reply.StatusCode}");
                mine.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            }
        }));
        clock.Stop();
        return (requests, clock.Elapsed, Latency.Of(latencies.SelectMany(list => list).ToArray()));
    }

    private async Task PlayAsync(HttpClient http, int player, List<double> latencies)
    {
        var server = new Route(player % servers.Count);
        var login = JsonSerializer.Serialize(new { TitleId = "", CustomId = CustomId(player), CreateAccount = true });
        var (status, body) = await SendAsync(http, server, "Client/LoginWithCustomID", login, ticket: null, latencies);
        if (status != HttpStatusCode.OK)
        {
            Interlocked.Increment(ref _errors);
            return;
        }

        string ticket;
        using (var document = JsonDocument.Parse(body))
            ticket = document.RootElement.GetProperty("data").GetProperty("SessionTicket").GetString()!;

        for (var copy = 1; copy <= options.Copies; copy++)
        {
            var data = new Dictionary<string, string>(Keys.Length);
            for (var key = 0; key < Keys.Length; key++)
                data[Keys[key]] = Value(player, copy, key);
            _attempted[player] = copy;
            (status, _) = await SendAsync(http, server, "Client/UpdateUserData", JsonSerializer.Serialize(new { Data = data }), ticket, latencies);
            if (status == HttpStatusCode.OK)
                _acknowledged[player] = copy;
            else
                Interlocked.Increment(ref _errors);
        }
    }

    /// <summary>Sends to the player's server, or on to the next servers while a server cannot be
    /// reached (the player then stays with the one that answered); the latency counts the whole of it.
    /// A status of 0 means that no server answered.</summary>
    private async Task<(HttpStatusCode Status, string Body)> SendAsync(
        HttpClient http, Route server, string path, string json, string? ticket, List<double> latencies)
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            for (var attempt = 0; attempt < servers.Count; attempt++)
            {
                using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(servers[server.Value].BaseAddress, path)) { Content = Json(json) };
                if (ticket is not null)
                    request.Headers.TryAddWithoutValidation("X-Authorization", ticket);
                try
                {
                    using var reply = await http.SendAsync(request);
                    if (attempt > 0 && ticket is not null && reply.StatusCode == HttpStatusCode.OK)
                        Interlocked.Increment(ref _movedTickets);
                    return (reply.StatusCode, await reply.Content.ReadAsStringAsync());
                }
                catch (HttpRequestException)
                {
                    Interlocked.Increment(ref _failovers);
                    server.Value = (server.Value + 1) % servers.Count;
                }
            }

            return (0, "");
        }
        finally
        {
            latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
    }

    private static StringContent Json(string json) => new(json, Encoding.UTF8, new MediaTypeHeaderValue("application/json"));

    private static HttpClient NewClient(int connections) => new(new SocketsHttpHandler
    {
        MaxConnectionsPerServer = connections,
        ConnectTimeout = TimeSpan.FromSeconds(5),
    })
    {
        Timeout = TimeSpan.FromSeconds(30),
    };

    private sealed class Route(int value)
    {
        public int Value { get; set; } = value;
    }
}
