using System.Globalization;
using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.Modes.Carta;

/// <summary>
/// A developer's scripted player for window runs and the benchmark: it presses start and answers each question
/// by a plan, tapping screen positions through the input queue as a finger would. Off unless asked for.
/// </summary>
public sealed class CartaAutoPlayer : Behaviour
{
    /// <summary>Environment variable holding a plan, for example "RRWRRR@1.5".</summary>
    public const string c_Setting = "HYAKUNIN_CARTA_AUTOPLAY";

    public scn_Carta? carta;

    /// <summary>One letter per question: R taps the right card, W a wrong one, N lets the limit run out.</summary>
    public string plan = "RRRRR";

    /// <summary>Seconds after a board is ready (or the start panel shows) before the tap.</summary>
    public float delay = 1.5f;

    /// <summary>Press retry at the results and play the plan again.</summary>
    public bool repeat;

    private int m_nQuestion;
    private float m_fWaited;
    private bool m_bTapped;
    private object? m_Board;
    private bool m_bRetried;
    private bool m_bReported;

    public int questionsAnswered => m_nQuestion;

    /// <summary>Adds a player when the setting asks for one; the plan may end in "@seconds" for the tap delay.</summary>
    public static CartaAutoPlayer? FromSetting(scn_Carta p_Carta)
    {
        var a_Value = Environment.GetEnvironmentVariable(c_Setting);
        if (string.IsNullOrWhiteSpace(a_Value)) return null;
        var a_Player = p_Carta.Node.AddComponent<CartaAutoPlayer>();
        a_Player.carta = p_Carta;
        int a_nAt = a_Value.IndexOf('@', StringComparison.Ordinal);
        if (a_nAt >= 0 && float.TryParse(a_Value[(a_nAt + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out float a_fDelay) &&
            a_fDelay >= 0)
            a_Player.delay = a_fDelay;
        a_Player.plan = (a_nAt >= 0 ? a_Value[..a_nAt] : a_Value).Trim().ToUpperInvariant();
        Log.Info($"Scripted player: plan {a_Player.plan}, taps {a_Player.delay:0.00} s after each board");
        return a_Player;
    }

    protected internal override void Update()
    {
        if (carta == null || AppEvent.instance == null || AppEvent.instance.m_bScreenLocking) { m_fWaited = 0; return; }
        switch (carta.state)
        {
            case scn_Carta.eState.StartWait when carta.startButtonPanel is { ActiveInHierarchy: true }:
                if (Waited()) TapNode(carta.startButton!.Node, "start");
                break;
            case scn_Carta.eState.Selecting when carta.m_NextState == scn_Carta.eState.Selecting && carta.m_SelectedCard == null:
                Answer();
                break;
            case scn_Carta.eState.Clear when carta.retryButton is { Node.ActiveInHierarchy: true } && !m_bRetried:
                if (!m_bReported)
                {
                    m_bReported = true;
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "Scripted player: match over, clock {0:0.00} s, rank {1}",
                        carta.time, AppEvent.instance.RankGet(carta.time)));
                }
                if (!repeat || !Waited()) break;
                m_bRetried = true;
                m_nQuestion = 0;
                TapNode(carta.retryButton.Node, "retry");
                break;
            default:
                m_fWaited = 0;
                if (carta.state != scn_Carta.eState.Clear) m_bRetried = m_bReported = false;
                break;
        }
    }

    private void Answer()
    {
        // Every board has a reading card of its own, so that card tells the boards apart.
        if (carta!.m_nCurrentCard != m_Board)
        {
            m_Board = carta.m_nCurrentCard;
            m_bTapped = false;
            m_fWaited = 0;
        }
        if (m_bTapped || !Waited()) return;
        char a_Move = plan.Length == 0 ? 'R' : plan[Math.Min(m_nQuestion, plan.Length - 1)];
        m_bTapped = true;
        m_nQuestion++;
        if (a_Move == 'N') return;
        var a_Card = a_Move == 'W'
            ? carta.m_TorihudaList.FirstOrDefault(c => c.cardNo != carta.m_nCurrentCardNo)
            : carta.m_TorihudaList.FirstOrDefault(c => c.cardNo == carta.m_nCurrentCardNo);
        if (a_Card != null) TapNode(a_Card.Node, a_Move == 'W' ? "a wrong card" : "the right card");
    }

    private bool Waited()
    {
        m_fWaited += World.Clock.DeltaTime;
        if (m_fWaited < delay) return false;
        m_fWaited = 0;
        return true;
    }

    private void TapNode(Node p_Node, string p_What)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Scripted player: taps {0} at {1:0.00} s", p_What, World.Clock.Time));
        // A touch, as a player's finger gives it: it takes the dispatcher's road, hit test and gate and all.
        var a_Point = p_Node.CanvasCentre;
        World.QueuePointer(new PointerInput(PointerAction.Down, a_Point));
        World.QueuePointer(new PointerInput(PointerAction.Up, a_Point));
    }
}
