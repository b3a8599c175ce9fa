/*
 * Runs a small chest scene split into a rule, a view and a controller. On start the controller
 * shows the stored coins and runs a heart clock as a coroutine. A press on the chest rolls a
 * prize, stores it, refreshes the view and schedules the return to the menu. Pausing or quitting
 * stages the heart clock and then flushes the preferences.
 */
using Charkh.Engine.Assets;
using Charkh.Engine.Audio;
using Charkh.Engine.Core;
using Charkh.Engine.Services;
using Charkh.Engine.UI;
using Charkh.Game.Core;

namespace Charkh.Game.Tests.Docs;

// The model: a rule as a pure function. It decides; the controller writes.
public static class ChestPrize
{
    public const int Fewest = 5;
    public const int Most = 10;

    /// <summary>
    /// Most + 1 hands over 11 as the upper bound, so that 10 itself can be drawn when that bound is
    /// exclusive.
    /// </summary>
    public static int Roll(GameRandom random) => random.Range(Fewest, Most + 1);
}

// The view: labels and a sound, set from values, never reading the store.
public sealed class ChestView : Behaviour
{
    public Label? coinText;
    public Label? clock;
    public AudioSource? openSound;

    public void ShowCoins(int coins) => SetText(coinText, PlayerCurrencies.Show(coins));

    public void ShowClock(string text) => SetText(clock, text);

    public void PlayOpen()
    {
        if (openSound != null)
        {
            openSound.Play();
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}

// The controller: coordinates the model, the input (a button bound to OpenChest) and the view.
public sealed class ChestController : Behaviour
{
    public ChestView? view;
    public float backToMenuAfter = 2f;

    private int _currentHeart;
    private bool _opened;

    protected override void Start()
    {
        _currentHeart = PlayerCurrencies.Hearts;
        view?.ShowCoins(PlayerCurrencies.Coins);
        // The clock reads the hearts through a closure, so a heart added by OnNewHeart is seen by
        // the running coroutine.
        var heartClock = new HeartClock(() => _currentHeart, OnNewHeart, text => view?.ShowClock(text));
        StartCoroutine(heartClock.Run());
    }

    public void OpenChest()
    {
        if (_opened)
        {
            return;
        }

        // Set before paying, so that another press during the wait for the menu earns nothing.
        _opened = true;
        var prize = ChestPrize.Roll(Random);
        PlayerCurrencies.UpdateCoin(Prefs, prize);
        view?.ShowCoins(PlayerCurrencies.Coins);
        view?.PlayOpen();
        Log.Info($"chest {prize}");
        Invoke(nameof(BackToMenu), backToMenuAfter);
    }

    public void BackToMenu() => Scenes.LoadScene(SceneNames.Menu);

    protected override void OnApplicationPause(bool paused) => SaveAway();

    protected override void OnApplicationQuit() => SaveAway();

    private void OnNewHeart()
    {
        PlayerCurrencies.UpdateHeart(Prefs, 1);
        // This copy feeds the clock and must rise together with the stored hearts.
        _currentHeart++;
    }

    private void SaveAway()
    {
        // Staging must precede the flush, or the clock's values would miss this save.
        HeartClock.StageAway(this);
        Prefs.Flush();
        Log.Info("saved");
    }
}
