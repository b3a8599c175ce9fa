using System.Collections;
using System.Globalization;
using Charkh.Engine.Routines;

namespace Charkh.Game.Core;

/// <summary>
/// The count-down towards the next heart, one tick per second of real time (it runs on while the game
/// time scale is 0). The menu and each play scene run one, differing only in which heart count they
/// compare, which labels they write and what a new heart raises besides the saved Hearts; the
/// seconds counted so far are shared by all of them in <see cref="PlayerCurrencies.heartCounterInSec"/>.
/// </summary>
public sealed class HeartClock(Func<int> heartCount, Action onNewHeart, Action<string> showClock)
{
    public const int RegenerationSeconds = 240;
    public const int MaximumHearts = 5;

    private static readonly WaitForSecondsRealtime s_tick = new(1f);

    /// <summary>The routine: a tick at once, then one a second for as long as its component lives.</summary>
    public IEnumerator Run(int afterSeconds = RegenerationSeconds)
    {
        while (true)
        {
            Tick(afterSeconds);
            yield return s_tick;
        }
    }

    public void Tick(int afterSeconds = RegenerationSeconds)
    {
        if (heartCount() >= MaximumHearts)
        {
            showClock("");
            return;
        }

        // A counter past the interval (only a hand-edited store holds one) shows 0:0 and gives the heart now.
        var remaining = Math.Max(0, (afterSeconds - 1) - PlayerCurrencies.heartCounterInSec);
        PlayerCurrencies.heartCounterInSec++;
        showClock(Format(remaining));
        if (PlayerCurrencies.heartCounterInSec >= afterSeconds)
        {
            onNewHeart();
            PlayerCurrencies.heartCounterInSec = 0;
        }
    }

    /// <summary>Minutes, ":" and seconds, without leading zeros: 3:59, 0:5, 0:0.</summary>
    public static string Format(int remainingSeconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{remainingSeconds / 60}:{remainingSeconds % 60}");
}
