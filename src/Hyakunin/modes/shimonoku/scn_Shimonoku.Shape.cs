using Hyakunin.Platform;
using Hyakunin.View;

namespace Hyakunin.Modes.Shimonoku;

/// <summary>The puzzle changes shape while it waits for a piece, not while one is dragged, judged or dealt.</summary>
public sealed partial class scn_Shimonoku : IShapeGate
{
    public bool CanChangeShape =>
        m_State == m_NextState && m_State is eState.None or eState.StartWait or eState.Edit or eState.Editing &&
        World.FindFirst<DDHandler>(d => d.isDragging) == null;
}
