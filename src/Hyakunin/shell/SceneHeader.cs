using Hyakunin.Platform;
using Hyakunin.Shell.Lang;

namespace Hyakunin.Shell;

/// <summary>
/// The strip along the top of a screen: the way back in the top-left corner, a heading or counter in the middle and
/// one more button in the top-right corner. Pinned to the corners, so it is in place on either canvas shape.
/// </summary>
public static class SceneHeader
{
    public const float c_fButtonWidth = 190, c_fButtonHeight = 84, c_fMargin = 24, c_fTop = 20;

    public static AppButton Back(Node p_Parent, Action<AppButton> p_OnClick, Color? p_Color = null, float p_fFontSize = 34)
    {
        var a_Button = UiKit.Button(p_Parent, "BackButton", Tr.T("header.back"), 0, 0, c_fButtonWidth, c_fButtonHeight, p_OnClick, p_Color ?? Palette.c_Indigo, p_fFontSize);
        a_Button.Node.Place(c_fMargin, -c_fTop, c_fButtonWidth, c_fButtonHeight, 0, 1, 0, 1);
        return a_Button;
    }

    public static AppButton Corner(Node p_Parent, string p_Name, string p_Caption, Action<AppButton> p_OnClick, Color p_Color, float p_fFontSize = 30)
    {
        var a_Button = UiKit.Button(p_Parent, p_Name, p_Caption, 0, 0, c_fButtonWidth, c_fButtonHeight, p_OnClick, p_Color, p_fFontSize);
        a_Button.Node.Place(-c_fMargin, -c_fTop, c_fButtonWidth, c_fButtonHeight, 1, 1, 1, 1);
        return a_Button;
    }

    /// <summary>The heading or counter, in the brush face, centred at the top.</summary>
    public static Label Heading(Node p_Parent, string p_Name, string p_Text, float p_fSize = 48, float p_fWidth = 300)
    {
        var a_Label = UiKit.Label(p_Parent, p_Name, p_Text, p_fSize, 0, 0, p_fWidth, c_fButtonHeight + 6, FontFace.Mincho);
        a_Label.Node.Place(0, -c_fTop, p_fWidth, c_fButtonHeight + 6, 0.5f, 1, 0.5f, 1);
        a_Label.Bold = true;
        FitText.Of(a_Label);
        return a_Label;
    }
}
