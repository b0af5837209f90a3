using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Shell.Lang;

namespace Hyakunin.Modes.Reading;

/// <summary>A window that sets the reading options; every change is stored at once, and any dialog or scene may host it.</summary>
public sealed class ReadingOptionsPanel : Behaviour, ISettingsPanel
{
    private static readonly string[] c_LengthNames = { "", "一字", "二字", "三字", "四字", "五字", "六字" };
    private static readonly Color c_Muted = Color.FromHex(0x8A7A66);
    private static readonly Color[] c_ColourFaces =
    {
        Color.FromHex(0x2F5DA8), Color.FromHex(0xD9668C), Color.FromHex(0xC9A227), Color.FromHex(0x4E8A3E), Color.FromHex(0xE07B2A),
    };

    public ReadingOptions current { get; private set; } = ReadingOptions.Default;
    public Action? onClosed { get; set; }

    private readonly Dictionary<string, AppButton> m_Buttons = new();
    private Node? m_RangeRows;
    private Node? m_LengthRow;
    private Label? m_Count;
    private Label? m_WeakNote;
    private Label? m_SetNote;
    private Node? m_Page1;
    private Node? m_Page2;
    private Node? m_Grid;
    private int m_nSlot;
    private readonly HashSet<int> m_Picked = new();

    public AppButton? Button(string p_Name) => m_Buttons.GetValueOrDefault(p_Name);
    public string countText => m_Count?.Text ?? "";
    public string weakNoteText => m_WeakNote is { Node.ActiveSelf: true } ? m_WeakNote.Text : "";

    public void Show()
    {
        current = ReadingOptions.Load();
        Node.SetActive(true);
        PageShow(false);
        m_Grid?.SetActive(false);
        Refresh();
    }

    public void Hide()
    {
        Node.SetActive(false);
        onClosed?.Invoke();
    }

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
            case "Reset": Change(ReadingOptions.Default); break;
            case "Close": Hide(); break;
            case "Page": PageShow(m_Page1?.ActiveSelf == true); break;
            case "Competition": Change(o with { competition = !o.competition }); break;
            case "Yoin": Change(o with { yoin = ReadingOptions.NextStep(ReadingOptions.c_Yoins, o.yoin) }); break;
            case "Ma": Change(o with { ma = ReadingOptions.NextStep(ReadingOptions.c_Mas, o.ma) }); break;
            case "Karafuda": Change(KarafudaNext(o)); break;
            case "Ura": Change(o with { preferUra = !o.preferUra }); break;
            case "Auto": Change(o with { autoContinue = !o.autoContinue }); break;
            case "Controls": Change(o with { readerControls = !o.readerControls }); break;
            case "Anki": Change(o with { ankiMinutes = o.ankiMinutes > 0 ? 0 : ReadingOptions.c_nMaxAnki }); break;
            case "Anki-1": if (o.ankiMinutes > 1) Change(o with { ankiMinutes = o.ankiMinutes - 1 }); break;
            case "Anki+1": if (o.ankiMinutes is > 0 and < ReadingOptions.c_nMaxAnki) Change(o with { ankiMinutes = o.ankiMinutes + 1 }); break;
            case "Custom": Change(CustomNext(o)); break;
            // Not one of the reading options: the same switch as the commentary's, kept apart from はじめの設定.
            case "Romaji": RomajiOption.Set(!RomajiOption.isOn); Refresh(); break;
            case "CustomEdit": GridShow(); break;
            case "GridSave": GridSave(); break;
            case "GridCancel": m_Grid?.SetActive(false); break;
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

    private static readonly Sound.eVoiceSet[] s_VoiceOrder =
    {
        Sound.eVoiceSet.Normal, Sound.eVoiceSet.Speed075, Sound.eVoiceSet.Speed085, Sound.eVoiceSet.Speed115,
        Sound.eVoiceSet.Speed130, Sound.eVoiceSet.Speed150, Sound.eVoiceSet.Competition,
    };

    /// <summary>The next voice: the loaded reciter first (when there is one), then the built-in speeds and the competition tempo.</summary>
    private static ReadingOptions NextVoice(ReadingOptions o)
    {
        bool a_bReciter = Sound.VoiceLibrary.reciter != null;
        if (a_bReciter && o.useReciter) return o with { useReciter = false, voiceSet = s_VoiceOrder[0] };
        int i = Array.IndexOf(s_VoiceOrder, o.voiceSet);
        if (i + 1 < s_VoiceOrder.Length) return o with { useReciter = false, voiceSet = s_VoiceOrder[i + 1] };
        return o with { useReciter = a_bReciter, voiceSet = s_VoiceOrder[0] };
    }

    private static string VoiceCaption(ReadingOptions o) =>
        o.useReciter && Sound.VoiceLibrary.reciter != null ? "読み手の声" : Sound.VoiceSets.Caption(o.VoiceSetInUse);

    private static ReadingOptions KarafudaNext(ReadingOptions o)
    {
        if (!o.karafuda) return o with { karafuda = true, karafudaCount = 0 };
        int i = Array.IndexOf(ReadingOptions.c_Karafuda, o.karafudaCount);
        return i + 1 < ReadingOptions.c_Karafuda.Length ? o with { karafudaCount = ReadingOptions.c_Karafuda[i + 1] } : o with { karafuda = false, karafudaCount = 0 };
    }

    /// <summary>Any mix of the five colours; the last one off reads the whole deck again.</summary>
    private static ReadingOptions ColourToggle(ReadingOptions o, int p_nColour)
    {
        int a_nMask = (o.subset == ReadingSubset.Colours ? o.colours : 0) ^ (1 << p_nColour);
        return o with { colours = a_nMask, subset = a_nMask == 0 ? ReadingSubset.All : ReadingSubset.Colours };
    }

    /// <summary>Steps through the saved sets by slot; past the last, back to the whole deck.</summary>
    private ReadingOptions CustomNext(ReadingOptions o)
    {
        var a_Saved = ReadingCustomSets.Load();
        var a_Names = Enumerable.Range(0, ReadingCustomSets.c_nSlots).Select(ReadingCustomSets.SlotName).Where(a_Saved.ContainsKey).ToList();
        int i = o.subset == ReadingSubset.Custom ? a_Names.IndexOf(o.customSet) : -1;
        if (i + 1 >= a_Names.Count) return o.subset == ReadingSubset.Custom ? o with { subset = ReadingSubset.All } : o;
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
        m_Picked.UnionWith(a_Saved.GetValueOrDefault(ReadingCustomSets.SlotName(m_nSlot)) ?? new List<int>());
        m_Grid?.SetActive(true);
        GridRefresh();
    }

    private void PoemToggle(int p_nPoem)
    {
        if (!m_Picked.Remove(p_nPoem)) m_Picked.Add(p_nPoem);
        GridRefresh();
    }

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
        Caption("GridTitle", $"{ReadingCustomSets.SlotName(m_nSlot)}：{m_Picked.Count}首");
    }

    public IReadOnlyCollection<int> picked => m_Picked;

    private void PageShow(bool p_bSecond)
    {
        m_Page1?.SetActive(!p_bSecond);
        m_Page2?.SetActive(p_bSecond);
        Caption("Page", p_bSecond ? "← もどる" : "つぎのページ →");
    }

    /// <summary>"From-10", "To+1" and the like: which end of the range, and by how much.</summary>
    private static (bool, int)? RangeStep(string p_Name)
    {
        bool a_bFrom = p_Name.StartsWith("From", StringComparison.Ordinal);
        if (!a_bFrom && !p_Name.StartsWith("To", StringComparison.Ordinal)) return null;
        return int.TryParse(p_Name[(a_bFrom ? 4 : 2)..], out int n) ? (a_bFrom, n) : null;
    }

    private void Refresh()
    {
        var o = current;
        Caption("Voice", VoiceCaption(o));
        Caption("Opening", o.openingPoem ? "読む" : "読まない");
        Caption("Rhythm", o.competitionRhythm ? "競技の読み方" : "ふつう");
        Caption("PoemPause", $"{o.poemPause:0.#}秒");
        Caption("VersePause", $"{o.versePause:0.#}秒");
        Caption("Subset", o.subset switch
        {
            ReadingSubset.NumberRange => "番号で選ぶ",
            ReadingSubset.KimarijiLength => "決まり字で選ぶ",
            ReadingSubset.WeakCards => "苦手な札",
            ReadingSubset.Colours => "五色",
            ReadingSubset.Custom => "自分のセット",
            _ => "百首すべて",
        });
        Caption("Competition", o.competition ? "競技" : "使わない");
        Caption("Yoin", $"{o.yoin:0.#}秒");
        Caption("Ma", $"{o.ma:0.#}秒");
        Caption("Karafuda", !o.karafuda ? "入れない" : o.karafudaCount == 0 ? "セットと同じ数" : $"{o.karafudaCount}枚");
        Caption("Ura", o.preferUra ? "多めにする" : "しない");
        Caption("Auto", o.autoContinue ? "する" : "しない");
        Caption("Controls", o.readerControls ? "出す" : "出さない");
        Caption("Anki", o.ankiMinutes > 0 ? $"{o.ankiMinutes}分" : "なし");
        Caption("Custom", o.subset == ReadingSubset.Custom ? o.customSet : "使わない");
        for (int k = 0; k < ReadingOptions.c_Colours.Length; k++)
            if (m_Buttons.TryGetValue("Colour" + k, out var c))
            {
                c.TargetGraphic!.Color = o.subset == ReadingSubset.Colours && o.HasColour(k) ? c_ColourFaces[k] : c_Muted;
                c.ResetBaseColor();
            }
        Caption("Romaji", Tr.T(RomajiOption.isOn ? "reading.options.romaji.on" : "reading.options.romaji.off"));
        Caption("Kimariji", o.showKimariji ? "表示する" : "表示しない");
        Caption("Resume", o.offerResume ? "できる" : "しない");
        Caption("FromValue", $"{o.rangeFrom}番から");
        Caption("ToValue", $"{o.rangeTo}番まで");
        for (int n = 1; n <= ReadingOptions.c_nMaxKimariji; n++)
            if (m_Buttons.TryGetValue("Length" + n, out var b))
            {
                b.TargetGraphic!.Color = o.HasLength(n) ? Palette.c_Vermilion : Palette.c_Muted;
                b.ResetBaseColor();
            }
        m_RangeRows?.SetActive(o.subset == ReadingSubset.NumberRange);
        m_LengthRow?.SetActive(o.subset == ReadingSubset.KimarijiLength);
        m_SetNote?.Node.SetActive(o.subset >= ReadingSubset.Colours);
        var a_All = HyakuninManager.instance?.ContainsCardNoList() ?? Enumerable.Range(1, 100).ToList();
        var a_Weak = o.subset == ReadingSubset.WeakCards ? ReadingOptions.WeakPoems(SaveDataManager.instance.history) : null;
        if (m_WeakNote != null)
        {
            // Without a weak poem in the deck the choice reads them all; the note says why.
            m_WeakNote.Node.SetActive(a_Weak != null && !a_Weak.Any(a_All.Contains));
        }
        if (m_Count != null)
        {
            var (a_nSet, a_nKarafuda) = ReadingSetLabel.Count(o, a_All, World);
            m_Count.Text = $"読む歌：{a_nSet}首" + (a_nKarafuda > 0 ? $"＋空札{a_nKarafuda}枚" : "");
        }
    }

    private void Caption(string p_Name, string p_Text)
    {
        var a_Label = m_Buttons.GetValueOrDefault(p_Name)?.Node.Find("Text")?.GetComponent<Label>();
        if (a_Label != null) a_Label.Text = p_Text;
    }

    /// <summary>Builds the panel hidden over the whole canvas of the given parent.</summary>
    public static ReadingOptionsPanel Build(Node p_Parent)
    {
        var a_Frame = DialogKit.Create(p_Parent.World, p_Parent, "ReadingOptionsPanel", 700, 1280);
        var a_Panel = a_Frame.Node.AddComponent<ReadingOptionsPanel>();
        var a_Window = a_Frame.Window;
        UiKit.Label(a_Window, "Heading", "読み上げの設定", 44, 0, 580, 640, 70, FontFace.Mincho).Bold = true;
        var w = new Node("Page1", a_Window).Place(0, 0, 700, 1180);
        a_Panel.m_Page1 = w;

        float y = 480;
        a_Panel.Row(w, "Voice", "声と速さ", y);
        a_Panel.Row(w, "Opening", "序歌（難波津）", y -= 100);
        a_Panel.Row(w, "Rhythm", "読み方", y -= 100);
        a_Panel.Row(w, "PoemPause", "歌と歌の間", y -= 100);
        a_Panel.Row(w, "VersePause", "上の句と下の句の間", y -= 100);
        a_Panel.Row(w, "Subset", "読む歌", y -= 100);

        y -= 100;
        var a_Range = new Node("RangeRows", w).Place(0, y - 50, 700, 200);
        a_Panel.StepRow(a_Range, "From", 50);
        a_Panel.StepRow(a_Range, "To", -50);
        a_Panel.m_RangeRows = a_Range;
        var a_Lengths = new Node("LengthRow", w).Place(0, y, 700, 90);
        for (int n = 1; n <= ReadingOptions.c_nMaxKimariji; n++)
            a_Panel.Add(UiKit.Button(a_Lengths, "Length" + n, c_LengthNames[n], -275 + (n - 1) * 110, 0, 100, 76, a_Panel.OnPress, Palette.c_Muted, 28));
        a_Panel.m_LengthRow = a_Lengths;
        a_Panel.m_WeakNote = UiKit.Label(w, "WeakNote", "記録がまだありません", 30, 0, y, 640, 60);
        a_Panel.m_WeakNote.Node.SetActive(false);
        a_Panel.m_SetNote = UiKit.Label(w, "SetNote", "色と自分のセットは つぎのページで選びます", 28, 0, y, 640, 60);
        a_Panel.m_SetNote.Node.SetActive(false);

        a_Panel.Row(w, "Kimariji", "決まり字の変化", y -= 200);
        a_Panel.Row(w, "Resume", "中断したら続きから", y -= 100);
        a_Panel.m_Count = UiKit.Label(a_Window, "Count", "", 32, 0, -490, 640, 50);
        a_Panel.Page2Build(a_Window);
        a_Panel.Add(UiKit.Button(a_Window, "Reset", "はじめの設定", -225, -585, 220, 90, a_Panel.OnPress, c_Muted, 30));
        a_Panel.Add(UiKit.Button(a_Window, "Page", "つぎのページ →", 0, -585, 220, 90, a_Panel.OnPress, Palette.c_Indigo, 28));
        var a_Close = UiKit.Button(a_Window, "Close", "とじる", 225, -585, 220, 90, a_Panel.OnPress, Palette.c_Vermilion, 36);
        a_Close.IsCancel = true;
        a_Panel.Add(a_Close);
        // Last, so that the grid lies over the panel's own buttons.
        a_Panel.GridBuild(a_Window);
        a_Frame.ShadeButton.OnClick += a_Panel.Hide;
        a_Frame.Node.SetActive(false);
        return a_Panel;
    }

    /// <summary>The competition preset, the colours and custom sets, the outside cards and the reader's controls.</summary>
    private void Page2Build(Node p_Window)
    {
        var w = new Node("Page2", p_Window).Place(0, 0, 700, 1180);
        m_Page2 = w;
        float y = 450;
        Row(w, "Competition", "競技の読み方", y, 68);
        Row(w, "Yoin", "余韻（最後の音）", y -= 80, 68);
        Row(w, "Ma", "間（つぎの歌まで）", y -= 80, 68);
        UiKit.Label(w, "ColoursCaption", "五色の札", 30, 0, y -= 70, 640, 50, along: TextAlign.Start);
        y -= 62;
        for (int k = 0; k < ReadingOptions.c_Colours.Length; k++)
            Add(UiKit.Button(w, "Colour" + k, ReadingOptions.c_Colours[k], -252 + k * 126, y, 112, 72, OnPress, c_Muted, 32));
        Row(w, "Custom", "自分のセット", y -= 86, 68);
        Add(UiKit.Button(w, "CustomEdit", "えらぶ", -30, y, 120, 70, OnPress, c_Muted, 26));
        Row(w, "Karafuda", "空札", y -= 80, 68);
        Row(w, "Ura", "裏札を多めに", y -= 80, 68);
        Row(w, "Auto", "自動でつぎの歌へ", y -= 80, 68);
        Row(w, "Controls", "読み手の操作ボタン", y -= 80, 68);
        Row(w, "Anki", "暗記時間", y -= 80, 68);
        Add(UiKit.Button(w, "Anki-1", "−1", -110, y, 80, 70, OnPress, c_Muted, 26));
        Add(UiKit.Button(w, "Anki+1", "+1", -20, y, 80, 70, OnPress, c_Muted, 26));
        Row(w, "Romaji", Tr.T("reading.options.romaji"), y -= 80, 68);
        w.SetActive(false);
    }

    private void GridBuild(Node p_Window)
    {
        var g = UiKit.Panel(p_Window, "Grid", Palette.c_Paper, 0, 0, 700, 1180, 24);
        m_Grid = g;
        var a_Title = UiKit.Button(g, "GridTitle", "", 0, 520, 640, 70, null, Palette.c_Indigo, 34);
        Add(a_Title);
        for (int n = 1; n <= 100; n++)
        {
            int r = (n - 1) / 10, c = (n - 1) % 10;
            Add(UiKit.Button(g, "Poem" + n, n.ToString(), -297 + c * 66, 430 - r * 92, 60, 84, OnPress, c_Muted, 24));
        }
        Add(UiKit.Button(g, "GridCancel", "やめる", -160, -535, 280, 90, OnPress, c_Muted, 32));
        Add(UiKit.Button(g, "GridSave", "ほぞんする", 160, -535, 280, 90, OnPress, Palette.c_Vermilion, 34));
        g.SetActive(false);
    }

    private void Row(Node p_Window, string p_Name, string p_Caption, float p_fY, float p_fHeight = 80)
    {
        UiKit.Label(p_Window, p_Name + "Caption", p_Caption, 30, -150, p_fY, 340, 80, along: TextAlign.Start);
        Add(UiKit.Button(p_Window, p_Name, "", 170, p_fY, 300, p_fHeight, OnPress, Palette.c_Indigo, 30));
    }

    private void StepRow(Node p_Parent, string p_End, float p_fY)
    {
        Add(UiKit.Button(p_Parent, p_End + "-10", "−10", -270, p_fY, 110, 76, OnPress, Palette.c_Muted, 28));
        Add(UiKit.Button(p_Parent, p_End + "-1", "−1", -150, p_fY, 100, 76, OnPress, Palette.c_Muted, 28));
        var a_Value = UiKit.Button(p_Parent, p_End + "Value", "", 0, p_fY, 180, 76, null, Palette.c_Indigo, 30);
        Add(a_Value);
        Add(UiKit.Button(p_Parent, p_End + "+1", "+1", 150, p_fY, 100, 76, OnPress, Palette.c_Muted, 28));
        Add(UiKit.Button(p_Parent, p_End + "+10", "+10", 270, p_fY, 110, 76, OnPress, Palette.c_Muted, 28));
    }

    private void Add(AppButton p_Button) => m_Buttons[p_Button.Name] = p_Button;
}
