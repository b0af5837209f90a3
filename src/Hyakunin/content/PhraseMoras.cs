/*
 * Turns one table row into the timed moras of a recording, or refuses the whole row with a
 * message. Parse checks in a fixed order: columns present, times numeric, counts equal, then times
 * rising, each step relying on the ones before. In a parsed row the three arrays share one index,
 * so kana[i] runs from starts[i] to ends[i].
 */
using System.Globalization;

namespace Hyakunin.Content;

/// <summary>One row of the mora table: a phrase recording's length and when each of its moras begins and ends.</summary>
public sealed class PhraseMoras
{
    public required string voice { get; init; }
    public required float length { get; init; }
    public required string[] kana { get; init; }
    public required float[] starts { get; init; }
    public required float[] ends { get; init; }

    public int count => kana.Length;

    /// <summary>The row, or null with its fault: times must be numbers that rise within the recording.</summary>
    public static PhraseMoras? Parse(Dictionary<string, string> p_Row, out string p_Problem)
    {
        p_Problem = "";
        if (!p_Row.TryGetValue("Voice", out var a_Voice) || !p_Row.TryGetValue("Length", out var a_Length)
            || !p_Row.TryGetValue("Kana", out var a_Kana) || !p_Row.TryGetValue("Starts", out var a_Starts) || !p_Row.TryGetValue("Ends", out var a_Ends))
        {
            p_Problem = "a column is missing";
            return null;
        }
        var a_KanaList = a_Kana.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var a_StartList = Numbers(a_Starts);
        var a_EndList = Numbers(a_Ends);
        if (!float.TryParse(a_Length, NumberStyles.Float, CultureInfo.InvariantCulture, out float a_fLength) || a_fLength <= 0
            || a_StartList == null || a_EndList == null)
        {
            p_Problem = $"{a_Voice}: a time is not a number";
            return null;
        }
        // Must come before the loop below, which indexes all three lists by the mora count. Blank
        // time texts parse to empty arrays, not null, and are caught here.
        if (a_KanaList.Length == 0 || a_StartList.Length != a_KanaList.Length || a_EndList.Length != a_KanaList.Length)
        {
            p_Problem = $"{a_Voice}: {a_KanaList.Length} moras with {a_StartList.Length} starts and {a_EndList.Length} ends";
            return null;
        }
        for (int i = 0; i < a_KanaList.Length; i++)
        {
            // Moras may touch or leave gaps but not overlap. With length 1.0, starts "0 0.4" and
            // ends "0.3 0.9" pass; a second start of 0.2 lies before the end at 0.3, so mora 2 is
            // reported.
            bool a_bInOrder = a_StartList[i] >= (i == 0 ? 0 : a_EndList[i - 1]) && a_EndList[i] >= a_StartList[i] && a_EndList[i] <= a_fLength;
            if (!a_bInOrder) { p_Problem = $"{a_Voice}: mora {i + 1} is out of order or outside the recording"; return null; }
        }
        return new PhraseMoras { voice = a_Voice, length = a_fLength, kana = a_KanaList, starts = a_StartList, ends = a_EndList };
    }

    private static float[]? Numbers(string p_Text)
    {
        var a_Parts = p_Text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var a_Result = new float[a_Parts.Length];
        // TryParse also accepts "NaN" and infinity, so finiteness is tested separately; one bad
        // entry voids the list.
        for (int i = 0; i < a_Parts.Length; i++)
            if (!float.TryParse(a_Parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out a_Result[i]) || !float.IsFinite(a_Result[i])) return null;
        return a_Result;
    }
}
