using System.Globalization;
using System.Text;
using Hyakunin.Modes.Practice;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Tests.Content;
using Hyakunin.Tests.Modes;
using Hyakunin.View;

namespace Hyakunin.Tests.Practice;

/// <summary>A whole match with scripted taps against the deciding moment, on the match rig with a mora table of its own.</summary>
public sealed class CartaReactionTests : IDisposable
{
    private readonly CartaRig m_Rig;

    public CartaReactionTests()
    {
        m_Rig = new CartaRig(more: AddTimingTables);
    }

    public void Dispose() => m_Rig.Dispose();

    private static readonly string s_Shipped = Path.Combine(AppContext.BaseDirectory, "catalog", "Assets", "AssetBundles", "Texts");

    // The rig's recordings all last one phrase length; their moras are spread evenly over it.
    private static void AddTimingTables(TempCatalog p_Catalog)
    {
        var data = Hyakunin.Content.CsvUtil.Create(File.ReadAllText(Path.Combine(s_Shipped, "huda_data.csv")), true);
        var moras = new StringBuilder("Voice,Length,Kana,Starts,Ends\n");
        foreach (int no in CartaRig.s_Poems)
        {
            var phrases = data.Single(r => r["ID"] == no.ToString(CultureInfo.InvariantCulture))["Yomi"].Split('\n');
            for (int k = 0; k < 5; k++)
            {
                var kana = phrases[k].Select(c => c.ToString()).ToList();
                float step = CartaRig.c_fPhraseLength / kana.Count;
                string Times(int from) => string.Join(' ', Enumerable.Range(from, kana.Count).Select(i => (i * step).ToString("0.0000", CultureInfo.InvariantCulture)));
                moras.Append(CultureInfo.InvariantCulture, $"{no:000}_{k + 1},{CartaRig.c_fPhraseLength.ToString(CultureInfo.InvariantCulture)},\"{string.Join(' ', kana)}\",\"{Times(0)}\",\"{Times(1)}\"\n");
            }
        }
        p_Catalog.Add("texts", "Assets/AssetBundles/Texts/mora_time.csv", Encoding.UTF8.GetBytes(moras.ToString()));
        p_Catalog.Add("texts", "Assets/AssetBundles/Texts/kimariji.csv", File.ReadAllBytes(Path.Combine(s_Shipped, "kimariji.csv")));
    }

    private CartaPractice Practice => m_Rig.Carta.practice!;

    // The moment the board decides: the poem's kana told apart from the other cards dealt with it.
    private float Deciding()
    {
        var timing = Hyakunin.Content.HyakuninManager.instance!.voiceTiming!;
        int no = m_Rig.Carta.m_nCurrentCardNo;
        int moras = timing.BoardMoras(no, m_Rig.Carta.m_TorihudaList.Select(c => c.cardNo).ToList())!.Value;
        return timing.MomentAfter(no, moras, KuAllPanel.c_fVoiceDelay, KuAllPanel.c_fInterval, KuAllPanel.c_fIntervalLong)!.Value;
    }

    private const string c_From = @"^(決まり字|場で「[^」]+」)から ";

    /// <summary>
    /// From a ready board, taps the right card at an offset from the deciding moment and returns the shown line. The
    /// moment is found from the reading itself: the first phrase's voice starts the voice delay and one pause in.
    /// </summary>
    private string TapRightAt(float p_fOffset)
    {
        var card = m_Rig.Carta.m_nCurrentCard!;
        var voice = card.kuAllPanel!.voiceChannel;
        m_Rig.Until(() => voice.IsPlaying && voice.Clip == card.kuAllPanel.voiceClips[0], "the first phrase sounds");
        double voiceAt = m_Rig.World.Clock.Time - voice.Time;
        float afterVoice = Deciding() - (KuAllPanel.c_fVoiceDelay + KuAllPanel.c_fInterval);
        m_Rig.Host.StepSeconds(Math.Max(0, afterVoice + p_fOffset - 1 / 60f));
        m_Rig.Tap(m_Rig.RightCard);
        float seen = (float)(m_Rig.World.Clock.Time - voiceAt) - afterVoice;
        Assert.Equal(seen, Practice.lastReaction!.Value, 3);
        Assert.InRange(seen, p_fOffset - 1 / 60f - 1e-3f, p_fOffset + 1 / 60f + 1e-3f);
        Assert.NotNull(card.kuAllPanel!.kuPanels[0].text.Node.Find(KimarijiMark.c_NodeName));
        string shown = Practice.reactionText!.Text.Replace('\n', ' ');
        m_Rig.Until(() => m_Rig.Carta.state != Hyakunin.Modes.Carta.scn_Carta.eState.Correct && m_Rig.Carta.state != Hyakunin.Modes.Carta.scn_Carta.eState.Selecting, "the flight ended");
        if (m_Rig.Carta.state != Hyakunin.Modes.Carta.scn_Carta.eState.Clear) m_Rig.WaitBoard();
        return shown;
    }

    [Fact]
    public void Taps_before_at_and_after_the_deciding_moment_are_shown_and_the_result_gives_their_median()
    {
        m_Rig.Enter();
        m_Rig.Start();
        // The first board opens for taps only after the start button's ignore window, so the guess comes later; the
        // board decides at least one mora (0.04 s) into the first phrase, so a tap 0.02 s early still falls within the phrase.
        Assert.Matches(c_From + @"0\.4[0-4] 秒", TapRightAt(0.42f));
        Assert.Matches(c_From + @"0\.0", TapRightAt(0f));
        Assert.Matches(@"^山勘：(決まり字|「[^」]+」)の 0\.0[1-3] 秒前", TapRightAt(-0.02f));
        Assert.Matches(c_From + @"1\.0[0-4] 秒", TapRightAt(1.0f));
        TapRightAt(0.6f);
        m_Rig.Until(() => m_Rig.World.FindAll<Label>().Any(l => l.Node.Name == "ReactionMedian"), "the result panel");

        var median = m_Rig.World.FindAll<Label>().Single(l => l.Node.Name == "ReactionMedian").Text;
        // The guess stays out: the median of 0.0, 0.42, 0.6 and 1.0.
        Assert.Matches(@"^決まり字からの反応（中央値） 0\.5[0-4] 秒$", median);
        Assert.Equal("山勘 1 回（中央値には入れません）", m_Rig.World.FindAll<Label>().Single(l => l.Node.Name == "GuessCount").Text);
        var history = SaveDataManager.instance.history;
        Assert.Single(history.matches);
        Assert.Equal(5, history.poems.Values.Sum(p => p.takes));
        Assert.Equal(1, history.poems.Values.Sum(p => p.guesses));
    }

    [Fact]
    public void With_a_reciters_voice_the_time_is_taken_from_the_estimated_kimariji_end_and_marked_estimated()
    {
        var folder = Path.Combine(Path.GetTempPath(), "hyakunin-reciter-" + Guid.NewGuid().ToString("N"));
        try
        {
            Hyakunin.Tests.Sound.ReciterFiles.Write(folder, CartaRig.s_Poems.Select(n => n.ToString("000", CultureInfo.InvariantCulture)));
            var done = Hyakunin.Sound.ReciterLoader.Begin(m_Rig.World, folder);
            m_Rig.Until(() => done.IsCompleted, "the reciter was read");
            Assert.True(Hyakunin.Content.HyakuninManager.instance!.voiceTiming!.estimated);
            m_Rig.Enter();
            m_Rig.Start();
            Assert.StartsWith("Reciter/", m_Rig.Carta.m_nCurrentCard!.kuAllPanel!.voiceClips[0]!.Name);
            // The board may decide the poem before its kimariji; either way the time is marked as estimated.
            Assert.Matches(@"^(決まり字|場で「[^」]+」)から 0\.4[0-4] 秒（推定）", TapRightAt(0.42f));
            Assert.True(Practice.lastReactionEstimated);
        }
        finally
        {
            Hyakunin.Sound.VoiceLibrary.ReciterSet(null);
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_wrong_tap_and_a_run_out_limit_count_as_misses_and_show_no_time()
    {
        m_Rig.Enter();
        m_Rig.Start();
        int first = m_Rig.Carta.m_nCurrentCardNo;
        m_Rig.Host.StepSeconds(Deciding() + 0.2f);
        m_Rig.Tap(m_Rig.WrongCard);
        Assert.Equal("", Practice.reactionText!.Text);
        m_Rig.Until(() => m_Rig.Carta.state == Hyakunin.Modes.Carta.scn_Carta.eState.Selecting && m_Rig.Carta.m_nCurrentCardNo != first, "next question");
        m_Rig.WaitBoard();
        int second = m_Rig.Carta.m_nCurrentCardNo;
        m_Rig.Until(() => m_Rig.Carta.state == Hyakunin.Modes.Carta.scn_Carta.eState.Incorrect, "the limit ran out", 15);
        var history = SaveDataManager.instance.history;
        Assert.Equal(1, history.poems[first].misses);
        Assert.Equal(1, history.poems[second].misses);
        // The kimariji is marked after a miss too, so the player sees what decided the poem.
        Assert.NotNull(m_Rig.Carta.m_nCurrentCard!.kuAllPanel!.kuPanels[0].text.Node.Find(KimarijiMark.c_NodeName));
    }

    [Fact]
    public void With_the_weak_card_option_the_weakest_poem_comes_first_more_often_and_off_the_order_is_the_shuffle()
    {
        // Poem 4 was missed; the rest were taken quickly often.
        var history = SaveDataManager.instance.history;
        foreach (int no in CartaRig.s_Poems) history.Poem(no).box = no == 4 ? 0 : WeakCardBoxes.c_nTopBox;
        SaveDataManager.instance.settings.weakCards = true;
        m_Rig.Enter();
        int firsts = 0;
        for (int i = 0; i < 20; i++)
        {
            m_Rig.Carta.Restart();
            if (m_Rig.Carta.m_ShuffleList[0] == 4) firsts++;
            Assert.Equal(CartaRig.s_Poems, m_Rig.Carta.m_ShuffleList.Order());
        }
        // Sixteen times the weight of each other poem: first in about three matches of four.
        Assert.InRange(firsts, 10, 20);
    }
}
