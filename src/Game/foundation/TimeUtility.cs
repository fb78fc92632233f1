using Lanefire.Engine;

namespace Lanefire.Foundation;

/// <summary>
/// The current time, Unix seconds and day arithmetic over a day length that tests may shorten. Dates compare by their
/// ticks as passed: nothing converts between local and UTC time, so callers pass values of one kind.
/// </summary>
public static class TimeUtility
{
    /// <summary>Ticks of 1970-01-01 00:00:00 UTC.</summary>
    public static readonly long epoch = new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc).Ticks;

    static readonly HostSlot<TimeSpan> oneDaySlot = new(static () => TimeSpan.FromDays(1));
    static TimeSpan oneDay { get => oneDaySlot.Value; set => oneDaySlot.Value = value; }

    static readonly HostSlot<Func<DateTime>> localClockSlot = new(static () => static () => DateTime.Now);
    /// <summary>Where the current time comes from; tests replace it.</summary>
    internal static Func<DateTime> LocalClock { get => localClockSlot.Value; set => localClockSlot.Value = value; }
    static readonly HostSlot<Func<DateTime>> utcClockSlot = new(static () => static () => DateTime.UtcNow);
    internal static Func<DateTime> UtcClock { get => utcClockSlot.Value; set => utcClockSlot.Value = value; }

    internal static void ResetClocks()
    {
        LocalClock = static () => DateTime.Now;
        UtcClock = static () => DateTime.UtcNow;
    }

    public static DateTime Now() => LocalClock();

    /// <summary>Whole seconds since 1970-01-01 00:00:00 UTC.</summary>
    public static long UTCNowSeconds() => (UtcClock().Ticks - epoch) / TimeSpan.TicksPerSecond;

    public static uint UnixNow() => (uint)(UtcClock() - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>The day length of the day functions; a short day lets the daily cycle be tried in minutes.</summary>
    public static TimeSpan OneDay
    {
        get => oneDay;
        set
        {
            if (value.Ticks <= 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A day must be longer than zero.");
            oneDay = value;
        }
    }

    public static void ResetOneDay() => oneDay = TimeSpan.FromDays(1);

    static long DayStart(DateTime value)
    {
        var d = oneDay.Ticks;
        return value.Ticks / d * d;
    }

    /// <summary>Whether <paramref name="rhs"/> falls in the day of <paramref name="lhs"/>.</summary>
    public static bool IsSameDay(DateTime lhs, DateTime rhs)
    {
        var s = DayStart(lhs);
        return s <= rhs.Ticks && rhs.Ticks < s + oneDay.Ticks;
    }

    /// <summary>Whether <paramref name="rhs"/> falls in the day after the day of <paramref name="lhs"/>.</summary>
    public static bool IsNextDay(DateTime lhs, DateTime rhs)
    {
        var n = DayStart(lhs) + oneDay.Ticks;
        return n <= rhs.Ticks && rhs.Ticks < n + oneDay.Ticks;
    }

    /// <summary>Whether the two calendar dates are the same.</summary>
    public static bool IsSameDayTimeSpan(DateTime lhs, DateTime rhs) => (lhs.Date - rhs.Date).Days == 0;

    /// <summary>The number of calendar-day boundaries from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static int DaysSpan(DateTime start, DateTime end) =>
        (int)(end.Ticks / TimeSpan.TicksPerDay - start.Ticks / TimeSpan.TicksPerDay);

    /// <summary>The next day boundary, or the same moment when it already is one; without a time zone.</summary>
    public static DateTime CeilToMidNight(DateTime dateTime)
    {
        var d = oneDay.Ticks;
        var ticks = dateTime.Ticks / d * d;
        if (ticks < dateTime.Ticks) ticks += d;
        return new DateTime(ticks, DateTimeKind.Unspecified);
    }

    /// <summary>The first day boundary from <paramref name="dateTime"/> on that falls on <paramref name="dayOfWeek"/>.</summary>
    public static DateTime CeilToDayOfWeek(DateTime dateTime, DayOfWeek dayOfWeek)
    {
        var m = CeilToMidNight(dateTime);
        var k = dayOfWeek - m.DayOfWeek;
        if (k < 0) k += 7;
        return m.AddMinutes(k * oneDay.TotalMinutes);
    }

    public static DateTime TruncateMillisecond(DateTime date) =>
        new(date.Ticks - date.Ticks % TimeSpan.TicksPerSecond, date.Kind);
}
