using System.Text.RegularExpressions;
using Charkh.Desktop.Tests.EndToEnd;
using Charkh.Desktop.Tests.Soak;
using Charkh.Engine.Prefs;

namespace Charkh.Desktop.Tests.Faults;

/// <summary>
/// The whole game started on a data folder whose saved progress is garbage: the store file itself
/// replaced by random bytes or cut short, or every saved value replaced by text or numbers no game
/// wrote. Each scene then loads and a random player plays them for a while, over two starts: the game
/// must start, play every scene without a fault, and leave a store that opens with sane balances.
/// </summary>
public sealed partial class DamagedSaveTests : IDisposable
{
    // A run of half an hour of game time takes seconds; the patience covers a machine under load.
    private static readonly TimeSpan s_runPatience = TimeSpan.FromSeconds(240);
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public enum Damage
    {
        StoreFileOfRandomBytes,
        StoreFileCutShort,
        EverySavedValueTextGarbage,
        EverySavedValueAnExtremeNumber,
    }

    private static readonly string[] s_keys =
    [
        "CurrentState", "SellRepeated", "Money", "Coins", "Hearts", "HeartCounter", "LastTime", "InfHeart", "StartedInfHeart",
        "AdCounter", "LastDayForAd", "JoinedTelegram", "FollowedInstagram", "StoreCapacity", "SoundMuted", "Volume", "PlayerMoney",
        "PlayerName", "PlayerScore", "SellRepeated", "motor0", "motor1", "motor2", "motor3", "motor4", "motor5", "motor6",
    ];

    // Text a store could end up holding: empty, blanks, digits with junk, other scripts, control
    // characters, a lone surrogate's replacement, JSON, a date in another form, a very long line.
    private static readonly string[] s_garbage =
    [
        "", " ", "12abc", "-", "۱۲۳", "1e309", "NaN", "\u0000\u0001\u0002", "\uFFFD\uFFFD", "{\"a\":[1,2", "2026-13-45 25:61", "1 1 1 1 1",
        "99999999999999999999999", "-2147483649", new string('ج', 5000), "🙂🙂🙂", "null", "true",
    ];

    [Theory]
    [InlineData(Damage.StoreFileOfRandomBytes)]
    [InlineData(Damage.StoreFileCutShort)]
    [InlineData(Damage.EverySavedValueTextGarbage)]
    [InlineData(Damage.EverySavedValueAnExtremeNumber)]
    public void The_game_starts_and_plays_every_scene_on_damaged_saves(Damage damage)
    {
        var data = _folder.File("data");
        var prefs = Path.Combine(data, "prefs.db");
        var random = new Random((int)damage + 7);
        Directory.CreateDirectory(data);
        Seed(prefs, random);
        switch (damage)
        {
            case Damage.StoreFileOfRandomBytes:
                var bytes = new byte[64 * 1024];
                random.NextBytes(bytes);
                File.WriteAllBytes(prefs, bytes);
                break;
            case Damage.StoreFileCutShort:
                var whole = File.ReadAllBytes(prefs);
                File.WriteAllBytes(prefs, whole[..(whole.Length / 3)]);
                break;
            case Damage.EverySavedValueTextGarbage:
                using (var store = SqlitePreferenceStore.Open(prefs, SilentLog.Instance))
                {
                    foreach (var key in s_keys)
                    {
                        store.SetString(key, s_garbage[random.Next(s_garbage.Length)]);
                    }

                    store.Save();
                }

                break;
            case Damage.EverySavedValueAnExtremeNumber:
                using (var store = SqlitePreferenceStore.Open(prefs, SilentLog.Instance))
                {
                    foreach (var key in s_keys)
                    {
                        switch (random.Next(4))
                        {
                            case 0: store.SetInt(key, int.MaxValue); break;
                            case 1: store.SetInt(key, int.MinValue); break;
                            case 2: store.SetInt(key, -1); break;
                            default: store.SetFloat(key, random.Next(2) == 0 ? float.NaN : float.PositiveInfinity); break;
                        }
                    }

                    store.Save();
                }

                break;
        }

        for (var start = 0; start < 2; start++)
        {
            // Each scene loads first, so each reads the damaged values; then a random player goes on.
            var monkey = new MonkeyScript(random, new DateTimeOffset(2026, 5, 1, 18, 0, 0, TimeSpan.FromHours(3.5)));
            var scenes = MonkeyScript.Scenes.Skip(1).Append("Menu").ToList();
            for (var i = 0; i < scenes.Count; i++)
            {
                monkey.Line(0.5 + (i * 3), $$"""{"do":"load","scene":"{{scenes[i]}}"}""");
            }

            const double length = 600;
            var script = monkey.Build(length, quitAt: null, from: 13);
            var run = GameRun.Play(_folder, data, script, length, 40 + start, s_runPatience, "--scene", "Menu");

            var context = $"{damage}, start {start}";
            Assert.True(run.ExitCode == 0, $"{context}: exit code {run.ExitCode}\n{run.DescribeEnd()}");
            Assert.DoesNotContain("Unhandled", run.Errors, StringComparison.Ordinal);
            var unexpected = run.Logs.Where(l => l.Level == "error" && !Expected().IsMatch(l.Text)).ToList();
            Assert.True(unexpected.Count == 0, $"{context}: {string.Join('\n', unexpected)}");
            var values = run.Events[^1].GetProperty("values");
            Assert.True(values.TryGetProperty("Coins", out var coins) && coins.ValueKind == System.Text.Json.JsonValueKind.Number, $"{context}: {values}");
            if (values.TryGetProperty("CurrentState", out var step))
            {
                Assert.InRange(step.GetInt32(), 0, 59);
            }

            if (values.TryGetProperty("Hearts", out var hearts))
            {
                Assert.InRange(hearts.GetInt32(), 0, 5);
            }
        }

        using (var reopened = SqlitePreferenceStore.Open(prefs, SilentLog.Instance))
        {
            Assert.True(reopened.IsPersistent);
            Assert.True(reopened.HasKey("Coins"));
        }
    }

    /// <summary>A good store of a player some way into the story, written before it is damaged.</summary>
    private static void Seed(string prefs, Random random)
    {
        using var store = SqlitePreferenceStore.Open(prefs, SilentLog.Instance);
        store.SetInt("CurrentState", 20 + random.Next(20));
        store.SetInt("Money", 4000);
        store.SetInt("Coins", 120);
        store.SetInt("Hearts", 3);
        store.SetString("PlayerName", "کوروش");
        for (var i = 0; i < 7; i++)
        {
            store.SetInt($"motor{i}", random.Next(3));
        }

        store.Save();
    }

    /// <summary>The network failures of a headless run, and the store's own report of a damaged file it moved aside.</summary>
    [GeneratedRegex("^(Login failed: |Failed to send data: |Failed to fetch data: |.*moved aside|.*damaged|.*corrupt)", RegexOptions.CultureInvariant)]
    private static partial Regex Expected();
}
