/*
 * Checks the calendar helpers and the id generator that reads the same clock. TimeUtility takes
 * its time from replaceable static clocks and measures days in windows of OneDay, so tests freeze
 * a moment or shorten the day and compare the results. IdGenerater packs an app id, a Unix second
 * and a counter into one long, and its tests hold the second still to force the counter past its
 * range. Both classes put the static state back in Dispose, because it outlives a test instance.
 */
using Lanefire.Foundation;

namespace Lanefire.Game.Tests.Foundation;

public sealed class TimeUtilityTests : IDisposable
{
    public void Dispose()
    {
        // OneDay and the clocks are static. Left changed, they would alter the day windows and the
        // time seen by tests that run later.
        TimeUtility.ResetOneDay();
        TimeUtility.ResetClocks();
    }

    /// <summary>
    /// Parsing with the invariant culture reads the text alike on any machine; the values carry no
    /// time zone.
    /// </summary>
    static DateTime At(string text) => DateTime.Parse(text, System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void Unix_seconds_count_from_1970_utc()
    {
        // 1.9 seconds after the epoch counts as 1: the fraction is cut off, not rounded.
        TimeUtility.UtcClock = () => new DateTime(1970, 1, 1, 0, 0, 1, 900, DateTimeKind.Utc);
        Assert.Equal(1, TimeUtility.UTCNowSeconds());
        Assert.Equal(1u, TimeUtility.UnixNow());
        TimeUtility.UtcClock = () => new DateTime(2026, 12, 26, 10, 0, 0, DateTimeKind.Utc);
        Assert.Equal(1798279200, TimeUtility.UTCNowSeconds());
        Assert.Equal(1798279200u, TimeUtility.UnixNow());
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc).Ticks, TimeUtility.epoch);
    }

    [Fact]
    public void Now_is_the_local_clock()
    {
        var fixedNow = new DateTime(2026, 12, 26, 19, 0, 0, DateTimeKind.Local);
        TimeUtility.LocalClock = () => fixedNow;
        Assert.Equal(fixedNow, TimeUtility.Now());
    }

    /// <summary>
    /// Days are compared by window and not by distance: one second across midnight is the next day,
    /// and almost 24 hours within one date is the same day. The 36 hours of the third row land two
    /// windows on, and the last row goes backwards, so both answers are false.
    /// </summary>
    [Theory]
    [InlineData("2026-12-26 23:59:59", "2026-12-27 00:00:00", false, true)]
    [InlineData("2026-12-26 00:00:00", "2026-12-26 23:59:59", true, false)]
    [InlineData("2026-12-26 12:00:00", "2026-12-28 00:00:00", false, false)]
    [InlineData("2026-12-26 12:00:00", "2026-12-25 12:00:00", false, false)]
    public void Same_and_next_day_compare_day_windows(string lhs, string rhs, bool same, bool next)
    {
        Assert.Equal(same, TimeUtility.IsSameDay(At(lhs), At(rhs)));
        Assert.Equal(next, TimeUtility.IsNextDay(At(lhs), At(rhs)));
    }

    [Fact]
    public void A_short_test_day_compares_ten_minute_windows()
    {
        // Windows then start at round ten minutes: 10:03:00 and 10:09:59 share the one from 10:00,
        // and 10:10:00 opens the next. CeilToMidNight follows the same length and rounds 10:03 up
        // to 10:10.
        TimeUtility.OneDay = TimeSpan.FromMinutes(10);
        Assert.True(TimeUtility.IsSameDay(At("2026-12-26 10:03:00"), At("2026-12-26 10:09:59")));
        Assert.False(TimeUtility.IsSameDay(At("2026-12-26 10:09:59"), At("2026-12-26 10:10:00")));
        Assert.True(TimeUtility.IsNextDay(At("2026-12-26 10:09:59"), At("2026-12-26 10:10:00")));
        Assert.Equal(At("2026-12-26 10:10:00"), TimeUtility.CeilToMidNight(At("2026-12-26 10:03:00")));
        TimeUtility.ResetOneDay();
        Assert.Equal(TimeSpan.FromDays(1), TimeUtility.OneDay);
    }

    [Fact]
    public void A_day_of_no_length_is_refused()
    {
        // The setter throws before it stores anything, so the old length stays in force.
        Assert.Throws<ArgumentOutOfRangeException>(() => TimeUtility.OneDay = TimeSpan.Zero);
        Assert.Equal(TimeSpan.FromDays(1), TimeUtility.OneDay);
    }

    [Fact]
    public void Ceil_to_midnight_keeps_a_boundary_and_drops_the_time_zone()
    {
        // A time already on the boundary comes back as it is, while one second past midnight moves
        // up to the next one.
        var midnight = new DateTime(2026, 12, 27, 0, 0, 0, DateTimeKind.Local);
        Assert.Equal(midnight, TimeUtility.CeilToMidNight(midnight));
        var next = TimeUtility.CeilToMidNight(new DateTime(2026, 12, 26, 0, 0, 1, DateTimeKind.Local));
        Assert.Equal(midnight, next);
        // Checked by itself because DateTime equality compares ticks and ignores the kind.
        Assert.Equal(DateTimeKind.Unspecified, next.Kind);
    }

    /// <summary>
    /// The search starts at the first midnight after Monday 10:00, which is Tuesday the 29th.
    /// Tuesday is therefore met at once, Sunday five days later, and Monday only in the following
    /// week, as its own midnight has already passed.
    /// </summary>
    [Theory]
    [InlineData(DayOfWeek.Tuesday, "2026-12-29 00:00:00")]
    [InlineData(DayOfWeek.Monday, "2027-01-04 00:00:00")]
    [InlineData(DayOfWeek.Sunday, "2027-01-03 00:00:00")]
    public void Ceil_to_day_of_week_starts_from_the_next_boundary(DayOfWeek day, string expected)
    {
        var mondayMorning = At("2026-12-28 10:00:00");
        Assert.Equal(DayOfWeek.Monday, mondayMorning.DayOfWeek);
        Assert.Equal(At(expected), TimeUtility.CeilToDayOfWeek(mondayMorning, day));
    }

    /// <summary>
    /// Counts the midnights between the two times: two seconds across one give 1, a whole date
    /// gives 0, and an end before the start gives a negative number.
    /// </summary>
    [Theory]
    [InlineData("2026-12-26 23:59:59", "2026-12-27 00:00:01", 1)]
    [InlineData("2026-12-26 00:00:00", "2026-12-26 23:59:59", 0)]
    [InlineData("2026-12-31 12:00:00", "2026-12-26 12:00:00", -5)]
    public void Days_span_counts_day_boundaries(string start, string end, int days)
    {
        Assert.Equal(days, TimeUtility.DaysSpan(At(start), At(end)));
        Assert.Equal(days == 0, TimeUtility.IsSameDayTimeSpan(At(start), At(end)));
    }

    [Fact]
    public void Truncate_millisecond_keeps_the_kind()
    {
        // The extra 678 ticks lie below a millisecond, so clearing only the millisecond part would
        // leave them behind and fail the comparison.
        var t = new DateTime(2026, 12, 26, 10, 1, 2, 345, DateTimeKind.Utc).AddTicks(678);
        var cut = TimeUtility.TruncateMillisecond(t);
        Assert.Equal(new DateTime(2026, 12, 26, 10, 1, 2, DateTimeKind.Utc), cut);
        Assert.Equal(DateTimeKind.Utc, cut.Kind);
    }
}

public sealed class IdGeneraterTests : IDisposable
{
    const long Second = 1798279200;

    public IdGeneraterTests()
    {
        // A frozen clock makes the second inside each id known, and the reset makes the counter
        // start again, so exact ids can be expected.
        TimeUtility.UtcClock = () => DateTime.UnixEpoch.AddSeconds(Second);
        IdGenerater.ResetForTests();
    }

    public void Dispose()
    {
        TimeUtility.ResetClocks();
        IdGenerater.ResetForTests();
    }

    [Fact]
    public void Ids_carry_the_app_id_the_second_and_a_counter()
    {
        var first = IdGenerater.GenerateId();
        var second = IdGenerater.GenerateId();
        // The app id sits from bit 48 up, the second in the 32 bits below it and the counter in
        // the low 16, starting at 1 after a reset.
        Assert.Equal((1001L << 48) + (Second << 16) + 1, first);
        Assert.Equal((1001L << 48) + (Second << 16) + 2, second);
        Assert.Equal(1001, second >> 48);
        Assert.Equal(Second, (second >> 16) & 0xFFFFFFFF);
    }

    [Fact]
    public void No_id_repeats_past_the_counter_range_in_one_second()
    {
        var seen = new HashSet<long>();
        // One second has room for 65,536 counter values. Three seconds cover 196,608 ids, so the
        // id after the 200,000th carries the third second after the frozen one.
        for (var i = 0; i < 200_000; i++) Assert.True(seen.Add(IdGenerater.GenerateId()));
        // The ids borrowed later seconds rather than wrap onto ones already given.
        var last = IdGenerater.GenerateId();
        Assert.Equal(Second + 3, (last >> 16) & 0xFFFFFFFF);
    }

    [Fact]
    public void A_clock_that_steps_back_repeats_no_id()
    {
        var seen = new HashSet<long>();
        for (var i = 0; i < 40_000; i++) Assert.True(seen.Add(IdGenerater.GenerateId()));
        // The set spans both halves. Their 80,000 ids are more than one second's counter can hold,
        // so the generator has to pass that limit while the clock reads earlier than before.
        TimeUtility.UtcClock = () => DateTime.UnixEpoch.AddSeconds(Second - 1);
        for (var i = 0; i < 40_000; i++) Assert.True(seen.Add(IdGenerater.GenerateId()));
    }

    [Fact]
    public void Ids_from_many_threads_are_unique()
    {
        // Eight workers add at the same time, which a plain list does not support; a repeated id
        // shows up as a smaller distinct count.
        var ids = new System.Collections.Concurrent.ConcurrentBag<long>();
        Parallel.For(0, 8, _ =>
        {
            for (var i = 0; i < 20_000; i++) ids.Add(IdGenerater.GenerateId());
        });
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }
}
