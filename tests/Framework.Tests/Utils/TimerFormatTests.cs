/*
 * Checks how TimerFormat turns a number of seconds into short, long and clock-style text. The unit
 * suffixes are static state that SetTimePostfixes changes for everyone, so each test case gets a
 * fresh harness world, created with the test object and disposed after it, to start from the
 * default suffixes.
 */
using Host;
using LumoPlugin;

namespace Framework.Tests.Utils;

public class TimerFormatTests : IDisposable
{
    private static readonly string[] Defaults = { "d", "h", "m", "s" };

    // A fresh world has the default suffixes.
    private readonly HeadlessHarness _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// ShortTime keeps two neighbouring units and drops the rest: 3725 s is 1 h 2 min 5 s and shows
    /// as "01h 02m". LongTime shows hours even when zero but days only from 86,400 s on, and the
    /// clock form leaves out leading hours and days. Fractions are cut, not rounded, so 59.99 stays
    /// at 59. Two digits are a minimum width: 100 days take three.
    /// </summary>
    [Theory]
    [InlineData(0, "00m 00s", "00h 00m 00s", "00:00")]
    [InlineData(59, "00m 59s", "00h 00m 59s", "00:59")]
    [InlineData(59.99, "00m 59s", "00h 00m 59s", "00:59")]
    [InlineData(65, "01m 05s", "00h 01m 05s", "01:05")]
    [InlineData(3599, "59m 59s", "00h 59m 59s", "59:59")]
    [InlineData(3600, "01h 00m", "01h 00m 00s", "01:00:00")]
    [InlineData(3725, "01h 02m", "01h 02m 05s", "01:02:05")]
    [InlineData(86_399, "23h 59m", "23h 59m 59s", "23:59:59")]
    [InlineData(86_400, "01d 00h", "01d 00h 00m 00s", "01:00:00:00")]
    [InlineData(90_061, "01d 01h", "01d 01h 01m 01s", "01:01:01:01")]
    [InlineData(100 * 86_400 + 5, "100d 00h", "100d 00h 00m 05s", "100:00:00:05")]
    // A countdown that ran out (or a garbled duration) shows zeros rather than minus signs.
    [InlineData(-42, "00m 00s", "00h 00m 00s", "00:00")]
    [InlineData(double.NaN, "00m 00s", "00h 00m 00s", "00:00")]
    public void Durations_are_split_into_two_digit_units(double seconds, string shortTime, string longTime, string clock)
    {
        Assert.Equal(shortTime, TimerFormat.ShortTime(seconds));
        Assert.Equal(longTime, TimerFormat.LongTime(seconds));
        Assert.Equal(clock, TimerFormat.TimeWithoutLocale(seconds));
    }

    [Fact]
    public void Huge_durations_stay_in_range()
    {
        // The cap falls on a whole number of days, hence the zero hours. Without it, infinity or
        // 1e300 would not fit an integer conversion.
        Assert.Equal("99999d 00h", TimerFormat.ShortTime(double.PositiveInfinity));
        Assert.StartsWith("99999:", TimerFormat.TimeWithoutLocale(1e300));
    }

    [Fact]
    public void Suffixes_are_replaced_only_by_an_array_of_four_or_more()
    {
        // An array of three and a null are both ignored as a whole; the suffixes are not replaced
        // one by one.
        TimerFormat.SetTimePostfixes(new[] { "д", "ч", "м" });
        TimerFormat.SetTimePostfixes(null);
        Assert.Equal("01h 02m", TimerFormat.ShortTime(3725));

        TimerFormat.SetTimePostfixes(new[] { "д", "ч", "м", "с" });
        Assert.Equal("01ч 02м", TimerFormat.ShortTime(3725));
        Assert.Equal("01д 01ч 01м 01с", TimerFormat.LongTime(90_061));
    }

    [Fact]
    public void Explicit_suffixes_are_used_as_given()
    {
        // Numbers and suffixes are joined directly, so the space before each word has to be part
        // of the suffix.
        var ids = new[] { " days", " hrs", " min", " sec" };
        Assert.Equal("02 days 03 hrs", TimerFormat.ShortTime(2 * 86_400 + 3 * 3600, ids));
        Assert.Equal("00 hrs 00 min 07 sec", TimerFormat.LongTime(7, ids));
        // A passed array that is too short falls back to the default suffixes instead of failing
        // on a missing index.
        Assert.Equal("00m 07s", TimerFormat.ShortTime(7, new[] { "x" }));
    }
}
