/*
 * Turns lists of measurements into short report text: Spread takes its median from Percentile and
 * prints it through one of the unit formatters, whose invariant culture keeps the decimal point
 * the same on every machine.
 */
using System.Globalization;

namespace Hyakunin.Bench;

internal static class Stats
{
    public static double Percentile(IReadOnlyList<double> p_Values, double p_fAt)
    {
        if (p_Values.Count == 0) return double.NaN;
        var a_Sorted = p_Values.Order().ToArray();
        // Picks the nearest rank without interpolating, so four values at 0.5 give index
        // floor(2.0) = 2, the upper middle one.
        return a_Sorted[Math.Min(a_Sorted.Length - 1, (int)Math.Floor(p_fAt * (a_Sorted.Length - 1) + 0.5))];
    }

    /// <summary>"median (min–max)" in a unit.</summary>
    public static string Spread(IReadOnlyList<double> p_Values, Func<double, string> p_Format) =>
        p_Values.Count == 0 ? "n/a" : $"{p_Format(Percentile(p_Values, 0.5))} ({p_Format(p_Values.Min())}–{p_Format(p_Values.Max())})";

    public static string Ms(double p_fSeconds) => (p_fSeconds * 1000).ToString("0.0", CultureInfo.InvariantCulture) + " ms";
    public static string S(double p_fSeconds) => p_fSeconds.ToString("0.000", CultureInfo.InvariantCulture) + " s";
    public static string MiB(double p_fBytes) => (p_fBytes / (1024 * 1024)).ToString("0.0", CultureInfo.InvariantCulture) + " MiB";
    /// <summary>
    /// Takes a fraction: 0.25 prints as "25.0 %".
    /// </summary>
    public static string Core(double p_fShare) => (p_fShare * 100).ToString("0.0", CultureInfo.InvariantCulture) + " %";
    /// <summary>
    /// Decimal kilobytes of 1000 bytes, unlike the binary unit in MiB.
    /// </summary>
    public static string KB(double p_fBytes) => (p_fBytes / 1000).ToString("0.0", CultureInfo.InvariantCulture) + " KB";
}
