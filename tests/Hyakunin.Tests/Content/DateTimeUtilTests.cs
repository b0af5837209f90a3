/*
 * Checks how DateTimeUtil reads, compares and formats date texts, including what it does with
 * texts it cannot read. Tests call Quiet first, because several of them count the errors in the
 * log, and the log needs the host that each test instance holds. Where the result depends on the
 * current day, LocalClock is pinned to a chosen moment.
 */
using System.Globalization;
using Hyakunin.Content;
using Hyakunin.Platform;

namespace Hyakunin.Tests.Content;

public class DateTimeUtilTests : IDisposable
{
    // The log keeps its lines in the running world.
    private readonly HeadlessHost m_Running = new();

    public void Dispose() => m_Running.Dispose();

    /// <summary>
    /// What ToDateTime must return for an unreadable text, along with an error in the log.
    /// </summary>
    private static readonly DateTime s_Fallback = new(1899, 12, 30);

    private static int ErrorCount() => Log.Lines.Count(l => l.Level == LogLevel.Error);

    /// <summary>
    /// Empties the log, so that the error counts in a test cover only its own calls.
    /// </summary>
    private static void Quiet()
    {
        Log.Clear();
        Log.EchoToConsole = false;
    }

    [Fact]
    public void IsExpired_PastAndFuture()
    {
        Quiet();
        Assert.True(DateTimeUtil.isExpired(""));
        Assert.True(DateTimeUtil.isExpired(null));
        // Null and empty texts count as expired without an error, unlike other unreadable texts in
        // ToDateTime.
        Assert.Equal(0, ErrorCount());
        Assert.True(DateTimeUtil.isExpired("2000-01-01 00:00:00"));
        // Taken from the clock at run time, so the text lies ahead whenever the test runs.
        var later = DateTimeUtil.After(60).ToString(DateTimeUtil.c_DefaultDateTimeFormat, CultureInfo.InvariantCulture);
        Assert.False(DateTimeUtil.isExpired(later));
    }

    /// <summary>
    /// Noon, both ends of a day, and the last second of a leap day, where adding a day also changes
    /// the month.
    /// </summary>
    [Theory]
    [InlineData("2024-03-01 12:00:00")]
    [InlineData("2024-03-01 00:00:00")]
    [InlineData("2024-03-01 23:59:59")]
    [InlineData("2024-02-29 23:59:59")]
    public void IsToday_IgnoresTheTimeOfDay(string p_Now)
    {
        Quiet();
        var now = DateTime.ParseExact(p_Now, DateTimeUtil.c_DefaultDateTimeFormat, CultureInfo.InvariantCulture);
        using var pinned = LocalClock.Pin(() => now);
        string Day(DateTime d) => d.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        Assert.True(DateTimeUtil.isToday(Day(now) + " 23:59:59"));
        Assert.True(DateTimeUtil.isToday(Day(now) + " 00:00:00"));
        // For a clock on 2024-03-01 the day before is 2024-02-29, so this also crosses a month
        // boundary.
        Assert.False(DateTimeUtil.isToday(Day(now.AddDays(-1)) + " 12:00:00"));
        Assert.False(DateTimeUtil.isToday(Day(now.AddDays(1)) + " 00:00:00"));
    }

    [Fact]
    public void IsToday_FollowsTheClockPastMidnight()
    {
        Quiet();
        var now = new DateTime(2024, 3, 1, 23, 59, 59);
        // The lambda captures the variable, not its value, so assigning now below moves the pinned
        // clock.
        using var pinned = LocalClock.Pin(() => now);
        Assert.True(DateTimeUtil.isToday("2024-03-01 08:00:00"));
        // One second takes 23:59:59 on 1 March to midnight on 2 March, so the same text stops
        // being today.
        now = now.AddSeconds(1);
        Assert.False(DateTimeUtil.isToday("2024-03-01 08:00:00"));
        Assert.True(DateTimeUtil.isToday("2024-03-02 08:00:00"));
    }

    [Fact]
    public void IsSameDay_OfTwoUnreadableTexts_IsTrueWithTwoErrors()
    {
        Quiet();
        // Neither text fits the default form, so both become the same fallback date and compare
        // equal, with one error each.
        Assert.True(DateTimeUtil.isSameDay("tomorrow", "2024/01/01"));
        Assert.Equal(2, ErrorCount());
        Assert.True(DateTimeUtil.isSameDay("2024-03-01 00:00:00", "2024-03-01 23:00:00"));
        Assert.False(DateTimeUtil.isSameDay("2024-03-01 00:00:00", "2024-02-29 23:59:59"));
    }

    /// <summary>
    /// A day that does not exist, a leading space and missing seconds: the text must fit the format
    /// exactly.
    /// </summary>
    [Theory]
    [InlineData("2024-02-30 10:00:00")]
    [InlineData(" 2024-02-01 10:00:00")]
    [InlineData("2024-02-01 10:00")]
    public void ToDateTime_Unreadable_LogsAndFallsBack(string text)
    {
        Quiet();
        Assert.Equal(s_Fallback, DateTimeUtil.ToDateTime(text, DateTimeUtil.c_DefaultDateTimeFormat));
        // Single looks at lines of every level, so an additional warning or note would fail the
        // test too.
        var error = Assert.Single(Log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Equal("ToDateTime Error:" + text + "/yyyy-MM-dd HH:mm:ss", error.Text);
    }

    [Fact]
    public void ToDateTime_RoundTripsTheDefaultForm()
    {
        Quiet();
        var moment = DateTimeUtil.ToDateTime("2024-05-06 07:08:09");
        Assert.Equal(new DateTime(2024, 5, 6, 7, 8, 9), moment);
        Assert.Equal(0, ErrorCount());
    }

    [Fact]
    public void Format_UsesTheCulturesDateSeparator()
    {
        Quiet();
        // The culture stays changed after an assertion fails unless it is put back, so the finally
        // block restores it for later tests.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            // In a .NET format string "/" stands for the culture's date separator, so the same
            // format gives dots in German and slashes in Japanese.
            Assert.Equal("2024.05.06", DateTimeUtil.Format("2024-05-06 07:08:09", "yyyy/MM/dd"));
            CultureInfo.CurrentCulture = new CultureInfo("ja-JP");
            Assert.Equal("2024/05/06", DateTimeUtil.Format("2024-05-06 07:08:09", "yyyy/MM/dd"));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }
}
