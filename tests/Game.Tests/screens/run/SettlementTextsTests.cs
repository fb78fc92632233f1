/*
 * Checks the texts of level progress and signed amounts, extremes included, and that formatting
 * into a span one character too short returns false instead of cutting the text.
 */
using Lanefire.Screens.Run;

namespace Lanefire.Game.Tests.Screens.Run;

public sealed class SettlementTextsTests
{
    [Theory]
    [InlineData(86, 240, "86/240")]
    [InlineData(0, 0, "0/0")]
    [InlineData(-5, 10, "-5/10")]
    [InlineData(int.MaxValue, int.MinValue, "2147483647/-2147483648")]
    public void Progress_reads_inside_over_span(int inside, int span, string shown)
    {
        var progress = new LevelProgress(inside, span);
        Assert.Equal(shown, progress.ToString());
        // The longest case, 2147483647/-2147483648, takes 22 characters, so 32 leaves room.
        Span<char> buffer = stackalloc char[32];
        Assert.True(progress.TryFormat(buffer, out var written, default, null));
        Assert.Equal(shown, new string(buffer[..written]));
        Assert.False(progress.TryFormat(buffer[..(shown.Length - 1)], out _, default, null));
    }

    [Theory]
    [InlineData(0, "+0")]
    [InlineData(12, "+12")]
    [InlineData(-3, "-3")]
    [InlineData(int.MinValue, "-2147483648")]
    public void An_amount_is_always_signed(int value, string shown)
    {
        var amount = new SignedAmount(value);
        Assert.Equal(shown, amount.ToString());
        Span<char> buffer = stackalloc char[16];
        // For "+0" the slice is one character long: the sign would fit but the digit would not, so
        // the call must fail.
        Assert.False(amount.TryFormat(buffer[..(shown.Length - 1)], out _, default, null));
    }
}
