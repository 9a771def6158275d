using System.Globalization;

namespace Velkor.Core.Extensions;

/// <summary>Field-by-field date comparisons, as stored (no time-zone conversion), and a compact time stamp.</summary>
public static class VelDateTimeExt
{
    public static bool IsSameYear(this DateTime source, DateTime value) => source.Year == value.Year;

    public static bool IsSameMonth(this DateTime source, DateTime value) =>
        source.IsSameYear(value) && source.Month == value.Month;

    public static bool IsSameDay(this DateTime source, DateTime value) =>
        source.IsSameMonth(value) && source.Day == value.Day;

    public static bool IsSameHour(this DateTime source, DateTime value) =>
        source.IsSameDay(value) && source.Hour == value.Hour;

    public static bool IsSameMinute(this DateTime source, DateTime value) =>
        source.IsSameHour(value) && source.Minute == value.Minute;

    public static bool IsSameSecond(this DateTime source, DateTime value) =>
        source.IsSameMinute(value) && source.Second == value.Second;

    public static bool IsSameMillisecond(this DateTime source, DateTime value) =>
        source.IsSameSecond(value) && source.Millisecond == value.Millisecond;

    /// <summary>21 digits: year to second, then seven digits of the fraction of a second.</summary>
    public static string ToLongTimeStampString(this DateTime source) =>
        source.ToString("yyyyMMddHHmmssfffffff", CultureInfo.InvariantCulture);
}
