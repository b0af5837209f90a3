/*
 * Holds the state of the drills screen and turns buttons and keys into calls on the two drills.
 * Start waits for the app, reads the kimariji table, makes the group chips and shows the menu.
 * From there OnButtonClick starts a drill, the drill ends in ResultShow, and the result leads to a
 * replay or back through MenuShow. m_State says which of these is active, and the pick and tap
 * handlers test it before they act. Keys go through KeyGate.Press on the matching button, so the
 * action stays in one place.
 */
using Hyakunin.Content;
using Hyakunin.Modes.Practice;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Shell.Lang;

namespace Hyakunin.Modes.Drills;

/// <summary>
/// The drills for the deciding syllables: card flipping (pick each taking card's kimariji among four), its time trial
/// over the hundred cards, and listening among poems that open alike. This file holds the menu, the keys and the
/// result; the two drills are in scn_Drills.Nagashi.cs and scn_Drills.Kikiwake.cs.
/// </summary>
public sealed partial class scn_Drills : scn_Base
{
    /// <summary>
    /// Decides what Escape, Enter, the digits and the back button do, and whether picks and takes
    /// count.
    /// </summary>
    public enum eState
    {
        None = 0,
        Menu = 1,
        Nagashi = 2,
        Kikiwake = 3,
        Result = 4,
    }

    /// <summary>The drill name the time trial's records are kept under.</summary>
    public const string c_TrialDrill = Records.scn_Records.c_TrialDrill;

    // Set by the scene layout.
    public AppButton? backButton;
    public Node? menuRoot, nagashiRoot, kikiwakeRoot, resultRoot;
    public AppButton? colourButton;
    public Label? trialBestText;
    public Node? groupRoot;
    public Label? resultHeading, resultText;
    public AppButton? againButton, menuButton;
    public CartaPractice? practice;

    internal eState m_State = eState.None;
    /// <summary>
    /// Null until Initialize_Exec has run, and after it if the table could not be loaded, so its
    /// readers allow for null.
    /// </summary>
    private KimarijiTable? m_Table;
    /// <summary>
    /// The order matters: a chip's number is an index into this list.
    /// </summary>
    private readonly List<DrillGroup> m_Groups = new();
    /// <summary>
    /// Index into GoshikiColours.c_Names, kept while the scene lives, so the chosen colour survives
    /// a drill.
    /// </summary>
    private int m_nColour;
    /// <summary>
    /// What the "again" button runs; each ResultShow replaces it.
    /// </summary>
    private Action? m_Again;

    public eState state => m_State;
    public IReadOnlyList<DrillGroup> groups => m_Groups;
    public KimarijiTable? table => m_Table;

    public static void BuildScene(World p_World) => DrillsLayout.Build(p_World);

    protected override void Start() => StartRoutine(Initialize_Exec());

    private IEnumerator<Wait> Initialize_Exec()
    {
        // The table is read only after the app reports ready. MenuShow comes last because it stops
        // the scene's routines, this one among them.
        yield return Wait.For(AppEvent.instance!.WaitForReady());
        m_Table = KimarijiTable.Load(World.Resources);
        if (m_Table != null) m_Groups.AddRange(DrillGroups.FromTable(m_Table));
        DrillsLayout.GroupButtons(this, m_Groups);
        MenuShow();
    }

    private static SaveDataManager Save(World p_World) => SaveDataManager.Create(p_World);

    private List<int> AllCards() => HyakuninManager.instance?.ContainsCardNoList() ?? new List<int>();

    /// <summary>The menu, with the time trial's best time brought up to date.</summary>
    public void MenuShow()
    {
        // Routines stop first, so a listening drill cannot ask another poem; then the voice is
        // cut, which the stopped routine no longer does.
        StopAllRoutines();
        ReaderStop();
        m_State = eState.Menu;
        menuRoot?.SetActive(true);
        nagashiRoot?.SetActive(false);
        kikiwakeRoot?.SetActive(false);
        resultRoot?.SetActive(false);
        ColourCaption();
        if (trialBestText != null)
        {
            var a_Best = Save(World).history.TrialBest(c_TrialDrill);
            // Only the first ten characters of the stamp are shown; the Min keeps a shorter one
            // from throwing.
            trialBestText.Text = a_Best == null ? Tr.T("drills.best.none") : Tr.F("drills.best", DrillText.Time(a_Best.time), a_Best.at[..Math.Min(10, a_Best.at.Length)]);
        }
    }

    private void ColourCaption()
    {
        var a_Caption = colourButton?.Node.Find("Text")?.GetComponent<Label>();
        if (a_Caption != null) a_Caption.Text = Tr.F("drills.menu.colour", GoshikiColours.Caption(m_nColour));
    }

    /// <summary>The result panel over the drill; "again" repeats the drill just played.</summary>
    private void ResultShow(string p_Heading, string p_Text, Action p_Again)
    {
        // Leaving the drill's state ends the per-frame clock text and makes picks and takes fall
        // through. The drill's root stays on beneath the panel.
        m_State = eState.Result;
        m_Again = p_Again;
        if (resultHeading != null) resultHeading.Text = p_Heading;
        if (resultText != null) resultText.Text = p_Text;
        resultRoot?.SetActive(true);
    }

    public void OnButtonClick(AppButton p_Sender)
    {
        switch (p_Sender.Name)
        {
            case "BackButton":
                // Goes to the title only from the menu; from a drill or a result it goes back one
                // step, to the menu.
                if (m_State == eState.Menu) AppEvent.instance!.SceneChange(eScene.Title);
                else MenuShow();
                return;
            case "NagashiAll": NagashiStart(AllCards(), false, Tr.T("drills.set.all")); return;
            case "NagashiColour":
                {
                    string a_Colour = GoshikiColours.c_Names[m_nColour];
                    // Without a table no card matches, and the drill shows its empty message.
                    var a_Cards = AllCards().Where(n => m_Table?.colours.GetValueOrDefault(n) == a_Colour).ToList();
                    NagashiStart(a_Cards, false, Tr.F("drills.set.colour", GoshikiColours.Caption(m_nColour)));
                    return;
                }
            case "ColourNext":
                // Wraps from the last colour to the first.
                m_nColour = (m_nColour + 1) % GoshikiColours.c_Names.Length;
                ColourCaption();
                return;
            // The 20 is passed here only; the listening chip below calls Weak without it.
            case "NagashiWeak": NagashiStart(DrillGroups.Weak(Save(World).history, AllCards(), 20).CardNos.ToList(), false, Tr.T("drills.set.weak")); return;
            case "Trial": NagashiStart(AllCards(), true, Tr.T("drills.set.trial")); return;
            case "Again": m_Again?.Invoke(); return;
            case "Menu": MenuShow(); return;
        }
        // Numbered buttons are read after the fixed names: "Choice2" from position 6 gives 2.
        if (p_Sender.Name.StartsWith("Choice", StringComparison.Ordinal) && int.TryParse(p_Sender.Name[6..], out int a_nChoice))
        {
            NagashiPick(a_nChoice);
            return;
        }
        if (p_Sender.Name.StartsWith("Group", StringComparison.Ordinal) && int.TryParse(p_Sender.Name[5..], out int a_nGroup))
        {
            // The index one past the table's groups is the weak chip, and its cards are picked
            // from the history at this moment.
            var a_Group = a_nGroup < m_Groups.Count ? m_Groups[a_nGroup] : DrillGroups.Weak(Save(World).history, AllCards());
            KikiwakeStart(a_Group);
        }
    }

    /// <summary>
    /// In button order: the first key presses choice 0, labelled 1.
    /// </summary>
    private static readonly Key[] s_Digits = { Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4 };

    protected internal override void Update()
    {
        // Stands before the key gate, so the clock shown keeps running while keys are blocked.
        if (m_State == eState.Nagashi) NagashiStatus();
        if (!KeyGate.IsOpen) return;
        var a_Keys = World.Keys;
        if (a_Keys.WasPressed(Key.Escape))
        {
            // On the result, Escape presses the panel's own menu button; elsewhere it is the back
            // button, which leaves the screen from the menu.
            if (m_State == eState.Result) KeyGate.Press(menuButton);
            else KeyGate.Press(backButton);
            return;
        }
        if (m_State == eState.Result && a_Keys.WasPressed(Key.Enter))
        {
            KeyGate.Press(againButton);
            return;
        }
        if (m_State != eState.Nagashi) return;
        // At most one pick a frame; the lowest digit wins if several go down together. NagashiPick
        // ignores an index beyond the choices shown.
        for (int i = 0; i < s_Digits.Length; i++)
            if (a_Keys.WasPressed(s_Digits[i]) && i < choiceButtons.Length) { KeyGate.Press(choiceButtons[i]); return; }
    }
}
