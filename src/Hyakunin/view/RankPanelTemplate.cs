using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Shell.Lang;
using Hyakunin.Sound;

namespace Hyakunin.View;

/// <summary>The rank panel template: a dimmed screen and a paper window with the rank's seal, its words and the time.</summary>
public static class RankPanelTemplate
{
    /// <summary>
    /// Sizes the picture and word tables; s_Effects is written out by hand and needs one entry per
    /// rank, since RankPanel.Start plays nothing beyond its end.
    /// </summary>
    public const int c_nRanks = 7;

    /// <summary>
    /// In rank order: ranks 0 and 1 get the L applause, 2 and 3 the M, 4 to 6 the S.
    /// </summary>
    private static readonly AudioClipEnum[] s_Effects =
    {
        AudioClipEnum._applause_L, AudioClipEnum._applause_L, AudioClipEnum._applause_M, AudioClipEnum._applause_M,
        AudioClipEnum._applause_S, AudioClipEnum._applause_S, AudioClipEnum._applause_S,
    };

    public static void Register(World p_World) => p_World.Resources.RegisterTemplate(RankPanel.c_TemplateName, Build);

    public static Node Build(World p_World, Node? p_Parent)
    {
        var a_Root = new Node(p_World, "RankPanel", p_Parent).Stretch();
        var a_Panel = a_Root.AddComponent<RankPanel>();
        var a_Dim = a_Root.AddComponent<Picture>();
        a_Dim.Color = new Color(0, 0, 0, 0.55f);

        var a_Window = new Node("Window", a_Root).Place(0, 0, 600, 820)
            .InLandscape(n => n.LocalScale = new System.Numerics.Vector3(0.86f, 0.86f, 1));
        a_Panel.window = a_Window.AddComponent<OpacityGroup>();
        var a_Paper = a_Window.AddComponent<Picture>();
        a_Paper.Color = Palette.c_Paper;
        a_Paper.CornerRadius = 28;

        var a_Heading = UiKit.Label(a_Window, "Heading", Tr.T("rank.heading"), 44, 0, -40, 520, 60, FontFace.Mincho);
        a_Heading.Node.Place(0, -36, 520, 60, 0.5f, 1, 0.5f, 1);
        a_Heading.Bold = true;
        a_Heading.Color = Palette.c_Ink;

        var a_Image = new Node("RankImage", a_Window).Place(0, -110, 380, 380, 0.5f, 1, 0.5f, 1);
        a_Panel.rankImage = a_Image.AddComponent<Picture>();
        a_Panel.rankImage.PreserveAspect = true;

        a_Panel.timeText = UiKit.Label(a_Window, "TimeText", "", 64, 0, 0, 520, 80, FontFace.Mincho);
        a_Panel.timeText.Node.Place(0, 170, 520, 80, 0.5f, 0, 0.5f, 0);
        a_Panel.timeText.Bold = true;
        a_Panel.timeText.Color = Palette.c_Vermilion;

        a_Panel.rankText = UiKit.Label(a_Window, "RankText", "", 24, 0, 0, 560, 120, FontFace.Gothic);
        a_Panel.rankText.Node.Place(0, 40, 560, 120, 0.5f, 0, 0.5f, 0);
        a_Panel.rankText.Wrap = true;
        a_Panel.rankText.Color = Palette.c_Ink;

        a_Panel.prefRankImages = new Texture?[c_nRanks];
        // The seals carry their words: the English ones lie in a folder of their own, the Japanese stand in for any missing.
        string a_Own = Tr.IsEnglish ? "Textures/Rank/en/" : "Textures/Rank/";
        for (int i = 0; i < c_nRanks; i++)
            a_Panel.prefRankImages[i] = p_World.Resources.Load<Texture>($"{a_Own}rank{i}") ?? p_World.Resources.Load<Texture>($"Textures/Rank/rank{i}");
        a_Panel.prefRankTexts = RankTexts(p_World);
        a_Panel.rankSe = (AudioClipEnum[])s_Effects.Clone();
        return a_Root;
    }

    /// <summary>The words of each rank from the built-in table of the language; a missing table leaves them empty.</summary>
    private static string[] RankTexts(World p_World)
    {
        var a_Texts = new string[c_nRanks];
        Array.Fill(a_Texts, "");
        var a_Rows = CsvUtil.Create(LocalText.Load(p_World, "Texts/ranks")?.Text, true);
        foreach (var a_Row in a_Rows)
        {
            if (!int.TryParse(a_Row.GetValueOrDefault("Rank"), out int a_n) || a_n < 0 || a_n >= c_nRanks) continue;
            // The table holds each message as shown, its line break included.
            a_Texts[a_n] = a_Row.GetValueOrDefault("Message") ?? "";
        }
        return a_Texts;
    }
}
