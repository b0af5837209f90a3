using System.Text.RegularExpressions;
using Hyakunin.Platform;
using Hyakunin.Shell.Lang;
using Hyakunin.Tests.Whole;

namespace Hyakunin.Tests.Lang;

public sealed class InterfaceTextTests
{
    /// <summary>Ways through the game, each ending where its screen's labels are read.</summary>
    private static readonly Dictionary<string, Action<WholeGameRig>> s_Walks = new()
    {
        ["title"] = r => { },
        ["kyogi card records"] = r => KyogiScreen(r, "CardRecords", true),
        ["kyogi card records, none yet"] = r => KyogiScreen(r, "CardRecords", false),
        ["kyogi home layout, a card moved"] = r =>
        {
            KyogiScreen(r, "PlacesEdit", false);
            r.Host.PressKey(Key.Enter);
            r.Host.PressKey(Key.Down);
            r.Host.PressKey(Key.Enter);
            r.Host.StepSeconds(0.2);
        },
        ["kyogi home layout, saved"] = r =>
        {
            KyogiScreen(r, "PlacesEdit", false);
            r.Press("NextHand");
            r.Press("PlacesSave");
        },
    };

    private static void KyogiScreen(WholeGameRig p_Rig, string p_Button, bool p_bRecords)
    {
        if (p_bRecords)
        {
            var a_Records = new Hyakunin.Modes.Kyogi.KyogiRecords();
            for (int n = 1; n <= 20; n++) a_Records.cards[n] = new Hyakunin.Modes.Kyogi.KyogiCardRecord { takes = n % 3, losses = n % 4, faults = n % 2 };
            Prefs.SetString(Hyakunin.Modes.Kyogi.KyogiRecords.c_Key, System.Text.Json.JsonSerializer.Serialize(a_Records));
        }
        p_Rig.Press("Kyogi");
        p_Rig.WaitFor("scn_Kyogi");
        p_Rig.Press(p_Button);
        p_Rig.Host.StepSeconds(0.2);
    }

    public static TheoryData<eLanguage, string> Screens()
    {
        var a_Data = new TheoryData<eLanguage, string>();
        foreach (var a_Language in Enum.GetValues<eLanguage>())
            foreach (var a_Walk in s_Walks.Keys) a_Data.Add(a_Language, a_Walk);
        return a_Data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryLabelOnScreenComesFromTheLanguagesTable(eLanguage p_Language, string p_Walk)
    {
        using var a_Rig = new WholeGameRig();
        Tr.SetLanguage(p_Language);
        a_Rig.BootToTitle();
        s_Walks[p_Walk](a_Rig);
        Assert.Empty(InterfaceTextCheck.Offenders(a_Rig.World));
    }

    [Fact]
    public void BothTablesHoldTheSameKeysWithTheSameHoles()
    {
        using var a_Host = new HeadlessHost();
        var a_Ja = Tr.Table(eLanguage.Ja);
        var a_En = Tr.Table(eLanguage.En);
        Assert.NotEmpty(a_Ja.Keys);
        Assert.Equal(a_Ja.Keys.Order(StringComparer.Ordinal), a_En.Keys.Order(StringComparer.Ordinal));
        foreach (var a_Key in a_Ja.Keys)
        {
            Assert.False(string.IsNullOrWhiteSpace(a_En.Get(a_Key)), a_Key);
            Assert.Equal(Holes(a_Ja.Get(a_Key)!), Holes(a_En.Get(a_Key)!));
        }
    }

    [Fact]
    public void AFilledHoleIsStillTheTablesText()
    {
        var a_Table = new StringTable("Key,Text\nscore,\"{0} of {1} right\"\nplain,Start\n");
        Assert.True(a_Table.Produces("3 of 5 right"));
        Assert.True(a_Table.Produces("Start"));
        Assert.False(a_Table.Produces("Restart"));
        Assert.False(a_Table.Produces("3 of 5 wrong"));
    }

    private static string Holes(string p_Text) =>
        string.Join(",", Regex.Matches(p_Text, @"\{(\d+)").Select(m => m.Groups[1].Value).Distinct().Order(StringComparer.Ordinal));
}
