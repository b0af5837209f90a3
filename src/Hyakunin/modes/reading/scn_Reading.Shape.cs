using Hyakunin.Platform;

namespace Hyakunin.Modes.Reading;

/// <summary>The reading mode changes shape between two poems, never while one is being read or dealt.</summary>
public sealed partial class scn_Reading : IShapeGate
{
    public bool CanChangeShape =>
        m_State == m_NextState && m_State is eState.None or eState.Init or eState.StartWait or eState.NextWait or eState.EndWait;
}
