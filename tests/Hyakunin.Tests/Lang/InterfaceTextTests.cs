using System.Text.RegularExpressions;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Shell.Lang;
using Hyakunin.Tests.Whole;

namespace Hyakunin.Tests.Lang;

public sealed class InterfaceTextTests
{
    /// <summary>Ways through the game, each ending where its screen's labels are read.</summary>
    private static readonly Dictionary<string, Action<WholeGameRig>> s_Walks = new()
    {
        ["title"] = r => { },
        ["settings"] = r =>
        {
            Settle(r, () => r.Press("Settings"));
            Assert.NotNull(r.Button(SettingsDialog.c_Close));
        },
        ["title, reading dialog"] = r => ReadingDialog(r),
        ["title, no opener"] = r =>
        {
            ReadingDialog(r);
            UrlOpener.OpenerOverride = "/nonexistent/opener-" + Guid.NewGuid().ToString("N");
            Settle(r, () => r.Press("Detail"));
            Assert.Contains(r.World.FindAll<DialogBase>(), d => d.Name == "DialogNoOpener" && d.IsActiveAndEnabled);
        },
        ["help frame, first page"] = r =>
        {
            Settle(r, () => DialogHelp.Open(r.World, HelpTemplates.c_CartaPath, true));
            Assert.NotNull(r.Button("HelpNextButton"));
        },
        ["help frame, last page of a first visit"] = r =>
        {
            Settle(r, () => DialogHelp.Open(r.World, HelpTemplates.c_ShimonokuPath, true));
            while (r.Button("HelpNextButton") != null) Settle(r, () => r.Press("HelpNextButton"));
            Assert.NotNull(r.Button("HelpStartButton"));
        },
        ["help frame, last page"] = r =>
        {
            Settle(r, () => DialogHelp.Open(r.World, HelpTemplates.c_CartaPath, false));
            while (r.Button("HelpNextButton") != null) Settle(r, () => r.Press("HelpNextButton"));
            Assert.NotNull(r.Button("HelpBackButton"));
        },
        ["cannot-run notice"] = r =>
        {
            Settle(r, () => CannotRunNotice.Show(r.World, MainCanvas.instance!.ovFull));
            Assert.NotNull(r.Button("BackButton"));
        },
    };

    private static void Settle(WholeGameRig p_Rig, Action p_Step)
    {
        p_Step();
        p_Rig.Host.StepSeconds(0.5);
    }

    /// <summary>
    /// The title's reading dialog. Its first sentence, what will be read, is the reading mode's to say (and its walks
    /// check it); here it is the whole deck's sentence from the title's own rows.
    /// </summary>
    private static void ReadingDialog(WholeGameRig p_Rig)
    {
        TitlePanels.RegisterReadingMessage(p_Rig.World, _ => Tr.T("title.reading.whole"));
        Settle(p_Rig, () => p_Rig.Press("Reading"));
        Assert.NotNull(p_Rig.Button("Detail"));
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
    public void BothTablesReadWithoutAnErrorLine()
    {
        // A comma in a comment line (a section marker) reads as surplus fields, an error in every player's log.
        using var a_Host = new HeadlessHost();
        Tr.Table(eLanguage.Ja);
        Tr.Table(eLanguage.En);
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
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
