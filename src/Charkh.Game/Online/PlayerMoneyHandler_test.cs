using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Charkh.Engine.Core;
using Charkh.Engine.Input;
using Charkh.Engine.Services;
using Charkh.Engine.UI;
using Charkh.Game.Core;

namespace Charkh.Game.Online;

/// <summary>
/// A developer check of a remote player list: the fetch key (F) asks <c>MoneyFetch:Url</c> for a JSON
/// array of player records and keeps the first record's money under "PlayerMoney" and on its label.
/// The game's own Money is not touched. A failed request, or a reply that is not such an array,
/// changes nothing and is logged.
/// </summary>
[SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "The component's name is authored in the scene.")]
public sealed class PlayerMoneyHandler_test : Behaviour
{
    public string apiUrl = "https://example.com/charkh/money.json";
    public Label? moneyText;
    public Key fetchKey = Key.F;

    protected override void Awake()
    {
        var configured = Services.Setting("MoneyFetch:Url").Trim();
        if (configured.Length > 0)
        {
            apiUrl = configured;
        }
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(fetchKey))
        {
            StartCoroutine(FetchPlayerData());
        }
    }

    private IEnumerator FetchPlayerData()
    {
        var request = Services.Web.Get(apiUrl);
        yield return request;
        if (request.Result != WebResult.Success)
        {
            Log.Error("Failed to fetch data: " + request.Error);
            yield break;
        }

        PlayerData[] players;
        try
        {
            players = JsonHelper.FromJson<PlayerData>(request.Text);
        }
        catch (System.Text.Json.JsonException ex)
        {
            Log.Error("Failed to read the player list: " + ex.Message);
            yield break;
        }

        if (players.Length == 0 || players[0] is null)
        {
            yield break;
        }

        var money = players[0].money;
        Prefs.Stage(PreferenceKeys.PlayerMoney, money);
        Prefs.Flush();
        var shown = money.ToString(CultureInfo.CurrentCulture);
        if (moneyText != null)
        {
            moneyText.Text = "Money: " + shown;
        }

        Log.Info("Money set to " + shown);
    }
}
