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
        ["carta.help"] = r => ModeWalks.Enter(r, "Carta", "scn_Carta"),
        ["carta.start"] = r => { ModeWalks.Enter(r, "Carta", "scn_Carta"); ModeWalks.HelpClose(r); },
        ["carta.play"] = r => ModeWalks.CartaPlay(r),
        ["carta.pause"] = r => ModeWalks.CartaPause(r, false),
        ["carta.leave"] = r => ModeWalks.CartaPause(r, true),
        ["carta.mistake"] = r => ModeWalks.CartaMistake(r),
        ["carta.result"] = r => ModeWalks.CartaResult(r),
        ["shimonoku.help"] = r => ModeWalks.Enter(r, "Shimonoku", "scn_Shimonoku"),
        ["shimonoku.play"] = r => ModeWalks.ShimonokuPlay(r),
        ["shimonoku.solved"] = r => ModeWalks.ShimonokuSolved(r),
        ["kaisetsu.note"] = r => ModeWalks.KaisetsuPane(r, 0),
        ["kaisetsu.translation"] = r => ModeWalks.KaisetsuPane(r, 1),
        ["kaisetsu.kana"] = r => ModeWalks.KaisetsuPane(r, 1, true),
        ["kaisetsu.episode"] = r => ModeWalks.KaisetsuPane(r, 2),
        ["records.empty"] = r => ModeWalks.RecordsEmpty(r),
        ["records.times"] = r => ModeWalks.RecordsFilled(r),
        ["records.mastery"] = r => ModeWalks.RecordsFilled(r, "ViewButton"),
        ["records.trials"] = r => ModeWalks.RecordsFilled(r, "TrialButton"),
        ["reading.start"] = r => ModeWalks.Enter(r, "Reading", "scn_Reading"),
        ["reading.read"] = r => ModeWalks.ReadingRead(r),
        ["reading.club"] = r => ModeWalks.ReadingRead(r, true),
        ["reading.paused"] = r => ModeWalks.ReadingPaused(r),
        ["reading.leave"] = r => ModeWalks.ReadingLeave(r),
        ["reading.anki"] = r => ModeWalks.ReadingAnki(r),
        ["reading.options.first"] = r => ModeWalks.ReadingOptionsPage(r, 0),
        ["reading.options.range"] = r => ModeWalks.ReadingOptionsPage(r, 1),
        ["reading.options.second"] = r => ModeWalks.ReadingOptionsPage(r, 2),
        ["reading.options.grid"] = r => ModeWalks.ReadingOptionsPage(r, 3),
        ["drills.menu"] = r => ModeWalks.DrillsMenu(r),
        ["drills.nagashi"] = r => ModeWalks.DrillsNagashi(r),
        ["drills.nagashi.result"] = r => ModeWalks.DrillsNagashiResult(r),
        ["drills.weak.empty"] = r => ModeWalks.DrillsWeakEmpty(r),
        ["drills.kikiwake"] = r => ModeWalks.DrillsKikiwake(r),
        ["drills.kikiwake.result"] = r => ModeWalks.DrillsKikiwakeResult(r),
        ["kyogi.setup"] = r => ModeWalks.KyogiSetup(r),
        ["kyogi.anki"] = r => ModeWalks.KyogiAnki(r),
        ["kyogi.places.saved"] = r => ModeWalks.KyogiSavedPlaces(r),
        ["kyogi.reading"] = r => ModeWalks.KyogiReading(r),
        ["kyogi.summary"] = r => ModeWalks.KyogiSummary(r),
    };

    internal static Action<WholeGameRig> Walk(string p_Name) => s_Walks[p_Name];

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
