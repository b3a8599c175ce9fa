using System.Collections;
using Charkh.Engine.Core;
using Charkh.Engine.Services;
using Charkh.Engine.UI;

namespace Charkh.Game.Online;

/// <summary>
/// The weather panel: a choice of five places and a button that fetches the current temperature and
/// condition of the chosen one from the weather service, shown on one label. Each press starts its
/// own request; the label ends with whichever reply comes last. The service's host and key are the
/// settings <c>Weather:Host</c> and <c>Weather:ApiKey</c>; the key is never logged.
/// </summary>
public sealed class WeatherManager : Behaviour
{
    public Dropdown? regionDropdown;
    public Button? fetchWeatherButton;
    public Label? weatherInfoText;

    private string apiKey = "";
    private readonly string[] regions = ["semnan", "germany", "Paris", "Tokyo", "Berlin"];

    protected override void Awake() => apiKey = Services.Setting("Weather:ApiKey").Trim();

    protected override void Start()
    {
        if (regionDropdown != null)
        {
            regionDropdown.ClearOptions();
            regionDropdown.AddOptions(regions);
        }

        if (fetchWeatherButton != null)
        {
            fetchWeatherButton.OnClick.AddListener(OnFetchWeatherButtonClick);
        }

        Show(WeatherRequest.Prompt);
    }

    private void OnFetchWeatherButtonClick()
    {
        if (regionDropdown != null && weatherInfoText != null)
        {
            StartCoroutine(FetchWeather(regions[Math.Clamp(regionDropdown.Value, 0, regions.Length - 1)]));
        }
    }

    private IEnumerator FetchWeather(string region)
    {
        var address = WeatherRequest.Address(Services.Setting("Weather:Host"), region, apiKey);
        Show(WeatherRequest.Fetching);
        if (address is null)
        {
            Show(WeatherRequest.ConnectionFailure);
            yield break;
        }

        var request = Services.Web.Get(address);
        yield return request;
        if (request.Result == WebResult.Success)
        {
            ProcessWeatherResponse(request.Text);
        }
        else
        {
            Show(WeatherRequest.ConnectionFailure);
        }
    }

    private void ProcessWeatherResponse(string jsonResponse)
    {
        if (weatherInfoText != null && WeatherRequest.Describe(jsonResponse) is { } text)
        {
            weatherInfoText.Text = text;
        }
    }

    private void Show(string text)
    {
        if (weatherInfoText != null)
        {
            weatherInfoText.Text = text;
        }
    }
}
