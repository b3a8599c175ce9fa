using System.Globalization;
using Charkh.Engine.Core;
using Charkh.Game.Platform.Analytics;

namespace Charkh.Game.Core;

/// <summary>
/// The one saved-data service of a run: saves through it are written and flushed at once, and every
/// save of the story index is reported to analytics as "CurrentState1". The first copy persists
/// across scene loads; a copy that a later scene brings along removes itself.
/// </summary>
public sealed class GameDataService : Singleton<GameDataService>
{
    public void SaveData(string key, int value)
    {
        Prefs.Save(key, value);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"{key} key {value} value "));
        if (key != PreferenceKeys.CurrentState)
        {
            return;
        }

        var analytics = Services.Get<IAnalytics>();
        if (analytics is null)
        {
            Log.Warning($"No analytics service: {key} {value} was not reported.");
            return;
        }

        // The line says what became of the event: a dropped one is not reported as sent.
        var eventName = key + "1";
        var service = analytics.Name.ToLowerInvariant();
        switch (analytics.LogEvent(eventName, eventName, value))
        {
            case EventOutcome.Recorded:
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"{key} key {value} value   send to {service}"));
                break;
            case EventOutcome.SwitchedOff:
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"{key} key {value} value   not sent to {service}: analytics is switched off"));
                break;
            default:
                Log.Warning(string.Create(CultureInfo.InvariantCulture, $"{key} key {value} value   not sent to {service}: the event could not be written"));
                break;
        }
    }

    public void SaveData(string key, float value) => Prefs.Save(key, value);

    public void SaveData(string key, string value) => Prefs.Save(key, value);

    public int LoadIntData(string key, int defaultValue) => Prefs.GetInt(key, defaultValue);

    public float LoadFloatData(string key, float defaultValue) => Prefs.GetFloat(key, defaultValue);

    public string LoadStringData(string key, string defaultValue) => Prefs.GetString(key, defaultValue);

    public void ClearData(string key) => Prefs.Delete(key);

    public void ClearAllData() => Prefs.DeleteAll();
}
