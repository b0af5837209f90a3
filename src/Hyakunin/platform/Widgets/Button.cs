namespace Hyakunin.Platform;

/// <summary>A tappable button: runs its click handlers when active and interactable; dims its graphic otherwise.</summary>
public class Button : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    private readonly List<Action> m_OnClick = new();
    private bool m_Pressed;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted while pressed or not interactable (the node's own by default).</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalTint { get; set; } = Color.White;
    public Color PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f);
    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    private Color? m_BaseColor;
    private Color? m_AppliedTint;

    public event Action OnClick
    {
        add => m_OnClick.Add(value);
        remove => m_OnClick.Remove(value);
    }

    public void RemoveAllListeners() => m_OnClick.Clear();

    /// <summary>Runs the click handlers as a tap would; for layouts and tests.</summary>
    public void Press() => Click();

    protected void Click()
    {
        if (!IsActiveAndEnabled || !IsInteractableInGroups()) return;
        foreach (var a in m_OnClick.ToArray())
        {
            try { a(); }
            catch (Exception e) { Log.Error($"Click on {Node.Path} failed: {e}"); }
        }
    }

    private bool IsInteractableInGroups() => Interactable && OpacityGroup.AllowsInteraction(Node);

    public virtual void OnPointerClick(PointerEvent e) => Click();

    public void OnPointerDown(PointerEvent e) => m_Pressed = true;
    public void OnPointerUp(PointerEvent e) => m_Pressed = false;

    protected internal override void Update()
    {
        var g = TargetGraphic ?? Node.GetComponent<Graphic>();
        if (g == null) return;
        var tint = !IsInteractableInGroups() ? DisabledTint : m_Pressed ? PressedTint : NormalTint;
        // The graphic is tinted only when the state changes, so an animation of its colour (a fade) holds meanwhile.
        if (m_BaseColor != null && m_AppliedTint == tint) return;
        // Leaving the normal state takes the colour as it is now, fades included, as the one to tint.
        if (m_BaseColor == null || m_AppliedTint == NormalTint) m_BaseColor = g.Color.Divide(m_AppliedTint ?? Color.White);
        g.Color = m_BaseColor.Value.Multiply(tint);
        m_AppliedTint = tint;
    }

    /// <summary>Tells the button its graphic's colour changed on purpose, so the tint starts from the new one.</summary>
    public void ResetBaseColor() => m_BaseColor = null;
}
