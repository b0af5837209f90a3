/*
 * Turns local date-times into texts and back, and answers expiry and same-day questions about such
 * texts. Those questions and Format read their texts through ToDateTime, which gives a fixed date
 * in 1899 for a text it can't read. The current moment comes from LocalClock, through Now.
 */
using System.Globalization;
using Hyakunin.Platform;

namespace Hyakunin.Content;

/// <summary>Local date-times written as texts and read back, with one default form.</summary>
public static class DateTimeUtil
{
    public const string c_DefaultDateTimeFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>Day zero of OLE Automation dates; stands for a text that names no moment.</summary>
    private static readonly DateTime c_Fallback = new(1899, 12, 30, 0, 0, 0, DateTimeKind.Local);

    public static DateTime Now() => LocalClock.Now;

    public static DateTime After(int p_nAfterSecond) => Now().AddSeconds(p_nAfterSecond);

    public static string NowString(string p_Format = c_DefaultDateTimeFormat) => ToDateString(Now(), p_Format);

    public static string ToDateString(DateTime p_DateTime, string p_Format = c_DefaultDateTimeFormat) =>
        p_DateTime.ToString(p_Format, CultureInfo.CurrentCulture);

    /// <summary>
    /// The text must match the format exactly: "2024-01-05" under the default form is logged and
    /// gives the fallback. A null or empty text gives it without a log line.
    /// </summary>
    public static DateTime ToDateTime(string? p_DateStr, string p_Format = c_DefaultDateTimeFormat)
    {
        if (string.IsNullOrEmpty(p_DateStr)) return c_Fallback;
        try
        {
            if (DateTime.TryParseExact(p_DateStr, p_Format, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var a_Result))
                return a_Result;
        }
        catch (FormatException)
        {
            // An unusable format is reported like an unreadable text.
        }
        Log.Error("ToDateTime Error:" + p_DateStr + "/" + p_Format);
        return c_Fallback;
    }

    /// <summary>
    /// An empty or unreadable text counts as expired, since the fallback lies far in the past.
    /// </summary>
    public static bool isExpired(string? p_DateStr) => Now() > ToDateTime(p_DateStr);

    public static bool isToday(string? p_DateStr) => ToDateTime(p_DateStr).Date == Now().Date;

    public static bool isSameDay(string? p_DateStr0, string? p_DateStr1) =>
        ToDateTime(p_DateStr0).Date == ToDateTime(p_DateStr1).Date;

    /// <summary>
    /// p_Format shapes the output only; the input must be in the default form.
    /// </summary>
    public static string Format(string? p_DateStr, string p_Format) => ToDateString(ToDateTime(p_DateStr), p_Format);
}
