using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.Modes.Reading;

/// <summary>A window that sets the reading options; every change is stored at once, and any dialog or scene may host it.</summary>
public sealed class ReadingOptionsPanel : Behaviour, ISettingsPanel
{
    private static readonly string[] c_LengthNames = { "", "一字", "二字", "三字", "四字", "五字", "六字" };
    private static readonly Color c_Muted = Color.FromHex(0x8A7A66);

    public ReadingOptions current { get; private set; } = ReadingOptions.Default;
    public Action? onClosed { get; set; }

    private readonly Dictionary<string, AppButton> m_Buttons = new();
    private Node? m_RangeRows;
    private Node? m_LengthRow;
    private Label? m_Count;
    private Label? m_WeakNote;
    private KimarijiTable? m_Table;

    public AppButton? Button(string p_Name) => m_Buttons.GetValueOrDefault(p_Name);
    public string countText => m_Count?.Text ?? "";
    public string weakNoteText => m_WeakNote is { Node.ActiveSelf: true } ? m_WeakNote.Text : "";

    public void Show()
    {
        current = ReadingOptions.Load();
        Node.SetActive(true);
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
            case "Opening": Change(o with { openingPoem = !o.openingPoem }); break;
            case "Rhythm": Change(o with { competitionRhythm = !o.competitionRhythm }); break;
            case "PoemPause": Change(o with { poemPause = ReadingOptions.NextStep(ReadingOptions.c_PoemPauses, o.poemPause) }); break;
            case "VersePause": Change(o with { versePause = ReadingOptions.NextStep(ReadingOptions.c_VersePauses, o.versePause) }); break;
            case "Subset": Change(o with { subset = (ReadingSubset)(((int)o.subset + 1) % Enum.GetValues<ReadingSubset>().Length) }); break;
            case "Kimariji": Change(o with { showKimariji = !o.showKimariji }); break;
            case "Resume": Change(o with { offerResume = !o.offerResume }); break;
            case "Reset": Change(ReadingOptions.Default); break;
            case "Close": Hide(); break;
            default:
                if (p_Sender.Name.StartsWith("Length", StringComparison.Ordinal) && int.TryParse(p_Sender.Name[6..], out int a_nLength))
                    Change(o.WithLength(a_nLength, !o.HasLength(a_nLength)));
                else if (RangeStep(p_Sender.Name) is var (a_bFrom, a_nStep))
                    Change(a_bFrom
                        ? o with { rangeFrom = Math.Clamp(o.rangeFrom + a_nStep, 1, o.rangeTo) }
                        : o with { rangeTo = Math.Clamp(o.rangeTo + a_nStep, o.rangeFrom, 100) });
                break;
        }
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
        Caption("Opening", o.openingPoem ? "読む" : "読まない");
        Caption("Rhythm", o.competitionRhythm ? "競技の読み方" : "ふつう");
        Caption("PoemPause", $"{o.poemPause:0.#}秒");
        Caption("VersePause", $"{o.versePause:0.#}秒");
        Caption("Subset", o.subset switch { ReadingSubset.NumberRange => "番号で選ぶ", ReadingSubset.KimarijiLength => "決まり字で選ぶ", ReadingSubset.WeakCards => "苦手な札", _ => "百首すべて" });
        Caption("Kimariji", o.showKimariji ? "表示する" : "表示しない");
        Caption("Resume", o.offerResume ? "できる" : "しない");
        Caption("FromValue", $"{o.rangeFrom}番から");
        Caption("ToValue", $"{o.rangeTo}番まで");
        for (int n = 1; n <= ReadingOptions.c_nMaxKimariji; n++)
            if (m_Buttons.TryGetValue("Length" + n, out var b))
            {
                b.TargetGraphic!.Color = o.HasLength(n) ? UiKit.c_Vermilion : c_Muted;
                b.ResetBaseColor();
            }
        m_RangeRows?.SetActive(o.subset == ReadingSubset.NumberRange);
        m_LengthRow?.SetActive(o.subset == ReadingSubset.KimarijiLength);
        var a_All = HyakuninManager.instance?.ContainsCardNoList() ?? Enumerable.Range(1, 100).ToList();
        var a_Weak = o.subset == ReadingSubset.WeakCards ? ReadingOptions.WeakPoems(SaveDataManager.instance.history) : null;
        if (m_WeakNote != null)
        {
            // Without a weak poem in the deck the choice reads them all; the note says why.
            m_WeakNote.Node.SetActive(a_Weak != null && !a_Weak.Any(a_All.Contains));
        }
        if (m_Count != null) m_Count.Text = $"読む歌：{ChosenCount(o, a_All, a_Weak)}首";
    }

    /// <summary>How many poems the options read, counted on the poems the game has.</summary>
    private int ChosenCount(ReadingOptions o, List<int> p_All, List<int>? p_Weak)
    {
        m_Table ??= o.subset == ReadingSubset.KimarijiLength ? KimarijiTable.Load(World.Resources) : null;
        return o.Choose(p_All, m_Table?.Lengths(m_Table.keys.Keys), p_Weak).Count;
    }

    private void Caption(string p_Name, string p_Text)
    {
        var a_Label = m_Buttons.GetValueOrDefault(p_Name)?.Node.Find("Text")?.GetComponent<Label>();
        if (a_Label != null) a_Label.Text = p_Text;
    }

    /// <summary>Builds the panel hidden over the whole canvas of the given parent.</summary>
    public static ReadingOptionsPanel Build(Node p_Parent)
    {
        var a_Frame = DialogKit.Create(p_Parent.World, p_Parent, "ReadingOptionsPanel", 700, 1180);
        var a_Panel = a_Frame.Node.AddComponent<ReadingOptionsPanel>();
        var w = a_Frame.Window;
        UiKit.Label(w, "Heading", "読み上げの設定", 44, 0, 530, 640, 70, FontFace.Mincho).Bold = true;

        float y = 430;
        a_Panel.Row(w, "Opening", "序歌（難波津）", y);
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
            a_Panel.Add(UiKit.Button(a_Lengths, "Length" + n, c_LengthNames[n], -275 + (n - 1) * 110, 0, 100, 76, a_Panel.OnPress, c_Muted, 28));
        a_Panel.m_LengthRow = a_Lengths;
        a_Panel.m_WeakNote = UiKit.Label(w, "WeakNote", "記録がまだありません", 30, 0, y, 640, 60);
        a_Panel.m_WeakNote.Node.SetActive(false);

        a_Panel.Row(w, "Kimariji", "決まり字の変化", y -= 200);
        a_Panel.Row(w, "Resume", "中断したら続きから", y -= 100);
        a_Panel.m_Count = UiKit.Label(w, "Count", "", 32, 0, y -= 80, 640, 50);
        a_Panel.Add(UiKit.Button(w, "Reset", "はじめの設定", -160, -535, 280, 90, a_Panel.OnPress, c_Muted, 32));
        var a_Close = UiKit.Button(w, "Close", "とじる", 160, -535, 280, 90, a_Panel.OnPress, UiKit.c_Vermilion, 36);
        a_Close.IsCancel = true;
        a_Panel.Add(a_Close);
        a_Frame.ShadeButton.OnClick += a_Panel.Hide;
        a_Frame.Node.SetActive(false);
        return a_Panel;
    }

    private void Row(Node p_Window, string p_Name, string p_Caption, float p_fY)
    {
        UiKit.Label(p_Window, p_Name + "Caption", p_Caption, 30, -150, p_fY, 340, 80, along: TextAlign.Start);
        Add(UiKit.Button(p_Window, p_Name, "", 170, p_fY, 300, 80, OnPress, UiKit.c_Indigo, 30));
    }

    private void StepRow(Node p_Parent, string p_End, float p_fY)
    {
        Add(UiKit.Button(p_Parent, p_End + "-10", "−10", -270, p_fY, 110, 76, OnPress, c_Muted, 28));
        Add(UiKit.Button(p_Parent, p_End + "-1", "−1", -150, p_fY, 100, 76, OnPress, c_Muted, 28));
        var a_Value = UiKit.Button(p_Parent, p_End + "Value", "", 0, p_fY, 180, 76, null, UiKit.c_Indigo, 30);
        Add(a_Value);
        Add(UiKit.Button(p_Parent, p_End + "+1", "+1", 150, p_fY, 100, 76, OnPress, c_Muted, 28));
        Add(UiKit.Button(p_Parent, p_End + "+10", "+10", 270, p_fY, 110, 76, OnPress, c_Muted, 28));
    }

    private void Add(AppButton p_Button) => m_Buttons[p_Button.Name] = p_Button;
}
