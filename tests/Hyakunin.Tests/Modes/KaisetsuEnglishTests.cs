/*
 * Drives the poem browser scene over a two-card table to check its English texts and its romaji
 * switch. Each test calls Open, which builds the game, sets the language, enters the scene and
 * waits until the first poem is shown; Browser and Caption then look the live scene up afresh on
 * each use. Expected Japanese text comes from the loaded card data, while expected English is what
 * Open fed in through p_English.
 */
using Hyakunin.Modes.Kaisetsu;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Shell.Lang;

namespace Hyakunin.Tests.Modes;

public sealed class KaisetsuEnglishTests : IDisposable
{
    /// <summary>
    /// The poem order of the browser: it opens on card 2, and one tap on the next button leads to
    /// card 60, which the romaji test relies on.
    /// </summary>
    private static readonly int[] c_Table = { 2, 60 };

    /// <summary>
    /// Null until Open has run, so Browser and Caption may be used only after it; Dispose accepts a
    /// test that failed before that point.
    /// </summary>
    private ModeCatalog? m_Game;

    public void Dispose() => m_Game?.Dispose();

    private scn_Kaisetsu Browser => m_Game!.World.FindFirst<scn_Kaisetsu>()!;

    /// <summary>English of the most characters the content builder lets through, in words of an English row's lengths.</summary>
    private static string Longest(int p_nChars)
    {
        // The words are repeated in turn until the text is at least p_nChars long, then cut to
        // exactly that length, so the last word may be broken off. Kanji and full-width marks are
        // mixed in so that both scripts are measured.
        string[] a_Words = ["Kakinomoto", "no", "Hitomaro", "(柿本人麻呂)", "is", "collected", "in", "the", "Shin", "Kokinshū", "(新古今集),", "autumn", "evening."];
        var a_Text = new System.Text.StringBuilder();
        for (int i = 0; a_Text.Length < p_nChars; i++) a_Text.Append(a_Words[i % a_Words.Length]).Append(' ');
        return a_Text.ToString(0, p_nChars);
    }

    /// <summary>
    /// p_bLongest wins over p_bEnglishRows. The language is set before the scene is opened, so the
    /// panes are filled in it from the start. After the text appears, another 0.6 s lets the
    /// opening animation run out before anything is tapped or measured.
    /// </summary>
    private void Open(eLanguage p_Language, bool p_bEnglishRows = true, bool p_bLongest = false)
    {
        m_Game = p_bLongest
            ? new ModeCatalog(c_Table, 0.5f, p_English: n => ("Minister of the Left of Kawara", Longest(300), Longest(600), Longest(180)))
            : p_bEnglishRows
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
        // English is expected only when both conditions hold. An English interface over a table
        // with no English rows must fall back to the Japanese texts and leave the poet line empty.
        bool a_bEnglish = p_Language == eLanguage.En && p_bEnglishRows;
        // The row was given curly quotes, “x”, and the pane must show them as straight ones.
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
        // The height of the rendering with the romaji hidden, kept to prove that it shrinks while
        // they show and comes back afterwards.
        float a_fTop = Browser.yakuText!.Node.Size.Y;

        m_Game!.Tap(Browser.romajiButton!.Node);
        Assert.True(RomajiOption.isOn);
        Assert.Equal("true", Prefs.GetString(RomajiOption.c_PrefKey));
        Assert.Equal(Tr.T("kaisetsu.romaji.on"), Caption);
        // The switch was tapped from the first pane, and turning it on also brings up pane 1,
        // where the romaji are.
        Assert.Equal(1, Browser.mode);
        Assert.True(Browser.romajiText.Node.ActiveInHierarchy);
        Assert.Equal("harusugite natsukinikerashi shirotaeno\nkoromohosuchō amanokaguyama", Browser.romajiText.Text);
        // The rendering moves down to make room, so the romaji never lie over it.
        Assert.True(Browser.yakuText.Node.Size.Y < a_fTop);

        // The switch must outlast a page turn: card 60 shows its own romaji with no second tap.
        m_Game.Tap(Browser.Node.FindDeep("NextButton")!);
        Assert.Equal("ōeyama ikunonomichino tōkereba\nmadafumimomizu amanohashidate", Browser.romajiText.Text);

        m_Game.Tap(Browser.romajiButton.Node);
        Assert.False(RomajiOption.isOn);
        Assert.False(Browser.romajiText.Node.ActiveSelf);
        Assert.Equal(a_fTop, Browser.yakuText.Node.Size.Y, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_longest_english_texts_fit_their_panes_with_the_romaji_shown(bool p_bLandscape)
    {
        Open(eLanguage.En, p_bLongest: true);
        // The shape is asserted after five frames, so the landscape case cannot pass while still
        // laid out in portrait.
        if (p_bLandscape) { m_Game!.World.RequestShape(CanvasShape.Landscape); m_Game.Host.StepFrames(5); Assert.Equal(CanvasShape.Landscape, m_Game.World.Shape); }
        m_Game!.Tap(Browser.romajiButton!.Node);
        for (int a_nPane = 0; a_nPane < 3; a_nPane++)
        {
            m_Game.Tap(Browser.paneTabs[a_nPane].Node);
            var a_Text = new[] { Browser.hukidashiText, Browser.yakuText, Browser.episodeText }[a_nPane]!;
            // Half a unit is allowed for rounding in the layout. The size check after it keeps a
            // text from fitting merely by being shrunk below 20.
            Assert.True(a_Text.PreferredSize.Height <= a_Text.Node.Size.Y + 0.5f, $"pane {a_nPane}: {a_Text.PreferredSize.Height} in {a_Text.Node.Size.Y}");
            Assert.True(a_Text.FontSize >= 20, $"pane {a_nPane} at {a_Text.FontSize}");
        }
        var a_Poet = Browser.poetText!;
        Assert.True(a_Poet.PreferredSize.Width <= a_Poet.Node.Size.X + 0.5f, "the poet's name fits its line");
    }
}
