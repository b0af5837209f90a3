using Hyakunin.Content;
using Hyakunin.Modes.Practice;
using Hyakunin.Platform;
using Hyakunin.Shell.Lang;

namespace Hyakunin.Modes.Reading;

/// <summary>The name of the set the options read and the words the start dialog and the counter use for it.</summary>
public static class ReadingSetLabel
{
    public static string WholeDeckMessage => Tr.T("reading.start.whole");

    /// <summary>"青・桃", "21〜40番", "二字決まり", a custom set's name; empty for the whole deck.</summary>
    public static string Name(ReadingOptions o) => o.subset switch
    {
        ReadingSubset.NumberRange => Tr.F("reading.set.range", o.rangeFrom, o.rangeTo),
        ReadingSubset.KimarijiLength => Tr.F("reading.set.kimariji",
            string.Join(Tr.T("reading.set.join"), Enumerable.Range(1, ReadingOptions.c_nMaxKimariji).Where(o.HasLength).Select(LengthName))),
        ReadingSubset.WeakCards => Tr.T("reading.set.weak"),
        ReadingSubset.Colours => Tr.F("reading.set.colours",
            string.Join(Tr.T("reading.set.join"), Enumerable.Range(0, ReadingOptions.c_Colours.Length).Where(o.HasColour).Select(GoshikiColours.Caption))),
        ReadingSubset.Custom => ReadingCustomSets.Caption(o.customSet),
        _ => "",
    };

    /// <summary>The set's name with its size and outside cards, as the counter shows it under the position.</summary>
    public static string Caption(ReadingOptions o, int p_nSet, int p_nKarafuda) =>
        WithKarafuda(Name(o) is { Length: > 0 } n ? Tr.F("reading.count.named", n, p_nSet) : Tr.F("reading.count", p_nSet), p_nKarafuda);

    /// <summary>A count followed by the outside cards read among the set, when there are any.</summary>
    public static string WithKarafuda(string p_Count, int p_nKarafuda) =>
        p_nKarafuda > 0 ? Tr.F("reading.count.karafuda", p_Count, p_nKarafuda) : p_Count;

    /// <summary>"二字" for kimariji of two syllables.</summary>
    public static string LengthName(int p_nLength) => Tr.T("reading.length." + p_nLength.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The start dialog's first sentence for the stored options.</summary>
    public static string StartMessage(World p_World)
    {
        var o = ReadingOptions.Load();
        if (!o.IsSet) return WholeDeckMessage;
        var a_All = HyakuninManager.instance?.ContainsCardNoList() ?? Enumerable.Range(1, 100).ToList();
        var (a_Set, a_nKarafuda) = Count(o, a_All, p_World);
        if (a_Set == a_All.Count && a_nKarafuda == 0) return WholeDeckMessage;
        string a_Outside = a_nKarafuda > 0 ? Tr.F("reading.start.karafuda", a_nKarafuda) : "";
        return Tr.F("reading.start.set", Name(o), a_Set, a_Outside);
    }

    /// <summary>The size of the set and the number of outside cards the options add to it.</summary>
    public static (int Set, int Karafuda) Count(ReadingOptions o, IReadOnlyList<int> p_All, World p_World)
    {
        var a_Table = KimarijiTable.Load(p_World.Resources);
        var a_Weak = o.subset == ReadingSubset.WeakCards ? ReadingOptions.WeakPoems(Shell.SaveDataManager.instance.history) : null;
        var a_Custom = o.subset == ReadingSubset.Custom ? ReadingCustomSets.Get(o.customSet) : null;
        var a_Set = o.Choose(p_All, a_Table?.Lengths(a_Table.keys.Keys), a_Weak, a_Table?.colours, a_Custom);
        int a_nKarafuda = !o.karafuda || !o.IsSet || a_Set.Count == p_All.Count ? 0
            : Math.Min(o.karafudaCount == 0 ? a_Set.Count : o.karafudaCount, p_All.Count - a_Set.Count);
        return (a_Set.Count, a_nKarafuda);
    }
}
