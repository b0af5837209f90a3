using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Shell.Lang;
using Hyakunin.Sound;
using Hyakunin.View;

namespace Hyakunin.Modes.Kyogi;

/// <summary>The reading in the competition rhythm: lower verse of the previous card, 余韻, 間, then the upper verse of the next.</summary>
public sealed partial class scn_Kyogi
{
    /// <summary>The silence after a lower verse counts the voice's held last syllable into it, as the competition voice holds it.</summary>
    public const float c_fYoin = 3f;
    public const float c_fMa = 1f;

    private SoundChannel? m_Voice;
    private List<SoundClip> m_Previous = new();
    private int m_nPrevious;

    private SoundChannel Voice()
    {
        if (m_Voice != null) return m_Voice;
        m_Voice = World.Sound.CreateChannel("KyogiVoice", World.Clock);
        m_Voice.Bus = World.Mix.Bus(SoundBuses.c_Voice);
        return m_Voice;
    }

    private void StopVoice() => m_Voice?.Stop();

    private IEnumerator<Wait> Clips_Exec(string p_Format, List<SoundClip> p_Into)
    {
        p_Into.Clear();
        for (int k = 1; k <= 5; k++)
        {
            string a_Name = string.Format(System.Globalization.CultureInfo.InvariantCulture, p_Format, k);
            SoundClip? a_Clip = null;
            bool a_bDone = AssetManager.instance == null;
            AssetManager.instance?.AudioClipLoadAsync(a_Name, "wav", c => { a_Clip = c; a_bDone = true; });
            while (!a_bDone) yield return Wait.NextFrame;
            // A missing recording keeps a phrase's time in silence, so the rhythm holds.
            p_Into.Add(a_Clip ?? SoundClip.Silent(a_Name, 1.5f));
        }
    }

    private float HeldTail(int p_nCardNo)
    {
        var a_Timing = HyakuninManager.instance?.VoiceTimingOf(eVoiceSet.Competition);
        var a_Held = p_nCardNo == 0 ? a_Timing?.HeldGet("joka_5") : a_Timing?.HeldGet(p_nCardNo);
        return a_Held?.Length ?? 0f;
    }

    private float GapAfterLower(int p_nCardNo) => MathF.Max(0, c_fYoin - HeldTail(p_nCardNo)) + c_fMa;

    /// <summary>Plays phrases one after another with the strip's pauses; the pause before the fourth is the longer one.</summary>
    private IEnumerator<Wait> Phrases_Exec(IReadOnlyList<SoundClip> p_Clips, int p_nFrom, int p_nTo)
    {
        for (int k = p_nFrom; k < p_nTo && k < p_Clips.Count; k++)
        {
            if (k > p_nFrom) yield return Wait.ForSeconds(k == 3 ? KuAllPanel.c_fIntervalLong : KuAllPanel.c_fInterval);
            var v = Voice();
            v.Clip = p_Clips[k];
            v.Play();
            yield return Wait.ForSeconds(p_Clips[k].Length);
        }
    }

    /// <summary>The opening poem: upper verse, lower verse, and the lower verse again after the gap, which then leads to the first card.</summary>
    private IEnumerator<Wait> Opening_Exec()
    {
        if (captionText != null) captionText.Text = Tr.T("kyogi.opening");
        yield return Wait.For(Clips_Exec("Voices/joka_{0}", m_Previous));
        yield return Wait.For(Phrases_Exec(m_Previous, 0, 5));
        yield return Wait.ForSeconds(GapAfterLower(0));
        m_nPrevious = 0;
    }

    /// <summary>
    /// One card: the previous lower verse, the silence, then its upper and lower verse with the field open to touches until
    /// the card is taken or its lower verse ends; the reading is then settled and the sends begin.
    /// </summary>
    private IEnumerator<Wait> Reading_Exec()
    {
        var m = m_Match!;
        int a_nCard = m.current;
        var a_Clips = new List<SoundClip>();
        yield return Wait.For(Clips_Exec(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Voices/{0:000}_{{0}}", a_nCard), a_Clips));
        if (m_Previous.Count == 5)
        {
            yield return Wait.ForSeconds(KuAllPanel.c_fInterval);
            yield return Wait.For(Phrases_Exec(m_Previous, 3, 5));
            yield return Wait.ForSeconds(GapAfterLower(m_nPrevious));
        }
        if (captionText != null) captionText.Text = "";

        double a_fDeciding = deciding = m_Timing!.Deciding(a_nCard, m.unread);
        var a_Computer = m_Opponent!.Touch(m, eKyogiSide.Computer, a_fDeciding);
        if (a_Computer is { } d && d.cardNo == a_nCard) m_ComputerDrawn.Add(d.time - a_fDeciding);
        m_Touches.Clear();
        m_fUpperStart = World.Clock.Time;
        m_bTouchOpen = true;
        if (field != null) field.mode = eKyogiFieldMode.Touch;
        autoPlayer?.Reading(m, a_fDeciding);

        var a_Starts = new double[a_Clips.Count];
        double at = 0;
        for (int k = 0; k < a_Clips.Count; k++)
        {
            if (k > 0) at += k == 3 ? KuAllPanel.c_fIntervalLong : KuAllPanel.c_fInterval;
            a_Starts[k] = at;
            at += a_Clips[k].Length;
        }
        int a_nNext = 0;
        bool a_bComputerIn = false;
        KyogiOutcome? a_Outcome = null;
        while (true)
        {
            double t = World.Clock.Time - m_fUpperStart;
            while (a_nNext < a_Clips.Count && a_Starts[a_nNext] <= t)
            {
                var v = Voice();
                v.Clip = a_Clips[a_nNext++];
                v.Play();
            }
            if (!a_bComputerIn && a_Computer is { } c && c.time <= t)
            {
                a_bComputerIn = true;
                m_Touches.Add(c);
            }
            autoPlayer?.Step(t);
            bool a_bTaken = m_Touches.Any(x => x.cardNo == a_nCard && m.OwnerOf(a_nCard) != null);
            if (a_Outcome == null && (a_bTaken || t >= at))
            {
                m_bTouchOpen = false;
                // The computer's touch due this very frame still counts: both are timed to the frame.
                if (!a_bComputerIn && a_Computer is { } c2 && c2.time <= t) m_Touches.Add(c2);
                a_Outcome = Settle(a_fDeciding);
            }
            if (a_Outcome != null && t >= at) break;
            yield return Wait.NextFrame;
        }
        m_Previous = a_Clips;
        m_nPrevious = a_nCard;
    }

    private KyogiOutcome Settle(double p_fDeciding)
    {
        var m = m_Match!;
        var o = m.Settle(m_Touches);
        lastOutcome = o;
        Log.Info($"Kyogi reading {o.index + 1}: card {o.cardNo}, {o.caption}, {m.TerritoryOf(eKyogiSide.Player).count}-{m.TerritoryOf(eKyogiSide.Computer).count}");
        double? a_fPlayerReaction = null;
        if (o.taker == eKyogiSide.Player && o.takeTime is { } pt) m_PlayerReactions.Add((double)(a_fPlayerReaction = pt - p_fDeciding));
        if (o.taker == eKyogiSide.Computer && o.takeTime is { } ct) m_ComputerReactions.Add(ct - p_fDeciding);
        m_Records.Reading(o, a_fPlayerReaction, SaveDataManager.instance.history);
        if (field != null) field.mode = eKyogiFieldMode.Still;
        ReadCardShow(o, a_fPlayerReaction);
        ComputerSends();
        field?.Relayout();
        CountsShow();
        SendPrompt();
        if (o.playerAct == eKyogiAct.Fault) AudioSourceManager.i?.PlaySe(AudioClipEnum._08_batsu, 0, false);
        else if (o.taker == eKyogiSide.Player) AudioSourceManager.i?.PlaySe(AudioClipEnum._17_pon, 0, false);
        return o;
    }

    /// <summary>The read card, who took it and why, in the words players use.</summary>
    private void ReadCardShow(KyogiOutcome o, double? p_fReaction)
    {
        var a_Info = HyakuninManager.instance?.CardInfoGet(o.cardNo);
        if (readCardText != null) readCardText.Text = a_Info == null ? Tr.F("kyogi.read.number", o.cardNo) : Tr.F("kyogi.read.number", o.cardNo) + "\n" + string.Join("\n", a_Info.yomi);
        if (readWhoText != null) readWhoText.Text = KyogiSummary.Who(o, p_fReaction);
        if (captionText != null) captionText.Text = KyogiSummary.Caption(o);
    }
}
