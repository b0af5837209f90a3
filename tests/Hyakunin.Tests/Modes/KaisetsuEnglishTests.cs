using Hyakunin.Modes.Kaisetsu;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Shell.Lang;

namespace Hyakunin.Tests.Modes;

public sealed class KaisetsuEnglishTests : IDisposable
{
    private static readonly int[] c_Table = { 2, 60 };

    private ModeCatalog? m_Game;

    public void Dispose() => m_Game?.Dispose();

    private scn_Kaisetsu Browser => m_Game!.World.FindFirst<scn_Kaisetsu>()!;

    private void Open(eLanguage p_Language, bool p_bEnglishRows = true)
    {
        m_Game = p_bEnglishRows
            ? new ModeCatalog(c_Table, 0.5f, p_English: n => ($"Poet {n}", $"Rendering of {n}", $"Poet {n} (作者) episode.", $"Decided at “x” (x). Note {n}."))
            : new ModeCatalog(c_Table, 0.5f);
        Tr.SetLanguage(p_Language);
        m_Game.Open("scn_Kaisetsu");
        Assert.True(m_Game.StepUntil(() => Browser.noText!.Text.Length > 0, 5), "first poem shown");
        m_Game.Host.StepSeconds(0.6);
    }

    private string Caption => Browser.romajiButton!.Node.Find("Text")!.GetComponent<Label>()!.Text;

    [Theory]
    [InlineData(eLanguage.En, true)]
    [InlineData(eLanguage.Ja, true)]
    [InlineData(eLanguage.En, false)]
    public void The_panes_speak_the_interface_language_where_the_table_has_it(eLanguage p_Language, bool p_bEnglishRows)
    {
        Open(p_Language, p_bEnglishRows);
        var a_Info = Hyakunin.Content.HyakuninManager.instance!.CardInfoGet(2)!;
        bool a_bEnglish = p_Language == eLanguage.En && p_bEnglishRows;
        Assert.Equal(a_bEnglish ? "Decided at \"x\" (x). Note 2." : a_Info.fukidashi, Browser.hukidashiText!.Text);
        Assert.Equal(a_bEnglish ? "Rendering of 2" : a_Info.yaku, Browser.yakuText!.Text);
        Assert.Equal(a_bEnglish ? "Poet 2 (作者) episode." : a_Info.episode, Browser.episodeText!.Text);
        Assert.Equal(a_bEnglish ? "Poet 2" : "", Browser.poetText!.Text);
        // The poem itself stays Japanese in both.
        Assert.StartsWith("春過ぎて", Browser.writtenText!.Text);
        Assert.All(new[] { Browser.hukidashiText, Browser.yakuText, Browser.episodeText, Browser.poetText, Browser.romajiText }, l => Assert.True(l!.IsContent));
    }

    [Theory]
    [InlineData(eLanguage.En)]
    [InlineData(eLanguage.Ja)]
    public void The_romaji_switch_shows_the_poems_romaji_under_it_and_is_remembered(eLanguage p_Language)
    {
        Open(p_Language);
        Assert.False(RomajiOption.isOn);
        Assert.False(Browser.romajiText!.Node.ActiveSelf);
        Assert.Equal(Tr.T("kaisetsu.romaji.off"), Caption);
        float a_fTop = Browser.yakuText!.Node.Size.Y;

        m_Game!.Tap(Browser.romajiButton!.Node);
        Assert.True(RomajiOption.isOn);
        Assert.Equal("true", Prefs.GetString(RomajiOption.c_PrefKey));
        Assert.Equal(Tr.T("kaisetsu.romaji.on"), Caption);
        Assert.Equal(1, Browser.mode);
        Assert.True(Browser.romajiText.Node.ActiveInHierarchy);
        Assert.Equal("harusugite natsukinikerashi shirotaeno\nkoromohosuchō amanokaguyama", Browser.romajiText.Text);
        // The rendering moves down to make room, so the romaji never lie over it.
        Assert.True(Browser.yakuText.Node.Size.Y < a_fTop);

        m_Game.Tap(Browser.Node.FindDeep("NextButton")!);
        Assert.Equal("ōeyama ikunonomichino tōkereba\nmadafumimomizu amanohashidate", Browser.romajiText.Text);

        m_Game.Tap(Browser.romajiButton.Node);
        Assert.False(RomajiOption.isOn);
        Assert.False(Browser.romajiText.Node.ActiveSelf);
        Assert.Equal(a_fTop, Browser.yakuText.Node.Size.Y, 3);
    }
}
