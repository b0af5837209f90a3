using Hyakunin.Platform;

namespace Hyakunin.Modes.Carta;

/// <summary>When the match may be laid out again for a new window shape: never while a question is under way.</summary>
public sealed partial class scn_Carta : IShapeGate
{
    public bool CanChangeShape =>
        m_State == m_NextState ? m_State switch
        {
            eState.None or eState.EndWait => true,
            eState.StartWait => m_nQIndex == 0,
            // The results stand still once their buttons show.
            eState.Clear => retryButton?.Node.ActiveSelf == true,
            _ => false,
        }
        // The one frame between a question's end and the next deal.
        : m_State == eState.NextWait;
}
