using Hyakunin.Modes.Practice;
using Hyakunin.Platform;
using Hyakunin.Platform.Settings;
using Hyakunin.Shell;

namespace Hyakunin.Modes.Reading;

/// <summary>The reading mode's options for club play; the defaults leave the mode as designed.</summary>
public sealed record ReadingOptions
{
    public const string c_Key = "ReadingOptions";
    public const int c_nMaxKimariji = 6;
    // Twice the records screen's ten: enough for a full drill, yet still the poems that need it most.
    public const int c_nMaxWeak = 20;

    /// <summary>The steps offered for the pause before a poem and for the pause between its verses, in seconds.</summary>
    public static readonly float[] c_PoemPauses = { 1f, 2f, 3f, 4f, 6f };
    public static readonly float[] c_VersePauses = { 0.4f, 1f, 2f, 3f };

    /// <summary>The competition rhythm's held last syllable and the silence after it, in seconds.</summary>
    public static readonly float[] c_Yoins = { 0f, 0.5f, 1f, 1.5f, 2f, 2.5f, 3f, 3.5f, 4f };
    public static readonly float[] c_Mas = { 0.5f, 1f, 1.5f, 2f, 2.5f, 3f };

    /// <summary>The outside cards added to a set: 0 stands for as many as the set has.</summary>
    public static readonly int[] c_Karafuda = { 0, 5, 10, 20, 30, 50 };

    /// <summary>The five colours in their order on the panel.</summary>
    public static readonly string[] c_Colours = GoshikiColours.c_Names;
    public const int c_nMaxAnki = 15;

    public static readonly ReadingOptions Default = new();

    /// <summary>The options as one record of the store; on load, unknown pauses fall back to the defaults and the range is put in order.</summary>
    public static readonly Setting<ReadingOptions> c_Setting = Declare.Record(c_Key, () => Default, o => o.Sanitized());

    public bool openingPoem { get; init; }
    public bool competitionRhythm { get; init; }
    public float poemPause { get; init; } = 4f;
    public float versePause { get; init; } = 0.4f;
    public ReadingSubset subset { get; init; } = ReadingSubset.All;
    public int rangeFrom { get; init; } = 1;
    public int rangeTo { get; init; } = 100;

    /// <summary>Bit n set: the poems decided by n syllables are read.</summary>
    public int kimarijiLengths { get; init; }

    /// <summary>The reading mode's own voice: a speed, or the competition tempo; the settings' speed is not used here.</summary>
    public Sound.eVoiceSet voiceSet { get; init; }

    /// <summary>A club's reciter, when one is loaded, reads instead of the built-in voice.</summary>
    public bool useReciter { get; init; } = true;

    /// <summary>The set the mode reads with: the chosen one, or the competition tempo when the competition rhythm or preset is on and no speed was chosen.</summary>
    public Sound.eVoiceSet VoiceSetInUse => voiceSet == Sound.eVoiceSet.Normal && (competitionRhythm || competition) ? Sound.eVoiceSet.Competition : voiceSet;

    public bool showKimariji { get; init; }
    public bool offerResume { get; init; }

    /// <summary>The competition preset: lower verse, its last syllable held, a short silence, the next upper verse.</summary>
    public bool competition { get; init; }
    public float yoin { get; init; } = 3f;
    public float ma { get; init; } = 1f;

    /// <summary>Bit n set: the poems of colour n of the five are read.</summary>
    public int colours { get; init; }
    public string customSet { get; init; } = "";

    public bool karafuda { get; init; }
    public int karafudaCount { get; init; }
    public bool preferUra { get; init; }

    public bool autoContinue { get; init; }
    public bool readerControls { get; init; }

    /// <summary>Minutes of study before the first poem; 0 for none.</summary>
    public int ankiMinutes { get; init; }

    [System.Text.Json.Serialization.JsonIgnore]
    public bool IsDefault => this == Default;

    /// <summary>Whether the options read a set rather than the whole deck.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public bool IsSet => subset != ReadingSubset.All;

    public bool HasColour(int p_nColour) => (colours & (1 << p_nColour)) != 0;

    public bool HasLength(int p_nLength) => (kimarijiLengths & (1 << p_nLength)) != 0;

    public ReadingOptions WithLength(int p_nLength, bool p_bOn) =>
        this with { kimarijiLengths = p_bOn ? kimarijiLengths | (1 << p_nLength) : kimarijiLengths & ~(1 << p_nLength) };

    /// <summary>The weakest poems of the history, ranked as the records screen ranks them.</summary>
    public static List<int> WeakPoems(HistoryData p_History) =>
        PoemRanking.Weakest(p_History, c_nMaxWeak).Select(w => w.CardNo).ToList();

    /// <summary>The poems to read, in the given order: the chosen set, or every poem when the choice leaves none.</summary>
    public List<int> Choose(IReadOnlyList<int> p_All, IReadOnlyDictionary<int, int>? p_FullDeckLengths, IReadOnlyCollection<int>? p_Weak = null,
        IReadOnlyDictionary<int, string>? p_Colours = null, IReadOnlyCollection<int>? p_Custom = null)
    {
        List<int> a_Chosen = subset switch
        {
            ReadingSubset.NumberRange => p_All.Where(n => n >= rangeFrom && n <= rangeTo).ToList(),
            ReadingSubset.KimarijiLength when p_FullDeckLengths != null =>
                p_All.Where(n => p_FullDeckLengths.TryGetValue(n, out int k) && HasLength(k)).ToList(),
            ReadingSubset.WeakCards => p_All.Where(n => p_Weak?.Contains(n) == true).ToList(),
            ReadingSubset.Colours => p_All.Where(n => p_Colours != null && p_Colours.TryGetValue(n, out var c)
                && Array.IndexOf(c_Colours, c) is int k && k >= 0 && HasColour(k)).ToList(),
            ReadingSubset.Custom => p_All.Where(n => p_Custom?.Contains(n) == true).ToList(),
            _ => p_All.ToList(),
        };
        if (a_Chosen.Count == 0 && p_All.Count > 0)
        {
            // An empty choice would leave nothing to read; the whole deck is read instead.
            Log.Info("The chosen poems are not in the table; every poem is read.");
            return p_All.ToList();
        }
        return a_Chosen;
    }

    /// <summary>Steps to the next value of a list, back to the first after the last.</summary>
    public static float NextStep(float[] p_Steps, float p_fNow)
    {
        int i = Array.FindIndex(p_Steps, s => MathF.Abs(s - p_fNow) < 1e-3f);
        return p_Steps[(i + 1) % p_Steps.Length];
    }

    public static ReadingOptions Load() => Prefs.Get(c_Setting);

    public void Save()
    {
        Prefs.Set(c_Setting, this);
        Prefs.Save();
    }

    private ReadingOptions Sanitized()
    {
        int a_nFrom = Math.Clamp(rangeFrom, 1, 100), a_nTo = Math.Clamp(rangeTo, 1, 100);
        return this with
        {
            poemPause = c_PoemPauses.Any(s => MathF.Abs(s - poemPause) < 1e-3f) ? poemPause : Default.poemPause,
            versePause = c_VersePauses.Any(s => MathF.Abs(s - versePause) < 1e-3f) ? versePause : Default.versePause,
            subset = Enum.IsDefined(subset) ? subset : ReadingSubset.All,
            voiceSet = Enum.IsDefined(voiceSet) ? voiceSet : Sound.eVoiceSet.Normal,
            rangeFrom = Math.Min(a_nFrom, a_nTo),
            rangeTo = Math.Max(a_nFrom, a_nTo),
            kimarijiLengths = kimarijiLengths & (((1 << (c_nMaxKimariji + 1)) - 1) & ~1),
            yoin = c_Yoins.Any(s => MathF.Abs(s - yoin) < 1e-3f) ? yoin : Default.yoin,
            ma = c_Mas.Any(s => MathF.Abs(s - ma) < 1e-3f) ? ma : Default.ma,
            colours = colours & ((1 << c_Colours.Length) - 1),
            customSet = customSet ?? "",
            karafudaCount = c_Karafuda.Contains(karafudaCount) ? karafudaCount : 0,
            ankiMinutes = Math.Clamp(ankiMinutes, 0, c_nMaxAnki),
        };
    }
}
