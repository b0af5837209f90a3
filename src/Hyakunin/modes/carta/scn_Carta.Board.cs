using System.Globalization;
using System.Numerics;
using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Sound;
using Hyakunin.View;

namespace Hyakunin.Modes.Carta;

/// <summary>The board of the match: dealing, readiness, the limit timer, the clock display and the card motions.</summary>
public sealed partial class scn_Carta
{
    public const float c_fLimitTime = 5f;
    private const float c_fClockFade = 0.3f;
    private const float c_fPictureFade = 2f;
    private const float c_fPunchScale = 1.2f;
    private const float c_fPunchTime = 0.3f;
    private const float c_fFlightPause = 0.2f;
    private const float c_fFlightTime = 0.3f;
    internal const float c_fGotScale = 0.3f;
    private const float c_fShakeTime = 0.5f;
    private const float c_fShakeStrength = 50f;
    private const int c_nShakeVibrato = 1000;
    private const float c_fShakeRandomness = 1000f;
    private const float c_fEraseTime = 0.5f;
    private const float c_fEraseScale = 0.0001f;

    internal List<Card> m_TorihudaList = new();
    internal List<int>? m_LastOrder;
    internal int m_nInitCount;
    internal bool m_bTimerRunning;

    // One reading card and the taking cards actually dealt; three of them unless the database holds fewer poems.
    private int m_nInitNeed;
    private readonly CartaDeal m_Deal = new();
    private Tween? m_LimitTween;

    /// <summary>Deals the next question: the reading card and its taking cards, all hidden until every one is ready.</summary>
    public void CardSet()
    {
        ScreenLocking(true);
        m_bCountTime = false;
        m_nInitCount = 0;
        CartaMistake.Say(mistakeBanner, null);
        m_nInitNeed = int.MaxValue;
        if (yomihudaGroup != null) yomihudaGroup.Alpha = 0;
        if (torihudaGroup != null) torihudaGroup.Alpha = 0;
        if (m_ShuffleList.Count == 0)
        {
            // Nothing to ask: leave the way back open rather than lock a blank board.
            Log.Error("scn_Carta: the poem database holds no poem to deal");
            ScreenLocking(false);
            return;
        }

        m_nIndex = (m_nIndex + 1) % m_ShuffleList.Count;
        m_nCurrentCardNo = m_ShuffleList[m_nIndex];
        yomihudaPh?.DestroyChildren();
        foreach (var a_Ph in torihudaPh) a_Ph.DestroyChildren();
        m_SelectedCard = null;

        m_nCurrentCard = Card.Create(m_nCurrentCardNo, true, false, true, false, false, yomihudaPh!, c => CardReady(c));
        if (m_nCurrentCard == null)
        {
            // Without the card template there is no board; the way back stays open.
            ScreenLocking(false);
            return;
        }
        m_nCurrentCard.ImageVisible(false, 0);
        m_nCurrentCard.scaleFit = true;

        var a_Pattern = m_Deal.Choose(m_nCurrentCardNo, HyakuninManager.instance!.threeChoiseInfo,
            HyakuninManager.instance.ContainsCardNoList(), World.Random.Range);
        int n = Math.Min(a_Pattern.Count, torihudaPh.Length);
        var a_Order = AppEvent.RandomOrder(0, n, m_LastOrder);
        m_TorihudaList = new List<Card>();
        for (int i = 0; i < n; i++)
        {
            var a_Card = Card.Create(a_Pattern[a_Order[i]], false, false, false, false, true, torihudaPh[i], c => CardReady(c));
            if (a_Card == null) continue;
            a_Card.ImageVisible(true, 0);
            a_Card.LargeFontSet();
            a_Card.scaleFit = true;
            a_Card.onClick = OnCardClick;
            m_TorihudaList.Add(a_Card);
        }
        m_LastOrder = a_Order;
        m_nInitNeed = 1 + m_TorihudaList.Count;
    }

    // A card of an earlier question that reports late is not one of this question's.
    private void CardReady(Card p_Card)
    {
        if (p_Card != m_nCurrentCard && !m_TorihudaList.Contains(p_Card)) return;
        InitEnd();
    }

    /// <summary>Counts a ready card; with the last one the whole question shows, the reading starts and taps count.</summary>
    public void InitEnd()
    {
        m_nInitCount++;
        if (m_nInitCount != m_nInitNeed) return;
        LimitTimer_Visible(true);
        LimitTimer_Reset();
        if (yomihudaGroup != null) yomihudaGroup.Alpha = 1;
        if (torihudaGroup != null) torihudaGroup.Alpha = 1;
        practice?.ReadingStarted(m_nCurrentCardNo, m_TorihudaList.Select(c => c.cardNo).ToList());
        m_nCurrentCard!.Play(() => LimitTimer_Start(c_fLimitTime, LimitExpired), () => Yomihuda_Visible(true, c_fPictureFade));
        m_bCountTime = true;
        ScreenLocking(false);
        FocusToBoard();
    }

    private void LimitExpired()
    {
        if (m_State != eState.Selecting || m_SelectedCard != null || m_bPaused) return;
        // Locked at once, so no tap slips in before the Incorrect state has taken over.
        ScreenLocking(true);
        m_NextState = eState.Incorrect;
        practice?.Judged(m_nCurrentCard, false, false);
    }

    public void Yomihuda_Visible(bool p_bVisible, float p_fFadeTime) => m_nCurrentCard?.ImageVisible(p_bVisible, p_fFadeTime);

    public void LimitTimer_Visible(bool p_bVisible)
    {
        timerPanel?.SetActive(p_bVisible);
        LimitTimer_Reset();
    }

    public void LimitTimer_Reset()
    {
        if (timerImage != null) timerImage.FillAmount = 1;
    }

    public void LimitTimer_Start(float p_LimitTime, Action? p_Expired)
    {
        if (timerImage == null) return;
        m_LimitTween?.Kill();
        m_LimitTween = timerImage.FillTo(0, p_LimitTime).SetEase(Ease.Linear);
        if (p_Expired != null) m_LimitTween.OnComplete(p_Expired);
    }

    public void LimitTimer_Stop()
    {
        m_LimitTween?.Kill();
        m_LimitTween = null;
    }

    public void Timer_Start()
    {
        if (m_bTimerRunning || timeBackground == null) return;
        m_bTimerRunning = true;
        timeBackground.Alpha = 0;
        timeBackground.FadeAlpha(1, c_fClockFade);
    }

    public void Timer_Stop()
    {
        m_fTime = 0;
        m_bTimerRunning = false;
        if (timeBackground == null) return;
        World.Tweens.Kill(timeBackground);
        timeBackground.Alpha = 0;
    }

    public void Timer_Update(float p_fTime)
    {
        if (timeText != null) timeText.Text = string.Format(CultureInfo.InvariantCulture, "{0:0.00}", p_fTime);
    }

    /// <summary>The right card's flight: a punch, a pause, then shrinking, turning once and moving to its taken place.</summary>
    public void MoveToGotPlace(Action p_Callback)
    {
        ScreenLocking(true);
        var a_Card = m_SelectedCard!.Node;
        var a_Place = gothudaPh[Math.Min(m_nCorrectCount, gothudaPh.Length - 1)];
        // The flying card passes over the other cards, so its place draws last.
        a_Card.Parent?.SetAsLastSibling();
        var s = a_Card.LocalScale;
        var a_Flight = World.Tweens.Sequence(a_Card);
        a_Flight.Append(a_Card.ScaleLocal(new Vector3(c_fPunchScale * s.X, c_fPunchScale * s.Y, s.Z), c_fPunchTime).SetEase(Ease.OutElastic));
        a_Flight.AppendInterval(c_fFlightPause);
        a_Flight.Append(a_Card.ScaleLocal(new Vector3(c_fGotScale, c_fGotScale, 1), c_fFlightTime).SetEase(Ease.OutElastic));
        a_Flight.Join(a_Card.MoveWorld(a_Place.Position, c_fFlightTime).SetEase(Ease.OutQuad));
        a_Flight.Join(a_Card.RotateLocal(a_Card.LocalEulerAngles with { Z = 360 }, c_fFlightTime, RotateMode.Full));
        a_Flight.OnComplete(() =>
        {
            AudioSourceManager.i?.PlaySe(AudioClipEnum._07_bashi, 0, false);
            a_Card.SetParent(a_Place, keepWorldPlacement: true);
            p_Callback();
        });
    }

    /// <summary>The wrong card's sideways shake; with no tapped card (the limit ran out) only the sound.</summary>
    public void CardShake(Action p_Callback)
    {
        ScreenLocking(true);
        AudioSourceManager.i?.PlaySe(AudioClipEnum._09_batsu2, 0, false);
        if (m_SelectedCard == null)
        {
            p_Callback();
            return;
        }
        m_SelectedCard.Node.ShakeAnchored(c_fShakeTime, new Vector2(c_fShakeStrength, 0), vibrato: c_nShakeVibrato,
            randomness: c_fShakeRandomness, snapping: false, fadeOut: true).OnComplete(p_Callback);
    }

    /// <summary>Fades and shrinks every taking card but the right one, which stays for the player to see.</summary>
    public void CardErase()
    {
        foreach (var a_Card in m_TorihudaList)
        {
            if (a_Card.cardNo == m_nCurrentCardNo) continue;
            if (a_Card.opacityGroup != null) a_Card.opacityGroup.FadeAlpha(0, c_fEraseTime);
            a_Card.Node.ScaleLocal(new Vector3(c_fEraseScale, c_fEraseScale, c_fEraseScale), c_fEraseTime);
        }
    }
}
