namespace Charkh.Game.Online;

public sealed class WeatherInfo
{
    /// <summary>The condition in words.</summary>
    public string description = "";
}
