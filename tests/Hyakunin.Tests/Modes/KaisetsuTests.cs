/*
 * Plays the poem browser headlessly through taps, keys and the wheel, and checks paging, the three
 * commentary panes, the reading voice and the fit of the texts. The constructor opens the scene
 * and lets its entrance finish, so each test starts at index 0, card 12, with the bubble pane
 * open. Steps of 0.25 s between inputs let the buttons' ignore window pass, since an input inside
 * it is dropped. Tests about what happens at once look at the scene right after Host.Tap or
 * Host.PressKey, before stepping further.
 */
using Hyakunin.Shell;
using Hyakunin.Content;
using Hyakunin.Modes.Kaisetsu;
using Hyakunin.Platform;
using Hyakunin.Sound;

namespace Hyakunin.Tests.Modes;

public sealed class KaisetsuTests : IDisposable
{
    // Table order is not number order, so positions and card numbers differ.
    private static readonly int[] c_Table = { 12, 5, 40 };

    /// <summary>
    /// Only card 12, the first one shown, gets the longest commentary; the other cards are given no
    /// texts of their own here.
    /// </summary>
    private readonly ModeCatalog m_Game = new(c_Table, 0.5f, n => n == 12 ? Longest() : default);

    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs before each one. The extra 0.6 s
    /// outlasts the bubble's entrance, which would otherwise still be changing scale and opacity
    /// when a test looks.
    /// </summary>
    public KaisetsuTests()
    {
        m_Game.Open("scn_Kaisetsu");
        Assert.True(m_Game.StepUntil(() => Browser.noText!.Text.Length > 0, 5), "first poem shown");
        m_Game.Host.StepSeconds(0.6);
    }

    public void Dispose() => m_Game.Dispose();

    private scn_Kaisetsu Browser => m_Game.World.FindFirst<scn_Kaisetsu>()!;
    private HeadlessHost Host => m_Game.Host;

    /// <summary>
    /// Each column is searched on its own, so the three texts may come from three different poems.
    /// Static because a field initializer and LongTexts need it without an instance.
    /// </summary>
    private static (string, string, string) Longest()
    {
        var a_Rows = CsvUtil.Create(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "catalog", "Assets", "AssetBundles", "Texts", "huda_data.csv")), true);
        string Max(string p_Column) => a_Rows.Select(r => r[p_Column]).MaxBy(t => t.Length)!;
        return (Max("Fukidashi"), Max("Yaku"), Max("Episode"));
    }

    /// <summary>
    /// In the order of Tab0 to Tab2 and of the values of mode, so one number names a pane
    /// throughout these tests.
    /// </summary>
    private Node?[] Panes => new[] { Browser.hukidashiRoot, Browser.yakuRoot, Browser.episodeRoot };

    /// <summary>
    /// Gives the first active pane, or -1 when none is active.
    /// </summary>
    private int ShownPane() => Array.FindIndex(Panes, p => p!.ActiveSelf);

    /// <summary>
    /// Joins the three number labels, as in "1/3 12首目 12首目": first the place in the table, then the
    /// card number on the two other panes.
    /// </summary>
    private string Position() => $"{Browser.noText!.Text} {Browser.yakuNoText!.Text} {Browser.episodeNoText!.Text}";

    private Node Button(string p_Name) => Browser.Node.FindDeep(p_Name)!;

    /// <summary>
    /// A channel counts only in the first 0.05 s of its clip, so a sound left over from an earlier
    /// input is not taken for a new one. Null when no channel matches.
    /// </summary>
    private static SoundChannel? StartedEffect(AudioClipEnum p_Clip) =>
        AudioSourceManager.audioSeSources?.FirstOrDefault(c => c.IsPlaying && c.Time < 0.05f && c.Clip == AudioClipManager.instance!.Get(p_Clip));

    [Fact]
    public void Paging_wraps_both_ways_and_labels_show_the_card_number_beside_the_position()
    {
        Assert.Equal("1/3 12首目 12首目", Position());
        Assert.Equal(12, Browser.yomiHuda!.cardNo);
        Assert.Equal(12, Browser.toriHuda!.cardNo);

        // Going back from the first place wraps to the last, which holds card 40.
        m_Game.Tap(Button("PrevButton"));
        Assert.Equal("3/3 40首目 40首目", Position());
        Assert.Equal(HyakuninManager.instance!.CardInfoGet(40)!.episode, Browser.episodeText!.Text);
        m_Game.Tap(Button("NextButton"));
        Assert.Equal("1/3 12首目 12首目", Position());
        m_Game.Tap(Button("NextButton"));
        m_Game.Tap(Button("NextButton"));
        Assert.Equal("3/3 40首目 40首目", Position());
        m_Game.Tap(Button("NextButton"));
        Assert.Equal("1/3 12首目 12首目", Position());
        Assert.Equal(12, Browser.yomiHuda.cardNo);
    }

    [Fact]
    public void Every_change_of_poem_springs_the_bubble_open_and_pane_changes_show_at_once_with_the_card_sound()
    {
        Host.Tap(Button("Tab1"));
        Host.StepSeconds(0.25);
        Assert.Equal(1, ShownPane());

        // Paging from pane 1 must also return to the bubble, not stay on the pane that was open.
        Host.Tap(Button("NextButton"));
        var a_Bubble = Browser.hukidashiRoot!;
        Assert.Equal(0, ShownPane());
        // Still in the frame of the tap, so the bubble must be caught near the start of its
        // spring: at most half height and a fifth of full opacity.
        Assert.InRange(a_Bubble.LocalScale.Y, 0, 0.5f);
        Assert.InRange(a_Bubble.GetComponent<OpacityGroup>()!.Alpha, 0, 0.2f);
        Host.StepSeconds(0.55);
        Assert.Equal(1f, a_Bubble.LocalScale.Y, 3);
        Assert.Equal(1f, a_Bubble.LocalScale.X, 3);
        Assert.Equal(1f, a_Bubble.GetComponent<OpacityGroup>()!.Alpha, 3);

        var a_Seen = new List<int>();
        // The design's cycling stays, as the tab bar's "next" (the Down key).
        for (int i = 0; i < 3; i++)
        {
            Host.PressKey(Key.Down);
            int a_nPane = ShownPane();
            a_Seen.Add(a_nPane);
            Assert.NotNull(StartedEffect(AudioClipEnum._03_card));
            // Unlike the bubble after a page turn, a pane reached by cycling must have full scale
            // and opacity in the same frame.
            Assert.Equal(1f, Panes[a_nPane]!.LocalScale.Y);
            Assert.Equal(1f, Panes[a_nPane]!.GetComponent<OpacityGroup>()!.Alpha);
            Assert.False(m_Game.World.Tweens.IsTweening(Panes[a_nPane]!), "no entrance on a pane change");
            Host.StepSeconds(0.25);
        }
        Assert.Equal(new[] { 1, 2, 0 }, a_Seen);
        // The three Down presses changed only the pane: the one tap on the next button leaves the
        // index at 1.
        Assert.Equal(2, Browser.index + 1);
    }

    [Fact]
    public void Read_plays_the_recordings_of_the_reading_card_until_the_page_turns()
    {
        var a_Voice = Browser.yomiHuda!.kuAllPanel!.voiceChannel!;
        Assert.False(a_Voice.IsPlaying);
        m_Game.Tap(Button("ReadButton"));
        Assert.True(m_Game.StepUntil(() => a_Voice.IsPlaying, 1), "the first recording starts");
        Assert.Equal(0, Browser.index);
        // Tapped through the host so that the silence is checked straight after the tap. The three
        // further seconds would expose a later recording of the same reading starting on its own.
        Host.Tap(Button("NextButton"));
        Assert.False(a_Voice.IsPlaying, "the poem left behind falls silent");
        Host.StepSeconds(3);
        Assert.False(a_Voice.IsPlaying, "and its reading does not go on");
    }

    [Theory]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.PageDown, 1)]
    [InlineData(Key.Left, -1)]
    [InlineData(Key.PageUp, -1)]
    public void Arrow_and_page_keys_page_like_the_buttons(Key p_Key, int p_nStep)
    {
        Host.PressKey(p_Key);
        // Adding 3 keeps the remainder from going negative: a step of -1 gives (3 - 1) % 3 = 2,
        // the last place. After two steps back, (6 - 2) % 3 = 1.
        Assert.Equal((3 + p_nStep) % 3, Browser.index);
        // A second key inside the button's ignore window is dropped, as a second tap would be.
        Host.PressKey(p_Key);
        Assert.Equal((3 + p_nStep) % 3, Browser.index);
        Host.StepSeconds(0.25);
        Host.PressKey(p_Key);
        Assert.Equal((6 + 2 * p_nStep) % 3, Browser.index);
    }

    [Fact]
    public void A_key_in_the_frame_of_a_tap_is_dropped_as_a_second_tap_would_be()
    {
        // The key is queued first and handled in the same frame as the tap. If both counted, the
        // index would be 2.
        m_Game.World.Keys.QueuePress(Key.Right);
        Host.Tap(Button("NextButton"));
        Assert.Equal(1, Browser.index);
    }

    [Theory]
    [InlineData(-1f, 1)]
    [InlineData(1f, 2)]
    public void The_wheel_pages_down_to_the_next_and_up_to_the_previous(float p_fNotches, int p_nIndex)
    {
        // One notch down goes from 0 to 1; one notch up wraps from 0 to 2.
        Host.Wheel(p_fNotches);
        Assert.Equal(p_nIndex, Browser.index);
    }

    [Fact]
    public void Space_reads_and_Escape_goes_back()
    {
        var a_Voice = Browser.yomiHuda!.kuAllPanel!.voiceChannel!;
        Host.PressKey(Key.Space);
        Assert.True(m_Game.StepUntil(() => a_Voice.IsPlaying, 1), "Space reads");
        Host.StepSeconds(0.25);
        Host.PressKey(Key.Escape);
        Assert.True(m_Game.StepUntil(() => m_Game.World.Scenes.CurrentScene == "scn_Title", 2), "Escape leads to the title");
    }

    [Theory]
    [InlineData(2)]
    [InlineData(1)]
    [InlineData(0)]
    public void Each_caption_selects_its_own_pane_by_tap_and_by_its_number_key(int p_nPane)
    {
        Host.Tap(Button("Tab" + p_nPane));
        Assert.Equal(p_nPane, ShownPane());
        Assert.Equal(p_nPane, Browser.mode);
        Host.StepSeconds(0.25);
        // Goes to the following pane by its number key and then back. For pane 2, (2 + 1) % 3 = 0
        // gives Digit1, and Digit1 + 2 is the key of pane 2 itself.
        Host.PressKey(Key.Digit1 + (p_nPane + 1) % 3);
        Assert.Equal((p_nPane + 1) % 3, ShownPane());
        Host.StepSeconds(0.25);
        Host.PressKey(Key.Digit1 + p_nPane);
        Assert.Equal(p_nPane, ShownPane());
    }

    [Fact]
    public void Tab_reaches_every_caption_and_Enter_on_one_shows_its_pane()
    {
        var a_Seen = new List<string>();
        // Other buttons may take the focus between the captions, so up to 12 presses are allowed
        // and only the captions are noted, in the order first reached.
        for (int i = 0; i < 12 && a_Seen.Count < 3; i++)
        {
            Host.PressKey(Key.Tab);
            var a_Focused = m_Game.World.FindFirst<InputDispatcher>()!.FocusedButton;
            // The three names form one pattern, which binds tighter than &&, so the test for a
            // repeated name applies to all of them.
            if (a_Focused?.Name is "Tab0" or "Tab1" or "Tab2" && !a_Seen.Contains(a_Focused.Name)) a_Seen.Add(a_Focused.Name);
            if (a_Focused?.Name == "Tab2")
            {
                Host.PressKey(Key.Enter);
                Assert.Equal(2, ShownPane());
            }
        }
        Assert.Equal(new[] { "Tab0", "Tab1", "Tab2" }, a_Seen);
    }

    [Theory]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.Left, 2)]
    public void A_page_turn_shows_both_new_cards_whole_in_the_frame_of_the_key_press(Key p_Key, int p_nIndex)
    {
        // Gives the cards of the neighbouring places time to be prepared; the test is about a turn
        // to cards that are already waiting.
        Host.StepSeconds(0.5);
        Host.PressKey(p_Key);
        Assert.Equal(p_nIndex, Browser.index);
        int a_nNo = c_Table[p_nIndex];
        foreach (var a_Card in new[] { Browser.yomiHuda!, Browser.toriHuda! })
        {
            Assert.Equal(a_nNo, a_Card.cardNo);
            Assert.True(a_Card.isReady, "prepared before the key");
            Assert.Equal(1f, a_Card.opacityGroup.Alpha);
        }
        // Drawn in that very frame at full strength, and the poem left behind not at all.
        var a_Drawn = Host.Renderer.Drawn;
        // The dot after the number ends it, so "yomi5." does not match a longer number that begins
        // with 5.
        Assert.Contains(a_Drawn, d => d.Texture?.Name.Contains($"yomi{a_nNo}.", StringComparison.Ordinal) == true && d.Color.A > 0.99f);
        Assert.Contains(a_Drawn, d => d.Texture?.Name.Contains($"tori{a_nNo}", StringComparison.Ordinal) == true && d.Color.A > 0.99f);
        Assert.DoesNotContain(a_Drawn, d => d.Texture?.Name.Contains("yomi12.", StringComparison.Ordinal) == true && d.Color.A > 0.01f);
    }

    [Fact]
    public void The_modern_rendering_shows_the_poem_as_written_with_its_kana_a_press_away()
    {
        Host.Tap(Button("Tab1"));
        var a_Poem = HyakuninManager.instance!.CardInfoGet(12)!;
        // Spaces and line breaks are taken out of both sides because the label breaks the poem
        // into lines; the next check makes sure that it really does.
        Assert.Equal(a_Poem.poetry.Replace(" ", ""), Browser.writtenText!.Text.Replace(" ", "").Replace("\n", ""));
        Assert.Contains("\n", Browser.writtenText.Text);
        Host.StepSeconds(0.25);
        Host.Tap(Button("KanaButton"));
        // The kana are stored in pieces, so they are joined before being compared with the whole
        // label.
        Assert.Equal(string.Concat(a_Poem.yomi), Browser.writtenText.Text.Replace(" ", "").Replace("\n", ""));
        // The card faces keep the kana of karuta cards.
        Assert.Equal(a_Poem.yomi[0], Browser.yomiHuda!.kuAllPanel.kuPanels[0].currentText);
    }

    /// <summary>
    /// The longest real text for each pane, then a made-up one of repeated sentences: 7 × 12 = 84,
    /// 6 × 18 = 108 and 12 × 24 = 288 characters.
    /// </summary>
    public static TheoryData<int, string> LongTexts()
    {
        var (a_Bubble, a_Yaku, a_Episode) = Longest();
        return new TheoryData<int, string>
        {
            { 0, a_Bubble },
            { 1, a_Yaku },
            { 2, a_Episode },
            { 0, string.Concat(Enumerable.Repeat("「ながめ」と聞こえたら、", 7)) },
            { 1, string.Concat(Enumerable.Repeat("秋の夜長を、ひとりで寝るのだろうか。", 6)) },
            { 2, string.Concat(Enumerable.Repeat("平安時代の歌人で、『古今集』の撰者の一人でした。", 12)) },
        };
    }

    [Theory]
    [MemberData(nameof(LongTexts))]
    public void Long_commentary_wraps_inside_its_pane_at_a_readable_size(int p_nPane, string p_Text)
    {
        var a_Label = new[] { Browser.hukidashiText, Browser.yakuText, Browser.episodeText }[p_nPane]!;
        // Set while the pane may still be hidden, so panes 1 and 2 have to lay the new text out
        // when their caption is tapped. Pane 0 is already open and needs no tap.
        a_Label.Text = p_Text;
        // Shown through its caption, so the text is measured as the player first sees it.
        Host.StepSeconds(0.25);
        if (p_nPane > 0) Host.Tap(Button("Tab" + p_nPane));
        Assert.Equal(p_nPane, ShownPane());
        var (a_fWidth, a_fHeight) = a_Label.PreferredSize;
        var a_Size = a_Label.Node.Size;
        Assert.InRange(a_Label.FontSize, 22, 40);
        Assert.True(a_fHeight <= a_Size.Y, $"{a_fHeight} fits in {a_Size.Y} at {a_Label.FontSize}");
        // Only a hanging comma or full stop may reach past the right edge.
        Assert.True(a_fWidth <= a_Size.X + a_Label.FontSize, $"{a_fWidth} fits in {a_Size.X}");
        Assert.True(a_Label.Glyphs.Count >= p_Text.Length - 2, "every character is laid out");
    }

    [Theory]
    [InlineData(1.25f)]
    [InlineData(1.5f)]
    public void A_larger_text_size_sets_the_pane_larger_at_once_and_keeps_it_inside(float p_fScale)
    {
        var a_Label = Browser.hukidashiText!;
        // A short text, so that the base size is the one the pane prefers and not one reduced to
        // make the text fit.
        a_Label.Text = "「あきの」で決まり。";
        Host.Step();
        float a_fBase = a_Label.FontSize;

        SaveDataManager.instance.settings.textScale = p_fScale;
        // One frame is all the label gets to take up the new scale, with no page turn or pane
        // change.
        Host.Step();
        Assert.Equal(MathF.Round(a_fBase * p_fScale), a_Label.FontSize);

        // At the enlarged setting the longest bubble text may be set smaller again, but it must
        // not run out of its pane.
        a_Label.Text = Longest().Item1;
        Host.Step();
        Assert.True(a_Label.PreferredSize.Height <= a_Label.Node.Size.Y, $"{a_Label.PreferredSize.Height} fits in {a_Label.Node.Size.Y} at {a_Label.FontSize}");
    }
}
