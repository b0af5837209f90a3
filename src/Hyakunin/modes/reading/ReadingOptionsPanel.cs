/*
 * Edits the stored ReadingOptions through a dialog of two pages, with a grid of a hundred poems
 * laid over them for the custom sets. Build creates the nodes once and hidden, and Show loads the
 * options and fills the captions. Buttons are registered by name in m_Buttons, and that name is
 * also what OnPress switches on, so a renamed button must be changed in both places. A press makes
 * a changed copy of the current record and passes it to Change, which stores it and lets Refresh
 * redraw from it. The grid differs: its picks stay in m_Picked until GridSave writes them to the
 * slot in m_nSlot.
 */
using Hyakunin.Content;
using Hyakunin.Modes.Practice;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Shell.Lang;

namespace Hyakunin.Modes.Reading;

/// <summary>A window that sets the reading options; every change is stored at once, and any dialog or scene may host it.</summary>
public sealed class ReadingOptionsPanel : Behaviour, ISettingsPanel
{
    /// <summary>
    /// The unselected face of the colour and poem buttons; the length buttons take Palette.c_Muted
    /// instead.
    /// </summary>
    private static readonly Color c_Muted = Color.FromHex(0x8A7A66);
    /// <summary>
    /// Indexed by the same k as ReadingOptions.c_Colours. Refresh reads a face for a chosen colour,
    /// so both arrays must stay equally long and in the same order.
    /// </summary>
    private static readonly Color[] c_ColourFaces =
    {
        Color.FromHex(0x2F5DA8), Color.FromHex(0xD9668C), Color.FromHex(0xC9A227), Color.FromHex(0x4E8A3E), Color.FromHex(0xE07B2A),
    };

    /// <summary>
    /// Holds the defaults until Show loads the stored record. A change replaces the whole record
    /// and leaves the old one as it was.
    /// </summary>
    public ReadingOptions current { get; private set; } = ReadingOptions.Default;
    /// <summary>
    /// Called on each Hide, whether it came from the close button, the shade or the host.
    /// </summary>
    public Action? onClosed { get; set; }

    /// <summary>
    /// Also holds the buttons that merely display a value, such as FromValue and GridTitle, so that
    /// Caption can reach them by name.
    /// </summary>
    private readonly Dictionary<string, AppButton> m_Buttons = new();
    /// <summary>
    /// The node and label fields are null until Build has run, hence the null checks wherever they
    /// are used.
    /// </summary>
    private Node? m_RangeRows;
    private Node? m_LengthRow;
    private Label? m_Count;
    private Label? m_WeakNote;
    private Label? m_SetNote;
    private Node? m_Page1;
    private Node? m_Page2;
    private Node? m_Grid;
    /// <summary>
    /// Zero-based slot that the grid edits; SlotName adds the 1 shown to the player.
    /// </summary>
    private int m_nSlot;
    /// <summary>
    /// The grid's unsaved choice. It outlives the closing of the grid and is cleared by the next
    /// GridShow.
    /// </summary>
    private readonly HashSet<int> m_Picked = new();

    public AppButton? Button(string p_Name) => m_Buttons.GetValueOrDefault(p_Name);
    public string countText => m_Count?.Text ?? "";
    /// <summary>
    /// Empty while the note is switched off; it looks at the note's own switch and not at whether
    /// the page around it is showing.
    /// </summary>
    public string weakNoteText => m_WeakNote is { Node.ActiveSelf: true } ? m_WeakNote.Text : "";

    /// <summary>
    /// Loads afresh on each opening, so options stored elsewhere in the meantime are picked up. It
    /// starts on the first page with the grid closed, which drops picks left unsaved.
    /// </summary>
    public void Show()
    {
        current = ReadingOptions.Load();
        Node.SetActive(true);
        PageShow(false);
        m_Grid?.SetActive(false);
        Refresh();
    }

    /// <summary>
    /// Nothing is saved here, because Change has already stored each edit.
    /// </summary>
    public void Hide()
    {
        Node.SetActive(false);
        onClosed?.Invoke();
    }

    /// <summary>
    /// The one way by which this panel alters the reading options: replace, store, redraw. Setting
    /// current directly would leave the store and the captions behind.
    /// </summary>
    private void Change(ReadingOptions p_New)
    {
        current = p_New;
        current.Save();
        Refresh();
    }

    private void OnPress(AppButton p_Sender)
    {
        var o = current;
        switch (p_Sender.Name)
        {
            case "Voice": Change(NextVoice(o)); break;
            case "Opening": Change(o with { openingPoem = !o.openingPoem }); break;
            case "Rhythm": Change(o with { competitionRhythm = !o.competitionRhythm }); break;
            case "PoemPause": Change(o with { poemPause = ReadingOptions.NextStep(ReadingOptions.c_PoemPauses, o.poemPause) }); break;
            case "VersePause": Change(o with { versePause = ReadingOptions.NextStep(ReadingOptions.c_VersePauses, o.versePause) }); break;
            // The colours and the custom sets are chosen on the second page; from them the cycle starts again.
            case "Subset": Change(o with { subset = o.subset >= ReadingSubset.Colours ? ReadingSubset.All : (ReadingSubset)(((int)o.subset + 1) % (int)ReadingSubset.Colours) }); break;
            case "Kimariji": Change(o with { showKimariji = !o.showKimariji }); break;
            case "Resume": Change(o with { offerResume = !o.offerResume }); break;
            // Resets the options record alone; the saved custom sets and the romaji switch are
            // kept elsewhere and stay as they are.
            case "Reset": Change(ReadingOptions.Default); break;
            case "Close": Hide(); break;
            // While the first page is active this passes true and turns to the second; otherwise
            // it turns back.
            case "Page": PageShow(m_Page1?.ActiveSelf == true); break;
            case "Competition": Change(o with { competition = !o.competition }); break;
            case "Yoin": Change(o with { yoin = ReadingOptions.NextStep(ReadingOptions.c_Yoins, o.yoin) }); break;
            case "Ma": Change(o with { ma = ReadingOptions.NextStep(ReadingOptions.c_Mas, o.ma) }); break;
            case "Karafuda": Change(KarafudaNext(o)); break;
            case "Ura": Change(o with { preferUra = !o.preferUra }); break;
            case "Auto": Change(o with { autoContinue = !o.autoContinue }); break;
            case "Controls": Change(o with { readerControls = !o.readerControls }); break;
            // Switches between off and the full 15 minutes; the two step buttons then adjust the
            // time.
            case "Anki": Change(o with { ankiMinutes = o.ankiMinutes > 0 ? 0 : ReadingOptions.c_nMaxAnki }); break;
            // Stops at 1 minute, so stepping down cannot switch the study time off; that is left
            // to the value button.
            case "Anki-1": if (o.ankiMinutes > 1) Change(o with { ankiMinutes = o.ankiMinutes - 1 }); break;
            // Does nothing at 0 or at 15: the time must be switched on first and cannot pass the
            // maximum.
            case "Anki+1": if (o.ankiMinutes is > 0 and < ReadingOptions.c_nMaxAnki) Change(o with { ankiMinutes = o.ankiMinutes + 1 }); break;
            case "Custom": Change(CustomNext(o)); break;
            // Not one of the reading options: the same switch as the commentary's, kept apart from はじめの設定.
            case "Romaji": RomajiOption.Set(!RomajiOption.isOn); Refresh(); break;
            case "CustomEdit": GridShow(); break;
            case "GridSave": GridSave(); break;
            case "GridCancel": m_Grid?.SetActive(false); break;
            // Names that carry a number, such as "Colour3", "Poem57", "Length2" or "From-10".
            // RangeStep's null fails the pattern, so an unknown name changes nothing. The ends of
            // the range may meet but not cross: with 40 to 45, "To-10" gives 35, clamped to 40.
            // Math.Clamp throws when its lower bound exceeds the upper, so this relies on
            // rangeFrom <= rangeTo, which loading and these clamps both keep.
            default:
                if (p_Sender.Name.StartsWith("Colour", StringComparison.Ordinal) && int.TryParse(p_Sender.Name[6..], out int a_nColour))
                    Change(ColourToggle(o, a_nColour));
                else if (p_Sender.Name.StartsWith("Poem", StringComparison.Ordinal) && int.TryParse(p_Sender.Name[4..], out int a_nPoem))
                    PoemToggle(a_nPoem);
                else if (p_Sender.Name.StartsWith("Length", StringComparison.Ordinal) && int.TryParse(p_Sender.Name[6..], out int a_nLength))
                    Change(o.WithLength(a_nLength, !o.HasLength(a_nLength)));
                else if (RangeStep(p_Sender.Name) is var (a_bFrom, a_nStep))
                    Change(a_bFrom
                        ? o with { rangeFrom = Math.Clamp(o.rangeFrom + a_nStep, 1, o.rangeTo) }
                        : o with { rangeTo = Math.Clamp(o.rangeTo + a_nStep, o.rangeFrom, 100) });
                break;
        }
    }

    /// <summary>
    /// The order of the cycle in NextVoice; index 0 is where it starts and where it returns.
    /// </summary>
    private static readonly Sound.eVoiceSet[] s_VoiceOrder =
    {
        Sound.eVoiceSet.Normal, Sound.eVoiceSet.Speed075, Sound.eVoiceSet.Speed085, Sound.eVoiceSet.Speed115,
        Sound.eVoiceSet.Speed130, Sound.eVoiceSet.Speed150, Sound.eVoiceSet.Competition,
    };

    /// <summary>The next voice: the loaded reciter first (when there is one), then the built-in speeds and the competition tempo.</summary>
    private static ReadingOptions NextVoice(ReadingOptions o)
    {
        // With a reciter loaded the cycle runs reciter, Normal, the five speeds, Competition,
        // reciter. Without one, the useReciter flag is ignored, so the first press from the
        // defaults goes from Normal straight to Speed075.
        bool a_bReciter = Sound.VoiceLibrary.reciter != null;
        if (a_bReciter && o.useReciter) return o with { useReciter = false, voiceSet = s_VoiceOrder[0] };
        // A voice outside the list gives -1, and the next line then picks index 0.
        int i = Array.IndexOf(s_VoiceOrder, o.voiceSet);
        if (i + 1 < s_VoiceOrder.Length) return o with { useReciter = false, voiceSet = s_VoiceOrder[i + 1] };
        // Past the last voice: back to the reciter if one is loaded, else to Normal with the flag
        // off.
        return o with { useReciter = a_bReciter, voiceSet = s_VoiceOrder[0] };
    }

    /// <summary>
    /// Shows the voice in use and not the stored one. With Normal stored and the competition rhythm
    /// on it reads as the competition tempo, yet the next press still steps on from Normal.
    /// </summary>
    private static string VoiceCaption(ReadingOptions o) =>
        o.useReciter && Sound.VoiceLibrary.reciter != null ? Tr.T("reading.options.voice.reciter")
        : o.VoiceSetInUse == Sound.eVoiceSet.Competition ? Tr.T("reading.options.voice.competition") : Sound.VoiceSets.Caption(o.VoiceSetInUse);

    private static ReadingOptions KarafudaNext(ReadingOptions o)
    {
        // The cycle runs off, 0 (as many as the set has), 5, 10, 20, 30, 50, off. Switching off
        // also puts the count back to 0.
        if (!o.karafuda) return o with { karafuda = true, karafudaCount = 0 };
        int i = Array.IndexOf(ReadingOptions.c_Karafuda, o.karafudaCount);
        return i + 1 < ReadingOptions.c_Karafuda.Length ? o with { karafudaCount = ReadingOptions.c_Karafuda[i + 1] } : o with { karafuda = false, karafudaCount = 0 };
    }

    /// <summary>Any mix of the five colours; the last one off reads the whole deck again.</summary>
    private static ReadingOptions ColourToggle(ReadingOptions o, int p_nColour)
    {
        // Starts from an empty mask when another subset is in use, so old colours do not come
        // back. From the whole deck, colour 2 gives binary 100, then colour 0 gives 101; pressing
        // both again gives 0 and the whole deck.
        int a_nMask = (o.subset == ReadingSubset.Colours ? o.colours : 0) ^ (1 << p_nColour);
        return o with { colours = a_nMask, subset = a_nMask == 0 ? ReadingSubset.All : ReadingSubset.Colours };
    }

    /// <summary>Steps through the saved sets by slot; past the last, back to the whole deck.</summary>
    private ReadingOptions CustomNext(ReadingOptions o)
    {
        // With slots 1 and 3 saved, presses go from the whole deck to slot 1, slot 3 and back to
        // the whole deck. Without a saved slot and outside the custom subset, the options come
        // back unchanged.
        var a_Saved = ReadingCustomSets.Load();
        var a_Names = Enumerable.Range(0, ReadingCustomSets.c_nSlots).Select(ReadingCustomSets.SlotName).Where(a_Saved.ContainsKey).ToList();
        // An index of -1, for another subset or for a set no longer saved, makes the step below
        // start at the first saved name.
        int i = o.subset == ReadingSubset.Custom ? a_Names.IndexOf(o.customSet) : -1;
        if (i + 1 >= a_Names.Count) return o.subset == ReadingSubset.Custom ? o with { subset = ReadingSubset.All } : o;
        // Looked up among all the slots, not the saved ones: with slots 1 and 3 saved, the second
        // name gives slot index 2, not 1.
        m_nSlot = Array.IndexOf(Enumerable.Range(0, ReadingCustomSets.c_nSlots).Select(ReadingCustomSets.SlotName).ToArray(), a_Names[i + 1]);
        return o with { subset = ReadingSubset.Custom, customSet = a_Names[i + 1] };
    }

    /// <summary>The grid of the hundred, with the chosen set's poems (or the next empty slot's none) marked.</summary>
    private void GridShow()
    {
        var a_Saved = ReadingCustomSets.Load();
        if (current.subset == ReadingSubset.Custom && a_Saved.ContainsKey(current.customSet))
            m_nSlot = Array.IndexOf(Enumerable.Range(0, ReadingCustomSets.c_nSlots).Select(ReadingCustomSets.SlotName).ToArray(), current.customSet);
        else
        {
            // A new set goes to the first free slot, or over the first when all are taken.
            m_nSlot = Enumerable.Range(0, ReadingCustomSets.c_nSlots).FirstOrDefault(k => !a_Saved.ContainsKey(ReadingCustomSets.SlotName(k)), 0);
        }
        m_Picked.Clear();
        // Copies the poems into the panel's own set, so toggling leaves the stored list alone
        // until GridSave.
        m_Picked.UnionWith(a_Saved.GetValueOrDefault(ReadingCustomSets.SlotName(m_nSlot)) ?? new List<int>());
        m_Grid?.SetActive(true);
        GridRefresh();
    }

    private void PoemToggle(int p_nPoem)
    {
        // Remove returns false when the poem was not picked, and then it is added; one press thus
        // flips the mark.
        if (!m_Picked.Remove(p_nPoem)) m_Picked.Add(p_nPoem);
        GridRefresh();
    }

    /// <summary>
    /// Writes the set before the options that name it, so the redraw in Change already finds it
    /// stored. Saving with no poem picked deletes the slot's set; the subset then falls back to the
    /// whole deck if a custom set was in use, and otherwise stays.
    /// </summary>
    private void GridSave()
    {
        string a_Name = ReadingCustomSets.SlotName(m_nSlot);
        ReadingCustomSets.Save(a_Name, m_Picked);
        m_Grid?.SetActive(false);
        Change(m_Picked.Count == 0 ? current with { subset = current.subset == ReadingSubset.Custom ? ReadingSubset.All : current.subset }
            : current with { subset = ReadingSubset.Custom, customSet = a_Name });
    }

    private void GridRefresh()
    {
        for (int n = 1; n <= 100; n++)
            if (m_Buttons.TryGetValue("Poem" + n, out var b))
            {
                b.TargetGraphic!.Color = m_Picked.Contains(n) ? Palette.c_Vermilion : c_Muted;
                b.ResetBaseColor();
            }
        // The stored name is the same in every language, so it goes through
        // ReadingCustomSets.Caption for display. The count follows each toggle.
        Caption("GridTitle", Tr.F("reading.options.grid.title", ReadingCustomSets.Caption(ReadingCustomSets.SlotName(m_nSlot)), m_Picked.Count));
    }

    /// <summary>
    /// The live set and not a copy: it changes with each toggle and keeps the last picks after the
    /// grid closes.
    /// </summary>
    public IReadOnlyCollection<int> picked => m_Picked;

    /// <summary>
    /// Keeps exactly one page active. The shared button's caption tells where the next press leads.
    /// </summary>
    private void PageShow(bool p_bSecond)
    {
        m_Page1?.SetActive(!p_bSecond);
        m_Page2?.SetActive(p_bSecond);
        Caption("Page", p_bSecond ? Tr.T("reading.options.page.back") : Tr.T("reading.options.page.next"));
    }

    /// <summary>"From-10", "To+1" and the like: which end of the range, and by how much.</summary>
    private static (bool, int)? RangeStep(string p_Name)
    {
        // "From-10" leaves "-10" after the first four characters and gives (true, -10); "To+1"
        // gives (false, 1). A rest that is no number, as in "FromValue", gives null.
        bool a_bFrom = p_Name.StartsWith("From", StringComparison.Ordinal);
        if (!a_bFrom && !p_Name.StartsWith("To", StringComparison.Ordinal)) return null;
        return int.TryParse(p_Name[(a_bFrom ? 4 : 2)..], out int n) ? (a_bFrom, n) : null;
    }

    /// <summary>
    /// Redraws the panel from current and changes no option, so it can be called again at any time
    /// after Build.
    /// </summary>
    private void Refresh()
    {
        var o = current;
        Caption("Voice", VoiceCaption(o));
        Caption("Opening", Tr.T(o.openingPoem ? "reading.options.opening.on" : "reading.options.opening.off"));
        Caption("Rhythm", Tr.T(o.competitionRhythm ? "reading.options.rhythm.on" : "reading.options.rhythm.off"));
        Caption("PoemPause", Tr.F("reading.options.seconds", o.poemPause));
        Caption("VersePause", Tr.F("reading.options.seconds", o.versePause));
        Caption("Subset", o.subset switch
        {
            ReadingSubset.NumberRange => Tr.T("reading.options.subset.range"),
            ReadingSubset.KimarijiLength => Tr.T("reading.options.subset.kimariji"),
            ReadingSubset.WeakCards => Tr.T("reading.options.subset.weak"),
            ReadingSubset.Colours => Tr.T("reading.options.subset.colours"),
            ReadingSubset.Custom => Tr.T("reading.options.subset.custom"),
            _ => Tr.T("reading.options.subset.all"),
        });
        Caption("Competition", Tr.T(o.competition ? "reading.options.competition.on" : "reading.options.competition.off"));
        Caption("Yoin", Tr.F("reading.options.seconds", o.yoin));
        Caption("Ma", Tr.F("reading.options.seconds", o.ma));
        // The stored count 0 means as many as the set has, so it gets its own wording instead of a
        // number.
        Caption("Karafuda", !o.karafuda ? Tr.T("reading.options.karafuda.off") : o.karafudaCount == 0 ? Tr.T("reading.options.karafuda.same") : Tr.F("reading.options.karafuda.count", o.karafudaCount));
        Caption("Ura", Tr.T(o.preferUra ? "reading.options.ura.on" : "reading.options.ura.off"));
        Caption("Auto", Tr.T(o.autoContinue ? "reading.options.auto.on" : "reading.options.auto.off"));
        Caption("Controls", Tr.T(o.readerControls ? "reading.options.controls.on" : "reading.options.controls.off"));
        Caption("Anki", o.ankiMinutes > 0 ? Tr.F("reading.options.anki.minutes", o.ankiMinutes) : Tr.T("reading.options.anki.off"));
        Caption("Custom", o.subset == ReadingSubset.Custom ? ReadingCustomSets.Caption(o.customSet) : Tr.T("reading.options.custom.off"));
        for (int k = 0; k < ReadingOptions.c_Colours.Length; k++)
            if (m_Buttons.TryGetValue("Colour" + k, out var c))
            {
                // The mask may still hold colours while another subset is in use; testing the
                // subset as well keeps them from looking chosen.
                c.TargetGraphic!.Color = o.subset == ReadingSubset.Colours && o.HasColour(k) ? c_ColourFaces[k] : c_Muted;
                c.ResetBaseColor();
            }
        Caption("Romaji", Tr.T(RomajiOption.isOn ? "reading.options.romaji.on" : "reading.options.romaji.off"));
        Caption("Kimariji", Tr.T(o.showKimariji ? "reading.options.kimariji.on" : "reading.options.kimariji.off"));
        Caption("Resume", Tr.T(o.offerResume ? "reading.options.resume.on" : "reading.options.resume.off"));
        Caption("FromValue", Tr.F("reading.options.range.from", o.rangeFrom));
        Caption("ToValue", Tr.F("reading.options.range.to", o.rangeTo));
        for (int n = 1; n <= ReadingOptions.c_nMaxKimariji; n++)
            if (m_Buttons.TryGetValue("Length" + n, out var b))
            {
                b.TargetGraphic!.Color = o.HasLength(n) ? Palette.c_Vermilion : Palette.c_Muted;
                b.ResetBaseColor();
            }
        // The range rows, the length row and the two notes share one area of the first page, and
        // the subset decides which of them may show.
        m_RangeRows?.SetActive(o.subset == ReadingSubset.NumberRange);
        m_LengthRow?.SetActive(o.subset == ReadingSubset.KimarijiLength);
        // Compares by enum order, as the Subset button does: Colours and whatever follows it count
        // as choices made on the second page.
        m_SetNote?.Node.SetActive(o.subset >= ReadingSubset.Colours);
        // Without a manager the deck is taken to be poems 1 to 100, so the count can still be
        // worked out.
        var a_All = HyakuninManager.instance?.ContainsCardNoList() ?? Enumerable.Range(1, 100).ToList();
        // The history is ranked just for this subset; null otherwise also keeps the weak note
        // hidden.
        var a_Weak = o.subset == ReadingSubset.WeakCards ? ReadingOptions.WeakPoems(SaveDataManager.instance.history) : null;
        if (m_WeakNote != null)
        {
            // Without a weak poem in the deck the choice reads them all; the note says why.
            m_WeakNote.Node.SetActive(a_Weak != null && !a_Weak.Any(a_All.Contains));
        }
        if (m_Count != null)
        {
            // The count of outside cards comes separately from the set's, and WithKarafuda joins
            // it to the text.
            var (a_nSet, a_nKarafuda) = ReadingSetLabel.Count(o, a_All, World);
            m_Count.Text = ReadingSetLabel.WithKarafuda(Tr.F("reading.options.count", a_nSet), a_nKarafuda);
        }
    }

    private void Caption(string p_Name, string p_Text)
    {
        // Finds the label through the button's child named "Text". A missing button or label is
        // passed over silently, so a mistyped name shows up as a caption that does not change.
        var a_Label = m_Buttons.GetValueOrDefault(p_Name)?.Node.Find("Text")?.GetComponent<Label>();
        if (a_Label != null) a_Label.Text = p_Text;
    }

    /// <summary>Builds the panel hidden over the whole canvas of the given parent.</summary>
    public static ReadingOptionsPanel Build(Node p_Parent)
    {
        var a_Frame = DialogKit.Create(p_Parent.World, p_Parent, "ReadingOptionsPanel", 700, 1280);
        var a_Panel = a_Frame.Node.AddComponent<ReadingOptionsPanel>();
        var a_Window = a_Frame.Window;
        UiKit.Label(a_Window, "Heading", Tr.T("reading.options.heading"), 44, 0, 580, 640, 70, FontFace.Mincho).Bold = true;
        var w = new Node("Page1", a_Window).Place(0, 0, 700, 1180);
        a_Panel.m_Page1 = w;

        // The rows step down by 100 from 480, which puts Subset at -20.
        float y = 480;
        a_Panel.Row(w, "Voice", Tr.T("reading.options.voice"), y);
        a_Panel.Row(w, "Opening", Tr.T("reading.options.opening"), y -= 100);
        a_Panel.Row(w, "Rhythm", Tr.T("reading.options.rhythm"), y -= 100);
        a_Panel.Row(w, "PoemPause", Tr.T("reading.options.poempause"), y -= 100);
        a_Panel.Row(w, "VersePause", Tr.T("reading.options.versepause"), y -= 100);
        a_Panel.Row(w, "Subset", Tr.T("reading.options.subset"), y -= 100);

        y -= 100;
        // Centred at -170 with its rows 50 above and below, so the From row lies at -120, level
        // with the length row and the notes.
        var a_Range = new Node("RangeRows", w).Place(0, y - 50, 700, 200);
        a_Panel.StepRow(a_Range, "From", 50);
        a_Panel.StepRow(a_Range, "To", -50);
        a_Panel.m_RangeRows = a_Range;
        var a_Lengths = new Node("LengthRow", w).Place(0, y, 700, 90);
        // Six buttons 110 apart run from -275 to 275, centred in the window. Their names carry the
        // length that OnPress parses back.
        for (int n = 1; n <= ReadingOptions.c_nMaxKimariji; n++)
            a_Panel.Add(UiKit.Button(a_Lengths, "Length" + n, ReadingSetLabel.LengthName(n), -275 + (n - 1) * 110, 0, 100, 76, a_Panel.OnPress, Palette.c_Muted, 28));
        a_Panel.m_LengthRow = a_Lengths;
        a_Panel.m_WeakNote = UiKit.Label(w, "WeakNote", Tr.T("reading.options.weaknote"), 30, 0, y, 640, 60);
        a_Panel.m_WeakNote.Node.SetActive(false);
        a_Panel.m_SetNote = UiKit.Label(w, "SetNote", Tr.T("reading.options.setnote"), 28, 0, y, 640, 60);
        a_Panel.m_SetNote.Node.SetActive(false);

        // Steps 200 instead of 100 to clear the To row at -220; Kimariji lands at -320.
        a_Panel.Row(w, "Kimariji", Tr.T("reading.options.kimariji"), y -= 200);
        a_Panel.Row(w, "Resume", Tr.T("reading.options.resume"), y -= 100);
        a_Panel.m_Count = UiKit.Label(a_Window, "Count", "", 32, 0, -490, 640, 50);
        a_Panel.Page2Build(a_Window);
        a_Panel.Add(UiKit.Button(a_Window, "Reset", Tr.T("reading.options.reset"), -225, -585, 220, 90, a_Panel.OnPress, c_Muted, 30));
        a_Panel.Add(UiKit.Button(a_Window, "Page", Tr.T("reading.options.page.next"), 0, -585, 220, 90, a_Panel.OnPress, Palette.c_Indigo, 28));
        var a_Close = UiKit.Button(a_Window, "Close", Tr.T("reading.options.close"), 225, -585, 220, 90, a_Panel.OnPress, Palette.c_Vermilion, 36);
        a_Close.IsCancel = true;
        a_Panel.Add(a_Close);
        // Last, so that the grid lies over the panel's own buttons.
        a_Panel.GridBuild(a_Window);
        // A press on the shade closes the panel just as the close button does, onClosed included.
        a_Frame.ShadeButton.OnClick += a_Panel.Hide;
        // Built hidden, with the value captions still blank; Show must run before the panel is of
        // use.
        a_Frame.Node.SetActive(false);
        return a_Panel;
    }

    /// <summary>The competition preset, the colours and custom sets, the outside cards and the reader's controls.</summary>
    private void Page2Build(Node p_Window)
    {
        var w = new Node("Page2", p_Window).Place(0, 0, 700, 1180);
        m_Page2 = w;
        // This page packs its rows closer, mostly 80 apart with buttons 68 high, so the last row
        // at -408 stays above the count label at -490.
        float y = 450;
        Row(w, "Competition", Tr.T("reading.options.competition"), y, 68);
        Row(w, "Yoin", Tr.T("reading.options.yoin"), y -= 80, 68);
        Row(w, "Ma", Tr.T("reading.options.ma"), y -= 80, 68);
        UiKit.Label(w, "ColoursCaption", Tr.T("reading.options.colours"), 30, 0, y -= 70, 640, 50, along: TextAlign.Start);
        y -= 62;
        // Five buttons 126 apart run from -252 to 252; the k in the name is the bit toggled in the
        // colours mask.
        for (int k = 0; k < ReadingOptions.c_Colours.Length; k++)
            Add(UiKit.Button(w, "Colour" + k, GoshikiColours.Caption(k), -252 + k * 126, y, 112, 72, OnPress, c_Muted, Tr.IsEnglish ? 26 : 32));
        Row(w, "Custom", Tr.T("reading.options.custom"), y -= 86, 68);
        // Ends short of the value button that starts at x = 20.
        Add(UiKit.Button(w, "CustomEdit", Tr.T("reading.options.custom.edit"), -42, y, 120, 70, OnPress, c_Muted, 26));
        Row(w, "Karafuda", Tr.T("reading.options.karafuda"), y -= 80, 68);
        Row(w, "Ura", Tr.T("reading.options.ura"), y -= 80, 68);
        Row(w, "Auto", Tr.T("reading.options.auto"), y -= 80, 68);
        Row(w, "Controls", Tr.T("reading.options.controls"), y -= 80, 68);
        Row(w, "Anki", Tr.T("reading.options.anki"), y -= 80, 68);
        // The name has a plain hyphen and must match the case in OnPress, while the face shows a
        // true minus sign. These two buttons end at x = 12, short of the value button at 20.
        Add(UiKit.Button(w, "Anki-1", "−1", -116, y, 80, 70, OnPress, c_Muted, 26));
        Add(UiKit.Button(w, "Anki+1", "+1", -28, y, 80, 70, OnPress, c_Muted, 26));
        Row(w, "Romaji", Tr.T("reading.options.romaji"), y -= 80, 68);
        w.SetActive(false);
    }

    private void GridBuild(Node p_Window)
    {
        var g = UiKit.Panel(p_Window, "Grid", Palette.c_Paper, 0, 0, 700, 1180, 24);
        m_Grid = g;
        // A button without a handler, used as a label: being registered, it can be written by
        // Caption.
        var a_Title = UiKit.Button(g, "GridTitle", "", 0, 520, 640, 70, null, Palette.c_Indigo, 34);
        Add(a_Title);
        for (int n = 1; n <= 100; n++)
        {
            // Ten to a row from the top left: poem 57 gives r = 5 and c = 6, so x = -297 + 396 =
            // 99 and y = 430 - 460 = -30.
            int r = (n - 1) / 10, c = (n - 1) % 10;
            Add(UiKit.Button(g, "Poem" + n, n.ToString(), -297 + c * 66, 430 - r * 92, 60, 84, OnPress, c_Muted, 24));
        }
        Add(UiKit.Button(g, "GridCancel", Tr.T("reading.options.grid.cancel"), -160, -535, 280, 90, OnPress, c_Muted, 32));
        Add(UiKit.Button(g, "GridSave", Tr.T("reading.options.grid.save"), 160, -535, 280, 90, OnPress, Palette.c_Vermilion, 34));
        g.SetActive(false);
    }

    /// <summary>
    /// Adds one caption with its value button. The button's face stays empty until Refresh writes
    /// it, so a new row needs a case in OnPress and a Caption call in Refresh.
    /// </summary>
    private void Row(Node p_Window, string p_Name, string p_Caption, float p_fY, float p_fHeight = 80)
    {
        // English captions run longer; a little smaller, they keep clear of the buttons beside them.
        UiKit.Label(p_Window, p_Name + "Caption", p_Caption, Tr.IsEnglish ? 24 : 30, -150, p_fY, 340, 80, along: TextAlign.Start);
        Add(UiKit.Button(p_Window, p_Name, "", 170, p_fY, 300, p_fHeight, OnPress, Palette.c_Indigo, 30));
    }

    /// <summary>
    /// Builds the five buttons for one end of the range. p_End must be "From" or "To", since
    /// RangeStep reads the end and the signed step back out of the names.
    /// </summary>
    private void StepRow(Node p_Parent, string p_End, float p_fY)
    {
        Add(UiKit.Button(p_Parent, p_End + "-10", "−10", -270, p_fY, 110, 76, OnPress, Palette.c_Muted, 28));
        Add(UiKit.Button(p_Parent, p_End + "-1", "−1", -150, p_fY, 100, 76, OnPress, Palette.c_Muted, 28));
        var a_Value = UiKit.Button(p_Parent, p_End + "Value", "", 0, p_fY, 180, 76, null, Palette.c_Indigo, 30);
        Add(a_Value);
        Add(UiKit.Button(p_Parent, p_End + "+1", "+1", 150, p_fY, 100, 76, OnPress, Palette.c_Muted, 28));
        Add(UiKit.Button(p_Parent, p_End + "+10", "+10", 270, p_fY, 110, 76, OnPress, Palette.c_Muted, 28));
    }

    /// <summary>
    /// A second button with the same name would replace the first here, and the first would then
    /// stay on screen without being updated.
    /// </summary>
    private void Add(AppButton p_Button) => m_Buttons[p_Button.Name] = p_Button;
}
