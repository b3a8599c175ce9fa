using System.Globalization;

namespace Charkh.Game.Core;

/// <summary>The day a daily ad count belongs to: "day month" without year or leading zeros ("7 3").</summary>
public readonly record struct DayText(int Day, int Month)
{
    public static DayText Of(DateTimeOffset localNow) => new(localNow.Day, localNow.Month);

    public string ToText() => string.Create(CultureInfo.InvariantCulture, $"{Day} {Month}");

    public override string ToString() => ToText();

    /// <summary>Reads "day month": exactly two parts split at one space; null otherwise.</summary>
    public static DayText? Parse(string? text)
    {
        if (text is null)
        {
            return null;
        }

        var parts = text.Split(' ');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var day)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var month))
        {
            return null;
        }

        return new DayText(day, month);
    }

    public bool IsSameDay(DateTimeOffset localNow) => Day == localNow.Day && Month == localNow.Month;
}
