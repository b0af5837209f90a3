namespace Hyakunin.Platform.Desktop;

/// <summary>
/// One frame's drawing commands as they are recorded. A clip that nothing is painted under is not kept, so a
/// clipping node with nothing showing in it leaves the frame equal to the one on screen, and it is not drawn again.
/// </summary>
internal sealed class DrawCommandList
{
    private readonly List<DrawCommand> m_Items = new();

    // The clip the last painting command was recorded under; the canvas (null) before any.
    private Rect? m_PaintedClip;

    public int Count => m_Items.Count;

    public DrawCommand this[int p_nIndex] => m_Items[p_nIndex];

    public void Clear()
    {
        m_Items.Clear();
        m_PaintedClip = null;
    }

    public void Clip(Rect? p_Clip)
    {
        DropTrailingClip();
        if (p_Clip != m_PaintedClip) m_Items.Add(DrawCommand.ClipTo(p_Clip));
    }

    public void Paint(in DrawCommand p_Command)
    {
        if (m_Items.Count > 0 && m_Items[^1].Kind == DrawKind.Clip) m_PaintedClip = m_Items[^1].Clip;
        m_Items.Add(p_Command);
    }

    /// <summary>Ends the recording: a clip after the last painting command changes nothing.</summary>
    public void Finish() => DropTrailingClip();

    public bool SameAs(DrawCommandList p_Other)
    {
        if (p_Other.m_Items.Count != m_Items.Count) return false;
        for (int i = 0; i < m_Items.Count; i++)
            if (!m_Items[i].Equals(p_Other.m_Items[i])) return false;
        return true;
    }

    public List<DrawCommand>.Enumerator GetEnumerator() => m_Items.GetEnumerator();

    private void DropTrailingClip()
    {
        if (m_Items.Count > 0 && m_Items[^1].Kind == DrawKind.Clip) m_Items.RemoveAt(m_Items.Count - 1);
    }
}
