using System.Globalization;
using Charkh.Engine.Core;
using Charkh.Engine.Prefs;
using Charkh.Game.Core;
using Charkh.Game.Platform.Cloud;

namespace Charkh.Game.Online;

/// <summary>
/// Keeps a one-way copy of ten saved values on the cloud backend: logs in under the device identity
/// (creating the account on first use) and writes the values after every successful login, when a
/// copy of the component is destroyed, and at quit. Every send is started and forgotten; failures
/// are logged and the game goes on.
/// </summary>
public sealed class PlayFabManager : Singleton<PlayFabManager>
{
    protected override void Start()
    {
        DontDestroyOnLoad(GameObject);
        LoginWithDevice();
    }

    public void LoginWithDevice()
    {
        var client = Services.Get<BackendClient>();
        if (client is null)
        {
            OnLoginFailure("No cloud endpoint is configured");
            return;
        }

        World.MainThread.Track(
            client.LoginWithCustomIdAsync(Services.Device.DeviceUniqueIdentifier, createAccount: true),
            result =>
            {
                if (result.Succeeded)
                {
                    OnLoginSuccess();
                }
                else
                {
                    OnLoginFailure(result.ErrorReport ?? "unknown error");
                }
            },
            ex => OnLoginFailure(ex.Message));
    }

    protected override void OnDestroy() => SyncDataWithServer();

    protected override void OnApplicationQuit() => SyncDataWithServer();

    /// <summary>The ten values, read from the store now, in the order the backend record lists them.</summary>
    internal static Dictionary<string, string> BuildUserData(SavedData prefs)
    {
        string Int(string key, int absent) => prefs.GetInt(key, absent).ToString(CultureInfo.InvariantCulture);
        return new Dictionary<string, string>
        {
            [PreferenceKeys.PlayerName] = prefs.GetString(PreferenceKeys.PlayerName, PreferenceKeys.Defaults.PlayerName),
            [PreferenceKeys.PlayerScore] = Int(PreferenceKeys.PlayerScore, PreferenceKeys.Defaults.PlayerScore),
            [PreferenceKeys.Money] = Int(PreferenceKeys.Money, PreferenceKeys.Defaults.Money),
            [PreferenceKeys.Coins] = Int(PreferenceKeys.Coins, PreferenceKeys.Defaults.Coins),
            [PreferenceKeys.Hearts] = Int(PreferenceKeys.Hearts, PreferenceKeys.Defaults.Hearts),
            [PreferenceKeys.HeartCounter] = Int(PreferenceKeys.HeartCounter, PreferenceKeys.Defaults.HeartCounter),
            [PreferenceKeys.AdCounter] = Int(PreferenceKeys.AdCounter, PreferenceKeys.Defaults.AdCounter),
            [PreferenceKeys.CurrentState] = Int(PreferenceKeys.CurrentState, PreferenceKeys.Defaults.CurrentState),
            [PreferenceKeys.LastDayForAd] = prefs.GetString(PreferenceKeys.LastDayForAd, "0"),
            [PreferenceKeys.LastTime] = prefs.GetString(PreferenceKeys.LastTime, "0"),
        };
    }

    private void SyncDataWithServer()
    {
        var client = Services.Get<BackendClient>();
        if (client is null)
        {
            OnDataSendFailure("No cloud endpoint is configured");
            return;
        }

        // Started and forgotten: nothing waits for the reply, which is only logged when it comes.
        World.MainThread.Track(
            client.UpdateUserDataAsync(BuildUserData(Prefs)),
            result =>
            {
                if (result.Succeeded)
                {
                    OnDataSend();
                }
                else
                {
                    OnDataSendFailure(result.ErrorReport ?? "unknown error");
                }
            },
            ex => OnDataSendFailure(ex.Message));
    }

    private void OnLoginSuccess()
    {
        Log.Info("Login successful{!");
        SyncDataWithServer();
    }

    private void OnLoginFailure(string report) => Log.Error("Login failed: " + report);

    private void OnDataSend() => Log.Info("Data successfully sent to the server!");

    private void OnDataSendFailure(string report) => Log.Error("Failed to send data: " + report);
}
