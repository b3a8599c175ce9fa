using System.Collections;
using System.Globalization;
using Charkh.Engine.Core;
using Charkh.Engine.Prefs;
using Charkh.Engine.Routines;

namespace Charkh.Game.Core;

/// <summary>
/// The count-down towards the next heart, one tick per second of real time (it runs on while the game
/// time scale is 0). The menu and each play scene run one, differing only in which heart count they
/// compare, which labels they write and what a new heart raises besides the saved Hearts. The
/// seconds counted so far, <see cref="Counter"/>, are shared by all of them and owned here: the clock
/// advances them, the menu restores them from "HeartCounter", and every scene saves them with
/// "LastTime" when the game pauses, resumes or quits (<see cref="StageAway"/>).
/// </summary>
public sealed class HeartClock(Func<int> heartCount, Action onNewHeart, Action<string> showClock)
{
    public const int RegenerationSeconds = 240;
    public const int MaximumHearts = 5;

    private static readonly WaitForSecondsRealtime s_tick = new(1f);

    /// <summary>Seconds counted towards the next heart; the game's design names it
    /// <see cref="PlayerCurrencies.heartCounterInSec"/>.</summary>
    public static int Counter { get; internal set; }

    /// <summary>Takes the counter from "HeartCounter" (0 when absent), as the first menu load of a run
    /// does. Only a damaged or hand-edited store holds a negative count: it counts as unreadable, 0.</summary>
    public static void Restore(SavedData saved) => Counter = Math.Max(0, saved.FindInt(PreferenceKeys.HeartCounter) ?? 0);

    /// <summary>Stages "LastTime" = now and "HeartCounter" = <see cref="Counter"/>, the pair every scene
    /// writes at pause, resume and quit; whether they are flushed is the caller's rule.</summary>
    public static void StageAway(Component owner)
    {
        SavedMoments.StageNow(owner, PreferenceKeys.LastTime);
        owner.World.SavedData.Stage(PreferenceKeys.HeartCounter, Counter);
    }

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

        // A counter past the interval (only a hand-edited store holds one) shows 0:0 and gives the heart
        // now; it stops at the interval, so even the largest saved count cannot wrap round to a
        // negative one that would never reach it.
        var remaining = Math.Max(0, (afterSeconds - 1) - Counter);
        Counter = Counter >= afterSeconds ? afterSeconds : Counter + 1;
        showClock(Format(remaining));
        if (Counter >= afterSeconds)
        {
            onNewHeart();
            Counter = 0;
        }
    }

    // The texts of one interval, made once: a tick then shows its text without making a string.
    private static readonly string[] s_texts = MakeTexts(RegenerationSeconds);

    /// <summary>Minutes, ":" and seconds, without leading zeros: 3:59, 0:5, 0:0.</summary>
    public static string Format(int remainingSeconds) =>
        remainingSeconds >= 0 && remainingSeconds < s_texts.Length ? s_texts[remainingSeconds] : Make(remainingSeconds);

    private static string Make(int remainingSeconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{remainingSeconds / 60}:{remainingSeconds % 60}");

    private static string[] MakeTexts(int count)
    {
        var texts = new string[count];
        for (var i = 0; i < count; i++)
        {
            texts[i] = Make(i);
        }

        return texts;
    }
}
