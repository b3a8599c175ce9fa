/*
 * Plays the documented chest scene in a GameFixture and checks that its documentation page still
 * quotes real code. The first three tests drive ChestController through a button, a direct call
 * and an application pause, then read the saved preferences, the log, the sounds and the loaded
 * scenes. The last test reads the page and the two example sources from the repository and looks
 * for each fenced block in them.
 */
using Charkh.Engine.Assets;
using Charkh.Engine.Audio;
using Charkh.Engine.UI;
using Charkh.Game.Core;
using Charkh.Game.Tests.TestSupport;

namespace Charkh.Game.Tests.Docs;

/// <summary>The example of docs/scene-controller.md, compiled and played as its page describes.</summary>
public sealed class SceneControllerDocTests
{
    private static readonly AudioClip s_open = new("chest-open", 0.5f);

    [Fact]
    public void Opening_the_chest_pays_a_seeded_prize_saves_it_plays_the_sound_and_goes_back_to_the_menu()
    {
        using var f = new GameFixture(seed: 7);
        f.Prefs.SetInt(PreferenceKeys.Coins, 20);
        PlayerCurrencies.Coins = 20;
        PlayerCurrencies.Hearts = 3;
        var coins = f.Label("Coins");
        var clock = f.Label("Clock");
        var sound = f.World.CreateObject("OpenSound").AddComponent<AudioSource>();
        sound.Clip = s_open;
        // The labels and sound are assigned in the setup callback, because the controller's Start
        // writes to the view on the first frame.
        var view = f.Add<ChestView>("View", v => (v.coinText, v.clock, v.openSound) = (coins, clock, sound));
        var chest = f.Add<ChestController>("Chest", c => c.view = view);
        var button = f.World.CreateObject("OpenButton").AddComponent<Button>();
        button.OnClick.AddListener(chest.OpenChest);

        f.Frames(1);
        Assert.Equal(("20", "3:59"), (coins.Text, clock.Text));

        // Taken after the first frame, so that saves made during start-up cannot satisfy the later
        // comparison.
        var saves = f.Prefs.SaveCount;
        button.OnClick.Invoke();
        var prize = PlayerCurrencies.Coins - 20;
        Assert.InRange(prize, ChestPrize.Fewest, ChestPrize.Most);
        Assert.Equal(20 + prize, f.Prefs.SavedSnapshot()[PreferenceKeys.Coins]);
        Assert.True(f.Prefs.SaveCount > saves, "a prize is flushed before OpenChest returns");
        Assert.Equal(["chest-open"], f.Audio.Played);
        Assert.Contains($"chest {prize}", f.Log.Infos);

        // The wait is 2 seconds: 1.9 falls short of it, and 0.2 more makes 2.1.
        f.Run(1.9);
        Assert.Empty(f.Loaded);
        f.Run(0.2);
        Assert.Equal(["Menu"], f.Loaded);
    }

    [Fact]
    public void The_same_seed_gives_the_same_prize()
    {
        // Each call builds a fresh fixture with the same seed. Totals are compared instead of
        // prizes, so both runs must begin with equal coins.
        int Prize()
        {
            using var f = new GameFixture(seed: 7);
            var chest = f.Add<ChestController>("Chest");
            f.Frames(1);
            chest.OpenChest();
            return PlayerCurrencies.Coins;
        }

        Assert.Equal(Prize(), Prize());
    }

    [Fact]
    public void Pausing_stages_the_heart_clock_and_flushes_it()
    {
        using var f = new GameFixture();
        PlayerCurrencies.Hearts = 2;
        f.Add<ChestController>("Chest");
        f.Run(3);

        f.World.SendApplicationPause(true);

        var saved = f.Prefs.SavedSnapshot();
        Assert.Equal(PlayerCurrencies.heartCounterInSec, saved[PreferenceKeys.HeartCounter]);
        // Zero elapsed time shows that the stored moment is the fixture's present, read in the
        // Tehran zone.
        Assert.Equal(TimeSpan.Zero, PackedDate.Parse((string)saved[PreferenceKeys.LastTime])!.Value.ElapsedUntil(f.LocalNow, GameFixture.Tehran));
        Assert.Equal(["saved"], f.Log.Infos);
    }

    [Fact]
    public void Every_code_block_of_the_page_is_the_compiled_example()
    {
        var root = Repository.Root;
        var page = File.ReadAllText(Path.Combine(root, "docs", "scene-controller.md"));
        // Comment lines survive normalising, so a comment added inside a quoted passage must be
        // added to the page too.
        var sources = Normalize(
            File.ReadAllText(Path.Combine(root, "tests", "Charkh.Game.Tests", "Docs", "ChestController.cs"))
            + File.ReadAllText(Path.Combine(root, "tests", "Charkh.Game.Tests", "Docs", "SceneControllerDocTests.cs")));
        // The first piece is the prose before the first fence, hence the slice from 1; each later
        // piece is cut at its closing fence.
        var blocks = page.Split("```csharp")[1..].Select(b => b[..b.IndexOf("```", StringComparison.Ordinal)]).ToList();

        // Assert.All passes on an empty list, so a page without blocks has to be caught here.
        Assert.NotEmpty(blocks);
        Assert.All(blocks, block => Assert.Contains(Normalize(block), sources, StringComparison.Ordinal));
    }

    /// <summary>
    /// Drops indentation and blank lines, so blocks may be indented differently from the source,
    /// but their lines must still follow one another in the same order.
    /// </summary>
    private static string Normalize(string code) =>
        string.Join('\n', code.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0));
}
