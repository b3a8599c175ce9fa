using Charkh.Engine.Core;
using Charkh.Engine.Prefs;

namespace Charkh.Game.Core;

/// <summary>Reads and writes packed-date keys against the world's local clock. A text that does not
/// read back as a moment counts as absent and is logged with its key, never thrown.</summary>
public static class SavedMoments
{
    /// <summary>Stages the packed moment of now under <paramref name="key"/> (see <see cref="SavedData"/>).</summary>
    public static void StageNow(Component owner, string key) =>
        owner.World.SavedData.Stage(key, PackedDate.FromLocal(owner.World.Services.Clock.GetLocalNow()).ToText());

    public static TimeSpan? Elapsed(Component owner, string key)
    {
        var services = owner.World.Services;
        var saved = owner.World.SavedData;
        if (!saved.HasKey(key))
        {
            return null;
        }

        var text = saved.GetString(key);
        var clock = services.Clock;
        var elapsed = PackedDate.Parse(text)?.ElapsedUntil(clock.GetLocalNow(), clock.LocalTimeZone);
        if (elapsed is null)
        {
            services.Log.Warning($"The saved moment under \"{key}\" cannot be read ('{text}'); it is ignored.");
        }

        return elapsed;
    }
}
