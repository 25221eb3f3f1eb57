using System.Globalization;

namespace Cubefall.Game.Analytics;

/// <summary>
/// The first-launch time mark: UTC ticks (100 ns since 0001-01-01) as plain decimal digits. A mark that
/// does not parse, or names no instant of the calendar, reads as absent.
/// </summary>
public static class TimeMark
{
    public static string Format(DateTime utc) => ToUtc(utc).Ticks.ToString(CultureInfo.InvariantCulture);

    public static bool TryParse(string? text, out long ticks)
    {
        // Digits only: no sign, no spaces, no separators.
        if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out ticks))
            return false;
        return ticks <= DateTime.MaxValue.Ticks;
    }

    /// <summary>Days from the mark to the given moment; negative when the clock stands before the mark.</summary>
    public static double DaysSince(long markTicks, DateTime utcNow)
        => (double)(ToUtc(utcNow).Ticks - markTicks) / TimeSpan.TicksPerDay;

    private static DateTime ToUtc(DateTime time) => time.Kind == DateTimeKind.Local ? time.ToUniversalTime() : time;
}
