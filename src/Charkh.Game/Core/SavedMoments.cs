using Charkh.Engine.Core;

namespace Charkh.Game.Core;

/// <summary>Reads and writes packed-date keys against the world's local clock. A text that does not
/// read back as a moment counts as absent and is logged with its key, never thrown.</summary>
public static class SavedMoments
{
    public static void SaveNow(Component owner, string key) =>
        owner.World.Services.Prefs.SetString(key, PackedDate.FromLocal(owner.World.Services.Clock.GetLocalNow()).ToText());

    public static TimeSpan? Elapsed(Component owner, string key)
    {
        var services = owner.World.Services;
        if (!services.Prefs.HasKey(key))
        {
            return null;
        }

        var text = services.Prefs.GetString(key);
        var clock = services.Clock;
        var elapsed = PackedDate.Parse(text)?.ElapsedUntil(clock.GetLocalNow(), clock.LocalTimeZone);
        if (elapsed is null)
        {
            services.Log.Warning($"The saved moment under \"{key}\" cannot be read ('{text}'); it is ignored.");
        }

        return elapsed;
    }
}
