using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Shell.Lang;

namespace Hyakunin.Modes.Kaisetsu;

/// <summary>
/// The browser's romaji and English additions: the romaji switch (top right; under the pane in landscape), the poem's
/// romaji under the written poem of the rendering pane, and the poet's English name on the episode pane.
/// </summary>
public static class KaisetsuRomaji
{
    // The rendering pane's rows below the written poem, from the sheet's top, without and with the romaji.
    private const float c_fRomajiTop = 206, c_fRomajiHeight = 64;
    private const float c_fRuleTop = 222, c_fRuleTopWithRomaji = 280, c_fGap = 14, c_fBottom = 20;

    public static void Build(scn_Kaisetsu p_Browser, Node p_Full)
    {
        var a_Button = SceneHeader.Corner(p_Full, "RomajiButton", "", p_Browser.OnButtonClick, Palette.c_Muted, 28);
        a_Button.Node.InLandscape(-27, 14, SceneHeader.c_fButtonWidth, 70, 1, 0, 1, 0);
        p_Browser.romajiButton = a_Button;

        var a_Sheet = p_Browser.yakuRoot!.Find("Sheet")!;
        float a_fWidth = KaisetsuLayout.c_fPaneWidth - 60;
        var a_Romaji = UiKit.Label(a_Sheet, "RomajiText", "", 24, 0, 0, a_fWidth, c_fRomajiHeight, FontFace.Gothic, TextAlign.Start);
        a_Romaji.Node.Place(0, -c_fRomajiTop, a_fWidth, c_fRomajiHeight, 0.5f, 1, 0.5f, 1);
        a_Romaji.LineSpacing = 1.3f;
        a_Romaji.Color = Palette.c_Muted;
        a_Romaji.IsContent = true;
        a_Romaji.Node.SetActive(false);
        p_Browser.romajiText = a_Romaji;

        var a_Episode = p_Browser.episodeRoot!.Find("Sheet")!;
        var a_Poet = UiKit.Label(a_Episode, "PoetText", "", 26, 0, 0, 330, 50, FontFace.Gothic, TextAlign.End);
        a_Poet.Node.Place(-26, -20, 330, 50, 1, 1, 1, 1);
        a_Poet.Color = Palette.c_Ink;
        a_Poet.IsContent = true;
        p_Browser.poetText = a_Poet;

        foreach (var a_Text in new[] { p_Browser.hukidashiText, p_Browser.yakuText, p_Browser.episodeText }) if (a_Text != null) a_Text.IsContent = true;
    }

    /// <summary>Shows or hides the romaji, moving the rendering down to make room for them, and names the switch's state.</summary>
    public static void Show(scn_Kaisetsu p_Browser, bool p_bOn)
    {
        var a_Romaji = p_Browser.romajiText;
        bool a_bShown = p_bOn && a_Romaji != null && a_Romaji.Text.Length > 0;
        a_Romaji?.Node.SetActive(a_bShown);
        float a_fRule = a_bShown ? c_fRuleTopWithRomaji : c_fRuleTop;
        float a_fWidth = KaisetsuLayout.c_fPaneWidth;
        p_Browser.yakuRoot?.Find("Sheet")?.Find("WrittenRule")?.Place(0, -a_fRule, a_fWidth - 52, 2, 0.5f, 1, 0.5f, 1);
        p_Browser.yakuText?.Node.Place(0, -(a_fRule + c_fGap), a_fWidth - 60,
            KaisetsuLayout.c_fPaneHeight - a_fRule - c_fGap - c_fBottom, 0.5f, 1, 0.5f, 1);
        var a_Caption = p_Browser.romajiButton?.Node.Find("Text")?.GetComponent<Label>();
        if (a_Caption != null) a_Caption.Text = Tr.T(p_bOn ? "kaisetsu.romaji.on" : "kaisetsu.romaji.off");
        if (p_Browser.romajiButton?.TargetGraphic is { } a_Face)
        {
            a_Face.Color = p_bOn ? Palette.c_Green : Palette.c_Muted;
            p_Browser.romajiButton.ResetBaseColor();
        }
    }

    /// <summary>The poet's English name in one line: a long name steps the font down rather than running off the sheet.</summary>
    public static void PoetSet(Label? p_Label, string p_Name)
    {
        if (p_Label == null) return;
        p_Label.Text = p_Name;
        p_Label.FontSize = 26;
        while (p_Label.FontSize > 18 && p_Label.PreferredSize.Width > p_Label.Node.Size.X) p_Label.FontSize -= 1;
    }
}
