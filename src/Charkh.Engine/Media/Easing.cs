namespace Charkh.Engine.Media;

/// <summary>Maps a linear progress in [0, 1] to an eased progress in [0, 1]. Inputs outside the range
/// are clamped first, so a caller may pass a raw time ratio.</summary>
public static class Easing
{
    public static double Apply(EasingKind kind, double progress)
    {
        var p = double.IsNaN(progress) ? 0 : Math.Clamp(progress, 0, 1);
        return kind switch
        {
            EasingKind.EaseIn => p * p,
            EasingKind.EaseOut => 1 - ((1 - p) * (1 - p)),
            // Smoothstep: gentle at both ends, which suits slow camera pans better than a quadratic pair.
            EasingKind.EaseInOut => p * p * (3 - (2 * p)),
            _ => p,
        };
    }

    /// <summary>Reads an easing by its JSON name ("linear", "easeIn", "easeOut", "easeInOut"); the
    /// names are case-sensitive so that a film file has one spelling.</summary>
    public static bool TryParse(string? name, out EasingKind kind)
    {
        switch (name)
        {
            case "linear":
                kind = EasingKind.Linear;
                return true;
            case "easeIn":
                kind = EasingKind.EaseIn;
                return true;
            case "easeOut":
                kind = EasingKind.EaseOut;
                return true;
            case "easeInOut":
                kind = EasingKind.EaseInOut;
                return true;
            default:
                kind = EasingKind.Linear;
                return false;
        }
    }
}
