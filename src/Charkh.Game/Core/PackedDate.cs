using System.Globalization;

namespace Charkh.Game.Core;

/// <summary>
/// A moment saved as a 64-bit kind-and-ticks value in decimal text. Bits 63–62 hold the kind
/// (0 unspecified, 1 UTC, 2 local; 3 reads as local), bits 61–0 the ticks. The game writes local
/// moments only: their ticks are the UTC instant and bit 63 is set, so the text is negative.
/// </summary>
public readonly record struct PackedDate(DateTimeKind Kind, long Ticks)
{
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFFL;
    private const long TicksCeiling = 0x4000_0000_0000_0000L;
    private const long LocalFlag = unchecked((long)0x8000_0000_0000_0000UL);
    private const long UtcFlag = 0x4000_0000_0000_0000L;
    private const long MaxTicks = 3155378975999999999L;

    /// <summary>The moment <paramref name="localNow"/> (a local reading with its offset) as saved.</summary>
    public static PackedDate FromLocal(DateTimeOffset localNow)
    {
        var utcTicks = localNow.Ticks - localNow.Offset.Ticks;
        if (utcTicks < 0)
        {
            utcTicks += TicksCeiling;
        }

        return new PackedDate(DateTimeKind.Local, utcTicks);
    }

    public long Packed => Kind switch
    {
        DateTimeKind.Local => LocalFlag | (Ticks & TicksMask),
        DateTimeKind.Utc => UtcFlag | (Ticks & TicksMask),
        _ => Ticks & TicksMask,
    };

    /// <summary>The saved text: the signed 64-bit value in decimal.</summary>
    public string ToText() => Packed.ToString(CultureInfo.InvariantCulture);

    public override string ToString() => ToText();

    /// <summary>Reads a saved text; null when it is not an optional "-" and decimal digits that fit 64 bits.</summary>
    public static PackedDate? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text) || !long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var packed))
        {
            return null;
        }

        var kindBits = (int)((ulong)packed >> 62);
        var kind = kindBits switch
        {
            0 => DateTimeKind.Unspecified,
            1 => DateTimeKind.Utc,
            _ => DateTimeKind.Local,
        };
        return new PackedDate(kind, packed & TicksMask);
    }

    /// <summary>The moment as a local reading in <paramref name="zone"/>; null when out of range.</summary>
    public DateTime? ToLocal(TimeZoneInfo zone)
    {
        if (Kind != DateTimeKind.Local)
        {
            return Ticks is >= 0 and <= MaxTicks ? new DateTime(Ticks, DateTimeKind.Unspecified) : null;
        }

        var utcTicks = Ticks;
        if (utcTicks > TicksCeiling - TimeSpan.TicksPerDay)
        {
            utcTicks -= TicksCeiling;
        }

        var offset = utcTicks is >= 0 and <= MaxTicks
            ? zone.GetUtcOffset(new DateTime(utcTicks, DateTimeKind.Utc))
            : zone.BaseUtcOffset;
        var local = utcTicks + offset.Ticks;
        if (local < 0)
        {
            local += TimeSpan.TicksPerDay;
        }

        return local is >= 0 and <= MaxTicks ? new DateTime(local, DateTimeKind.Unspecified) : null;
    }

    /// <summary>Local now minus this moment read back as local time; negative when the clock was set back.</summary>
    public TimeSpan? ElapsedUntil(DateTimeOffset localNow, TimeZoneInfo zone) =>
        ToLocal(zone) is { } then ? localNow.DateTime - then : null;
}
