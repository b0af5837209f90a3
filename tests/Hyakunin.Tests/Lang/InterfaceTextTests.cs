/*
 * Drives the whole game to its screens and checks the labels found there, in each language. A walk
 * is a named action that takes a freshly booted game from the title to one screen; the name's
 * prefix puts it in an area, and Screens and ScreensInBothShapes turn an area into theory cases.
 * LabelsComeFromTheTable and LabelsFitTheirBoxes then boot a rig, run the walk and inspect what is
 * showing. The facts in this class check the string tables themselves and that the areas cover the
 * walks.
 */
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
            // Finding a button that only the target screen has proves the walk arrived; otherwise
            // the labels of the wrong screen could be checked and pass.
            Assert.NotNull(r.Button(SettingsDialog.c_Close));
        },
        ["title, reading dialog"] = r => ReadingDialog(r),
        ["title, no opener"] = r =>
        {
            ReadingDialog(r);
            // A random path that does not exist makes opening the link fail, which brings up the
            // notice this walk is for.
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
            // With false as the last argument the final page ends in a back button, where the walk
            // above, with true, ends in a start button.
            Settle(r, () => DialogHelp.Open(r.World, HelpTemplates.c_CartaPath, false));
            while (r.Button("HelpNextButton") != null) Settle(r, () => r.Press("HelpNextButton"));
            Assert.NotNull(r.Button("HelpBackButton"));
        },
        ["cannot-run notice"] = r =>
        {
            Settle(r, () => CannotRunNotice.Show(r.World, MainCanvas.instance!.ovFull));
            Assert.NotNull(r.Button("BackButton"));
        },
        ["kyogi card records"] = r => KyogiScreen(r, "CardRecords", true),
        ["kyogi card records, none yet"] = r => KyogiScreen(r, "CardRecords", false),
        ["kyogi home layout, a card moved"] = r =>
        {
            KyogiScreen(r, "PlacesEdit", false);
            // The card is moved by keyboard alone: Enter, Down, Enter.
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
        ["kyogi.quit"] = r => ModeWalks.KyogiQuitAsked(r),
    };

    /// <summary>
    /// Runs a step and then half a second of game time, so that what the step opened is in place
    /// before the next press or check.
    /// </summary>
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
        // The message has to be registered before the dialog opens, since the dialog shows it.
        TitlePanels.RegisterReadingMessage(p_Rig.World, _ => Tr.T("title.reading.whole"));
        Settle(p_Rig, () => p_Rig.Press("Reading"));
        Assert.NotNull(p_Rig.Button("Detail"));
    }

    internal static Action<WholeGameRig> Walk(string p_Name) => s_Walks[p_Name];


    /// <summary>
    /// Opens one of the kyogi screens from the title, first saving card records if p_bRecords is
    /// true; with false nothing is written.
    /// </summary>
    private static void KyogiScreen(WholeGameRig p_Rig, string p_Button, bool p_bRecords)
    {
        if (p_bRecords)
        {
            var a_Records = new Hyakunin.Modes.Kyogi.KyogiRecords();
            // The remainders mix zero and non-zero counts: card 5 gets 2 takes, 1 loss and 1
            // fault, while card 12 gets none of the three.
            for (int n = 1; n <= 20; n++) a_Records.cards[n] = new Hyakunin.Modes.Kyogi.KyogiCardRecord { takes = n % 3, losses = n % 4, faults = n % 2 };
            // Saved before the scene is entered, so the records are there when the screen reads
            // them.
            Prefs.SetString(Hyakunin.Modes.Kyogi.KyogiRecords.c_Key, System.Text.Json.JsonSerializer.Serialize(a_Records));
        }
        p_Rig.Press("Kyogi");
        p_Rig.WaitFor("scn_Kyogi");
        p_Rig.Press(p_Button);
        p_Rig.Host.StepSeconds(0.2);
    }


    /// <summary>The walks of one area of the game: each area's screens are checked by a class of its own, so they run side by side.</summary>
    internal static IEnumerable<string> WalksOf(string p_Area) =>
        s_Walks.Keys.Where(k => AreaOf(k) == p_Area);

    // By the walks' name prefixes; a longer prefix before the one it starts with. A whole match to its summary is an
    // area of its own, the longest walk by far.
    private static readonly string[] s_ModeAreas =
        ["carta", "shimonoku", "kaisetsu", "records", "reading.options", "reading", "drills", "kyogi.summary", "kyogi"];

    /// <summary>
    /// The first matching prefix wins: "reading.options.grid" belongs to reading.options and
    /// "reading.read" to reading. A name that matches none, such as "title" or "help frame, last
    /// page", falls to the shell area, so a new mode needs its prefix added to the list.
    /// </summary>
    private static string AreaOf(string p_Walk)
    {
        foreach (var a_Area in s_ModeAreas)
            if (p_Walk.StartsWith(a_Area, StringComparison.Ordinal)) return a_Area;
        return "shell";
    }

    /// <summary>
    /// One case for each pair of language and walk in the area. An area name that no walk has gives
    /// no cases.
    /// </summary>
    public static TheoryData<eLanguage, string> Screens(string p_Area)
    {
        var a_Data = new TheoryData<eLanguage, string>();
        foreach (var a_Language in Enum.GetValues<eLanguage>())
            foreach (var a_Walk in WalksOf(p_Area)) a_Data.Add(a_Language, a_Walk);
        return a_Data;
    }

    /// <summary>
    /// As Screens, with each pair repeated for every canvas shape.
    /// </summary>
    public static TheoryData<eLanguage, string, CanvasShape> ScreensInBothShapes(string p_Area)
    {
        var a_Data = new TheoryData<eLanguage, string, CanvasShape>();
        foreach (var a_Language in Enum.GetValues<eLanguage>())
            foreach (var a_Walk in WalksOf(p_Area))
                foreach (var a_Shape in Enum.GetValues<CanvasShape>()) a_Data.Add(a_Language, a_Walk, a_Shape);
        return a_Data;
    }

    [Fact]
    public void EveryWalkBelongsToAnAreaThatIsChecked()
    {
        var a_Checked = s_ModeAreas.Append("shell");
        // AreaOf gives a walk exactly one area, so the counts add up to the number of walks; an
        // area listed twice would count its walks twice.
        Assert.Equal(s_Walks.Count, a_Checked.Sum(a => WalksOf(a).Count()));
    }

    internal static void LabelsComeFromTheTable(eLanguage p_Language, string p_Walk)
    {
        using var a_Rig = new WholeGameRig();
        // The language is set before booting, so the title's labels are already made in it.
        Tr.SetLanguage(p_Language);
        a_Rig.BootToTitle();
        s_Walks[p_Walk](a_Rig);
        Assert.Empty(InterfaceTextCheck.Offenders(a_Rig.World));
    }

    /// <summary>English runs longer than the Japanese the boxes were laid out for; no text may run out of its box.</summary>
    internal static void LabelsFitTheirBoxes(eLanguage p_Language, string p_Walk, CanvasShape p_Shape)
    {
        using var a_Rig = new WholeGameRig();
        Tr.SetLanguage(p_Language);
        a_Rig.BootToTitle();
        // The shape changes after the title is up and before the walk, with a short wait for the
        // layout to follow. The walk's own screens are then opened in the new shape.
        a_Rig.World.SetShapeNow(p_Shape);
        a_Rig.Host.StepSeconds(0.2);
        s_Walks[p_Walk](a_Rig);

        // All overflowing labels are gathered before the assertion, so one run reports every one
        // on the screen.
        var a_Over = new List<string>();
        foreach (var a_Label in a_Rig.World.FindAll<Label>())
        {
            // Hidden and empty labels show nothing, and one that sizes itself to its content has
            // no fixed box to overrun.
            if (!a_Label.IsActiveAndEnabled || a_Label.Text.Length == 0 || a_Label.SizeToContent) continue;
            var (w, h) = a_Label.PreferredSize;
            var a_Box = a_Label.Node.Size;
            // Which side can overflow depends on the layout. Vertical text grows sideways as
            // columns are added, so its width is compared; wrapped horizontal text grows
            // downwards, so its height is; a single line is checked by width. One unit of slack
            // absorbs rounding: in a box 300 wide, a line of 301 passes and one of 302 fails.
            bool a_bOver = a_Label.Vertical || a_Label.Wrap ? (a_Label.Vertical ? w : h) > (a_Label.Vertical ? a_Box.X : a_Box.Y) + 1 : w > a_Box.X + 1;
            if (a_bOver) a_Over.Add($"{a_Label.Node.Path}: \"{a_Label.Text}\" is {w:0} x {h:0} in {a_Box.X:0} x {a_Box.Y:0}");
        }
        Assert.Empty(a_Over);
    }

    [Fact]
    public void BothTablesHoldTheSameKeysWithTheSameHoles()
    {
        using var a_Host = new HeadlessHost();
        var a_Ja = Tr.Table(eLanguage.Ja);
        var a_En = Tr.Table(eLanguage.En);
        Assert.NotEmpty(a_Ja.Keys);
        // Keys are sorted first, so the two tables may list their rows in different orders.
        Assert.Equal(a_Ja.Keys.Order(StringComparer.Ordinal), a_En.Keys.Order(StringComparer.Ordinal));
        foreach (var a_Key in a_Ja.Keys)
        {
            // An English text left blank would still pass the key comparison, so it is checked on
            // its own.
            Assert.False(string.IsNullOrWhiteSpace(a_En.Get(a_Key)), a_Key);
            Assert.Equal(Holes(a_Ja.Get(a_Key)!), Holes(a_En.Get(a_Key)!));
        }
    }

    [Fact]
    public void BothTablesReadWithoutAnErrorLine()
    {
        // A comma in a comment line (a section marker) reads as surplus fields, an error in every player's log.
        using var a_Host = new HeadlessHost();
        // The tables are loaded only for what reading them writes to the log.
        Tr.Table(eLanguage.Ja);
        Tr.Table(eLanguage.En);
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void AFilledHoleIsStillTheTablesText()
    {
        // The row with holes has to accept any filling, while its fixed words must match.
        var a_Table = new StringTable("Key,Text\nscore,\"{0} of {1} right\"\nplain,Start\n");
        Assert.True(a_Table.Produces("3 of 5 right"));
        Assert.True(a_Table.Produces("Start"));
        // "Restart" ends in "start" but is no row of the table: the whole text has to match, not a
        // part of it.
        Assert.False(a_Table.Produces("Restart"));
        Assert.False(a_Table.Produces("3 of 5 wrong"));
    }

    /// <summary>
    /// Lists the numbers of a text's holes, each once and sorted, so a translation may reorder or
    /// repeat them: "{1} of {0}, {1}" gives "0,1". The pattern stops after the digits, so a format
    /// such as {0:0.0} counts as hole 0.
    /// </summary>
    private static string Holes(string p_Text) =>
        string.Join(",", Regex.Matches(p_Text, @"\{(\d+)").Select(m => m.Groups[1].Value).Distinct().Order(StringComparer.Ordinal));
}
