using System.Globalization;

namespace Charkh.Game.Ride;

/// <summary>
/// Distances of a ride. A story step's distance is shown as kilometres; inside the ride it is
/// measured in ride units, 0.35 of them to a kilometre. Every product here is a 32-bit float product,
/// which is why a step of 1.5 shows as 1 Km: 1.5 × 0.35 in 32 bits, divided by 0.35, falls just
/// below 1.5.
/// </summary>
public static class RideDistance
{
    public const float UnitsPerKilometre = 0.35f;

    /// <summary>The ride's length in ride units for a step of <paramref name="distance"/> kilometres.</summary>
    public static float FromStep(float distance) => distance * UnitsPerKilometre;

    /// <summary>A head start of <paramref name="metres"/> in ride units.</summary>
    public static float FromMetres(float metres) => metres / 1000f * UnitsPerKilometre;

    /// <summary>Ride units covered in one frame at the progress speed.</summary>
    public static float Progress(float breakDecrease, float frameTime) => breakDecrease * frameTime / 2000f;

    /// <summary>The length label: whole kilometres, halves to the even neighbour, then " Km". The
    /// division runs in 64 bits and is then taken back to 32 before it is rounded.</summary>
    public static string Label(float rideUnits)
    {
        var kilometres = (float)(rideUnits / 0.35);
        var whole = MathF.Round(kilometres, MidpointRounding.ToEven);
        return whole.ToString("0", CultureInfo.InvariantCulture) + " Km";
    }
}
