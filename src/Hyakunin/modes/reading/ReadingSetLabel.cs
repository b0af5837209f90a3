using Hyakunin.Modes.Practice;
using Hyakunin.Content;
using Hyakunin.Platform;

namespace Hyakunin.Modes.Reading;

/// <summary>The name of the set the options read and the words the start dialog and the counter use for it.</summary>
public static class ReadingSetLabel
{
    public const string c_WholeDeckMessage = "百首すべての歌を、<wbr>順番をまぜて<wbr>一首ずつ<wbr>読み上げます。";

    /// <summary>"青・桃", "21〜40番", "二字決まり", a custom set's name; empty for the whole deck.</summary>
    public static string Name(ReadingOptions o) => o.subset switch
    {
        ReadingSubset.NumberRange => $"{o.rangeFrom}〜{o.rangeTo}番",
        ReadingSubset.KimarijiLength => string.Join("・", Enumerable.Range(1, ReadingOptions.c_nMaxKimariji).Where(o.HasLength).Select(n => "一二三四五六"[n - 1] + "字")) + "決まり",
        ReadingSubset.WeakCards => "苦手な札",
        ReadingSubset.Colours => "五色 " + string.Join("・", Enumerable.Range(0, ReadingOptions.c_Colours.Length).Where(o.HasColour).Select(k => ReadingOptions.c_Colours[k])),
        ReadingSubset.Custom => o.customSet,
        _ => "",
    };

    /// <summary>The set's name with its size and outside cards, as the counter shows it under the position.</summary>
    public static string Caption(ReadingOptions o, int p_nSet, int p_nKarafuda) =>
        (Name(o) is { Length: > 0 } n ? $"{n}（{p_nSet}首）" : $"{p_nSet}首") + (p_nKarafuda > 0 ? $"＋空札{p_nKarafuda}枚" : "");

    /// <summary>The start dialog's first sentence for the stored options.</summary>
    public static string StartMessage(World p_World)
    {
        var o = ReadingOptions.Load();
        if (!o.IsSet) return c_WholeDeckMessage;
        var a_All = HyakuninManager.instance?.ContainsCardNoList() ?? Enumerable.Range(1, 100).ToList();
        var (a_Set, a_nKarafuda) = Count(o, a_All, p_World);
        if (a_Set == a_All.Count && a_nKarafuda == 0) return c_WholeDeckMessage;
        string a_Outside = a_nKarafuda > 0 ? $"<wbr>空札{a_nKarafuda}枚を<wbr>まぜて、" : "";
        return $"「{Name(o)}」の{a_Set}首を、{a_Outside}<wbr>順番をまぜて<wbr>一首ずつ<wbr>読み上げます。";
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
