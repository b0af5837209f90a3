using Hyakunin.Platform;
using Hyakunin.Platform.Settings;
using Hyakunin.Shell.Lang;

namespace Hyakunin.Modes.Reading;

/// <summary>The sets the players picked themselves, by name, kept in the store.</summary>
public static class ReadingCustomSets
{
    public const string c_Key = "ReadingSets";
    // The stored names stay these in every language; the interface shows them through Caption.
    public const string c_NameFormat = "自分のセット{0}";
    public const int c_nSlots = 3;

    /// <summary>The sets by name; a set keeps only poem numbers 1 to 100, and a set left with none is dropped.</summary>
    public static readonly Setting<Dictionary<string, List<int>>> c_Setting = Declare.Record(c_Key, () => new Dictionary<string, List<int>>(), Tidy);

    /// <summary>Every stored set with at least one valid poem number, by name.</summary>
    public static Dictionary<string, List<int>> Load() => Prefs.Get(c_Setting).ToDictionary(s => s.Key, s => s.Value.ToList());

    public static List<int> Get(string p_Name) => Load().GetValueOrDefault(p_Name) ?? new List<int>();

    /// <summary>Stores the set under its name; an empty set removes the name.</summary>
    public static void Save(string p_Name, IEnumerable<int> p_Poems)
    {
        var a_Sets = Load();
        var a_Poems = p_Poems.Where(n => n is >= 1 and <= 100).Distinct().Order().ToList();
        if (a_Poems.Count == 0) a_Sets.Remove(p_Name);
        else a_Sets[p_Name] = a_Poems;
        Prefs.Set(c_Setting, a_Sets);
        Prefs.Save();
    }

    private static Dictionary<string, List<int>> Tidy(Dictionary<string, List<int>> p_Stored)
    {
        var a_Sets = new Dictionary<string, List<int>>();
        foreach (var (a_Name, a_Poems) in p_Stored)
        {
            var a_Valid = (a_Poems ?? new()).Where(n => n is >= 1 and <= 100).Distinct().Order().ToList();
            if (!string.IsNullOrEmpty(a_Name) && a_Valid.Count > 0) a_Sets[a_Name] = a_Valid;
        }
        return a_Sets;
    }

    public static string SlotName(int p_nSlot) => string.Format(System.Globalization.CultureInfo.InvariantCulture, c_NameFormat, p_nSlot + 1);

    /// <summary>A stored set's name as the interface shows it: a slot by its number in the running language.</summary>
    public static string Caption(string p_Name)
    {
        for (int k = 0; k < c_nSlots; k++)
            if (p_Name == SlotName(k)) return Tr.F("reading.custom.slot", k + 1);
        return p_Name;
    }
}
