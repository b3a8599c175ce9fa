/*
 * Carries a weather reply's temperature as the main member of WeatherData, staying 0 until set.
 */
namespace Charkh.Game.Online;

public sealed class MainInfo
{
    /// <summary>Degrees Celsius.</summary>
    public float temp;
}
