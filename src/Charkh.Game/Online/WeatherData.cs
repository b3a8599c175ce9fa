namespace Charkh.Game.Online;

/// <summary>The members of the weather service's reply that the panel reads; a member absent from the
/// reply keeps its default.</summary>
public sealed class WeatherData
{
    public string name = "";
    public MainInfo main = new();
    public WeatherInfo[] weather = [];
}
