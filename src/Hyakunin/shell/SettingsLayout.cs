/*
 * Builds the settings dialog as a tree of nodes and returns it hidden. Build lays the window out
 * from the top down, while VolumeRow, SwitchRow and TextSizeRow each make one line and attach a
 * SettingsRow that records its kind and controls. The value labels start empty, since
 * SettingsRow.Show fills them from GameSettings. The buttons get no click handler here; the dialog
 * receives them through its rows and buttons arrays.
 */
using Hyakunin.Platform;
using Hyakunin.Shell.Lang;

namespace Hyakunin.Shell;

/// <summary>The settings dialog's views: three volume rows, the reading speed, the reciter and weak-card switches, the way to the reading options, the text size, the language and the close button.</summary>
public static class SettingsLayout
{
    private const float c_fWidth = 660, c_fHeight = 1300;
    private static readonly Color c_Track = Color.FromHex(0xE2D6BC);

    /// <summary>The language switch's name, the one switch a script clicks by name.</summary>
    public const string c_LanguageButton = "LanguageToggle";

    public static SettingsDialog Build(Node p_Parent)
    {
        var a_World = p_Parent.World;
        var a_Frame = DialogKit.Create(a_World, p_Parent, "DialogSettings", c_fWidth, c_fHeight);
        var a_Window = a_Frame.Window;
        // Positions count from the window's centre with y rising, so the top edge is 1300 / 2 =
        // 650 and the Music row at a_fTop - 170 has its centre at 480. The close row is measured
        // from the bottom edge instead.
        const float a_fTop = c_fHeight / 2;
        DialogKit.Heading(a_Window, Tr.T("settings.heading"), 46, a_fTop - 70, 560, 70);

        var a_Focus = UiKit.Panel(a_Window, "Focus", Palette.c_Vermilion.WithAlpha(0.14f), 0, 0, 100, 100, 18).GetComponent<Picture>()!;
        // The frame shares the window with the buttons, so it must not catch clicks meant for
        // them.
        a_Focus.RaycastTarget = false;

        // Kept in screen order from top to bottom, the later Add calls included, so the finished
        // array runs from Music to Close. A new row needs its place in this list as well as its y.
        var a_Rows = new List<SettingsRow>
        {
            VolumeRow(a_Window, eSettingsRow.Music, Tr.T("settings.music"), a_fTop - 170),
            VolumeRow(a_Window, eSettingsRow.Effects, Tr.T("settings.effects"), a_fTop - 280),
            VolumeRow(a_Window, eSettingsRow.Voice, Tr.T("settings.voice"), a_fTop - 390),
            VolumeRow(a_Window, eSettingsRow.VoiceSpeed, Tr.T("settings.speed"), a_fTop - 500),
            SwitchRow(a_Window, eSettingsRow.Reciter, Tr.T("settings.reciter"), a_fTop - 620),
            SwitchRow(a_Window, eSettingsRow.WeakCards, Tr.T("settings.weak"), a_fTop - 745),
        };
        // Each note sits 55 below the centre of the switch it explains: the reciter row is at 650
        // - 620 = 30, its note at -25. Move the two together.
        Note(a_Window, "ReciterNote", Tr.T("settings.reciter.note"), a_fTop - 675);
        Note(a_Window, "WeakNote", Tr.T("settings.weak.note"), a_fTop - 800);

        // The button gets a row node of its own to carry a SettingsRow like the other lines. Show
        // has no case for this kind, so the caption stays as built.
        var a_OptionsRow = new Node("ReadingOptionsRow", a_Window).Place(0, a_fTop - 885, 480, 84);
        var a_Options = UiKit.Button(a_OptionsRow, SettingsDialog.c_ReadingOptions, Tr.T("settings.readingOptions"), 0, 0, 480, 84, color: Palette.c_Umber, fontSize: 32);
        var a_OptionsInfo = a_OptionsRow.AddComponent<SettingsRow>();
        a_OptionsInfo.kind = eSettingsRow.ReadingOptions;
        a_OptionsInfo.action = a_Options;
        a_Rows.Add(a_OptionsInfo);
        a_Rows.Add(TextSizeRow(a_Window, a_fTop - 985));
        // Last before closing, with the text size: both change how everything reads rather than how the game plays.
        a_Rows.Add(SwitchRow(a_Window, eSettingsRow.Language, Tr.T("settings.language"), a_fTop - 1090, c_LanguageButton));

        var a_CloseRow = new Node("CloseRow", a_Window).Place(0, -a_fTop + 90, 420, 100);
        var a_Close = UiKit.Button(a_CloseRow, SettingsDialog.c_Close, Tr.T("settings.close"), 0, 0, 420, 100, color: Palette.c_Indigo, fontSize: 38);
        // UiKit.Button sets this flag only for four fixed names; setting it here makes Escape
        // press this button whatever c_Close holds.
        a_Close.IsCancel = true;
        var a_CloseInfo = a_CloseRow.AddComponent<SettingsRow>();
        a_CloseInfo.kind = eSettingsRow.Close;
        a_CloseInfo.action = a_Close;
        a_Rows.Add(a_CloseInfo);

        var a_Dialog = a_Frame.Node.AddComponent(new SettingsDialog
        {
            root = a_Frame.Group,
            fadeImage = a_Frame.Shade,
            window = a_Window,
            buttons = new[] { a_Close, a_Options },
            rows = a_Rows.ToArray(),
            focusFrame = a_Focus,
        });
        a_Frame.ShadeButton.OnClick += a_Dialog.OnBackgroundClick;
        a_Frame.Node.SetActive(false);
        return a_Dialog;
    }

    private static void Note(Node p_Window, string p_Name, string p_Text, float p_fY)
    {
        var a_Note = UiKit.Label(p_Window, p_Name, p_Text, 20, 0, p_fY, 600, 34);
        a_Note.Color = Palette.c_Muted;
        FitText.Of(a_Note);
    }

    /// <summary>
    /// Caption and value share the upper line at y 24, the controls the lower one at y -26. The
    /// reading speed uses this row too, because Show gives it a bar and a value just as it does the
    /// volumes.
    /// </summary>
    private static SettingsRow VolumeRow(Node p_Window, eSettingsRow p_Kind, string p_Caption, float p_fY)
    {
        var a_Node = new Node(p_Kind.ToString(), p_Window).Place(0, p_fY, c_fWidth - 60, 100);
        FitText.Of(UiKit.Label(a_Node, "Caption", p_Caption, 30, -200, 24, 200, 44, along: TextAlign.Start));
        var a_Minus = UiKit.Button(a_Node, "Minus", "－", -250, -26, 80, 64, color: Palette.c_Muted, fontSize: 36);
        var a_Track = UiKit.Panel(a_Node, "Track", c_Track, 10, -26, 380, 22, 11);
        var a_Bar = UiKit.Panel(a_Track, "Bar", Palette.c_Vermilion, 0, 0, 380, 22, 11).GetComponent<Picture>()!;
        // Stretched over the track, the bar covers all of it at a FillAmount of 1; Show sets the
        // fraction, so a volume of 0.4 fills 0.4 of the track.
        a_Bar.Node.Stretch();
        var a_Plus = UiKit.Button(a_Node, "Plus", "＋", 250, -26, 80, 64, color: Palette.c_Muted, fontSize: 36);
        var a_Value = UiKit.Label(a_Node, "Value", "", 28, 200, 24, 140, 44, along: TextAlign.End);
        var a_Row = a_Node.AddComponent<SettingsRow>();
        a_Row.kind = p_Kind;
        a_Row.minus = a_Minus;
        a_Row.plus = a_Plus;
        a_Row.bar = a_Bar;
        a_Row.value = a_Value;
        return a_Row;
    }

    /// <summary>Body text at 100, 125 or 150 %: the minus and plus step through them, the middle button goes round.</summary>
    private static SettingsRow TextSizeRow(Node p_Window, float p_fY)
    {
        var a_Node = new Node("TextSize", p_Window).Place(0, p_fY, c_fWidth - 60, 100);
        FitText.Of(UiKit.Label(a_Node, "Caption", Tr.T("settings.textSize"), 30, -150, 0, 300, 44, along: TextAlign.Start));
        var a_Minus = UiKit.Button(a_Node, "Minus", "－", 60, 0, 80, 64, color: Palette.c_Muted, fontSize: 36);
        var a_Toggle = UiKit.Button(a_Node, "Toggle", "", 170, 0, 120, 64, color: Palette.c_Indigo, fontSize: 30);
        var a_Plus = UiKit.Button(a_Node, "Plus", "＋", 280, 0, 80, 64, color: Palette.c_Muted, fontSize: 36);
        var a_Row = a_Node.AddComponent<SettingsRow>();
        a_Row.kind = eSettingsRow.TextSize;
        a_Row.minus = a_Minus;
        a_Row.plus = a_Plus;
        // The middle button is stored as action, not toggle, so that Enter presses it; the
        // percentage is written on the same button through value.
        a_Row.action = a_Toggle;
        a_Row.value = a_Toggle.Node.Find("Text")!.GetComponent<Label>();
        return a_Row;
    }

    private static SettingsRow SwitchRow(Node p_Window, eSettingsRow p_Kind, string p_Caption, float p_fY, string p_ButtonName = "Toggle")
    {
        var a_Node = new Node(p_Kind.ToString(), p_Window).Place(0, p_fY, c_fWidth - 60, 100);
        FitText.Of(UiKit.Label(a_Node, "Caption", p_Caption, 30, -120, 0, 360, 44, along: TextAlign.Start));
        var a_Toggle = UiKit.Button(a_Node, p_ButtonName, "", 200, 0, 180, 76, color: Palette.c_Indigo, fontSize: 32);
        // The lookup relies on UiKit.Button naming its caption node "Text". Show writes the
        // current choice there, so the button starts with an empty caption.
        var a_Value = a_Toggle.Node.Find("Text")!.GetComponent<Label>()!;
        var a_Row = a_Node.AddComponent<SettingsRow>();
        a_Row.kind = p_Kind;
        a_Row.toggle = a_Toggle;
        a_Row.value = a_Value;
        return a_Row;
    }
}
