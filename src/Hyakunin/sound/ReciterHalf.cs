namespace Hyakunin.Sound;

/// <summary>
/// One half-poem of a reciter: checked for silence and voice length, trimmed, and cut into its phrases at its
/// pauses; each phrase's moras are spread evenly over its voice, an estimate.
/// </summary>
public static class ReciterHalf
{
    public const float c_fSilentDb = -50f;
    public const float c_fVoiceBelowPeakDb = -35f;
    public const float c_fMinVoiceSeconds = 0.8f;
    public const float c_fMinPause = 0.08f;
    public const float c_fLead = 0.05f, c_fTail = 0.1f;

    public sealed record Phrase(float[] Samples, float VoiceStart, float VoiceEnd);

    /// <summary>The phrases (as many as <paramref name="p_MoraCounts"/> has entries), or null with the reason.</summary>
    public static List<Phrase>? Cut(float[] p_Samples, int p_nRate, IReadOnlyList<int> p_MoraCounts, out string p_Problem)
    {
        p_Problem = "";
        int a_nWin = Math.Max(1, p_nRate / 100);
        int a_nWindows = p_Samples.Length / a_nWin;
        var a_Level = new float[a_nWindows];
        for (int w = 0; w < a_nWindows; w++)
        {
            double a_fSum = 0;
            for (int i = w * a_nWin; i < (w + 1) * a_nWin; i++) a_fSum += p_Samples[i] * p_Samples[i];
            a_Level[w] = (float)Math.Sqrt(a_fSum / a_nWin);
        }
        float a_fPeak = a_nWindows == 0 ? 0 : a_Level.Max();
        if (a_fPeak < Db(c_fSilentDb)) { p_Problem = "silent"; return null; }
        float a_fVoice = a_fPeak * Db(c_fVoiceBelowPeakDb);
        int a_nFirst = Array.FindIndex(a_Level, l => l >= a_fVoice), a_nLast = Array.FindLastIndex(a_Level, l => l >= a_fVoice);
        float a_fSpan = (a_nLast + 1 - a_nFirst) * a_nWin / (float)p_nRate;
        if (a_fSpan < c_fMinVoiceSeconds) { p_Problem = $"only {a_fSpan:0.00} s of voice"; return null; }

        // Pauses inside the voice, longest first; the phrases' boundaries are the longest ones.
        var a_Pauses = new List<(int From, int To)>();
        for (int w = a_nFirst; w <= a_nLast; w++)
        {
            if (a_Level[w] >= a_fVoice) continue;
            int a_nStart = w;
            while (w <= a_nLast && a_Level[w] < a_fVoice) w++;
            if ((w - a_nStart) * a_nWin >= c_fMinPause * p_nRate) a_Pauses.Add((a_nStart, w));
        }
        int a_nCuts = p_MoraCounts.Count - 1;
        var a_Cuts = a_Pauses.OrderByDescending(p => p.To - p.From).ThenBy(p => p.From).Take(a_nCuts)
            .Select(p => (p.From + p.To) / 2 * a_nWin).OrderBy(c => c).ToList();
        if (a_Cuts.Count < a_nCuts)
        {
            // Too few pauses: the missing boundaries go where the moras would put them at an even pace.
            a_Cuts.Clear();
            int a_nTotal = Math.Max(1, p_MoraCounts.Sum());
            int a_nSoFar = 0;
            for (int k = 0; k < a_nCuts; k++)
            {
                a_nSoFar += p_MoraCounts[k];
                a_Cuts.Add((a_nFirst + (a_nLast + 1 - a_nFirst) * a_nSoFar / a_nTotal) * a_nWin);
            }
        }

        var a_Result = new List<Phrase>();
        int a_nFrom = a_nFirst * a_nWin;
        for (int k = 0; k <= a_nCuts; k++)
        {
            int a_nTo = k < a_nCuts ? a_Cuts[k] : (a_nLast + 1) * a_nWin;
            a_Result.Add(Trimmed(p_Samples, a_nFrom, a_nTo, p_nRate, a_fVoice));
            a_nFrom = a_nTo;
        }
        return a_Result;
    }

    /// <summary>Moras spread evenly over the phrase's voice: an estimate, as nothing tells where a reader's moras fall.</summary>
    public static (float[] Starts, float[] Ends) EvenMoras(Phrase p_Phrase, int p_nCount)
    {
        var a_Starts = new float[p_nCount];
        var a_Ends = new float[p_nCount];
        float a_fStep = (p_Phrase.VoiceEnd - p_Phrase.VoiceStart) / Math.Max(1, p_nCount);
        for (int i = 0; i < p_nCount; i++)
        {
            a_Starts[i] = p_Phrase.VoiceStart + a_fStep * i;
            a_Ends[i] = i == p_nCount - 1 ? p_Phrase.VoiceEnd : p_Phrase.VoiceStart + a_fStep * (i + 1);
        }
        return (a_Starts, a_Ends);
    }

    // The phrase's voice with a short margin either side, so the strip's own pauses are the only ones between phrases.
    private static Phrase Trimmed(float[] p_Samples, int p_nFrom, int p_nTo, int p_nRate, float p_fVoice)
    {
        int a_nWin = Math.Max(1, p_nRate / 100);
        int a_nStart = p_nTo, a_nEnd = p_nFrom;
        for (int w = p_nFrom; w + a_nWin <= p_nTo; w += a_nWin)
        {
            double a_fSum = 0;
            for (int i = w; i < w + a_nWin; i++) a_fSum += p_Samples[i] * p_Samples[i];
            if (Math.Sqrt(a_fSum / a_nWin) < p_fVoice) continue;
            a_nStart = Math.Min(a_nStart, w);
            a_nEnd = w + a_nWin;
        }
        if (a_nEnd <= a_nStart) { a_nStart = p_nFrom; a_nEnd = p_nTo; }
        int a_nFrom = Math.Max(0, a_nStart - (int)(c_fLead * p_nRate));
        int a_nTo = Math.Min(p_Samples.Length, a_nEnd + (int)(c_fTail * p_nRate));
        var a_Samples = p_Samples.AsSpan(a_nFrom, a_nTo - a_nFrom).ToArray();
        return new Phrase(a_Samples, (a_nStart - a_nFrom) / (float)p_nRate, (a_nEnd - a_nFrom) / (float)p_nRate);
    }

    private static float Db(float p_fDb) => MathF.Pow(10, p_fDb / 20);
}
