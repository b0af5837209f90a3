namespace Hyakunin.Platform;

/// <summary>
/// A tappable button: runs its click handlers when active and interactable; tints its graphic when hovered,
/// pressed or not interactable. The keyboard reaches it through the scene's input dispatcher.
/// </summary>
public class Button : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    // Long enough to be seen, short enough not to hold up the next key.
    private const float c_KeyPressLook = 0.12f;

    private readonly List<Action> m_OnClick = new();
    private bool m_Pressed;
    private double m_KeyPressUntil = double.NegativeInfinity;
    private Node? m_Ring;

    public bool Interactable { get; set; } = true;

    /// <summary>Whether Tab and the arrows stop here (a dialog's shade does not).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>Escape presses the reachable button that has this set: the screen's back, cancel or close.</summary>
    public bool IsCancel { get; set; }

    /// <summary>Where the focus goes when it has to move on its own (a dialog closed over it): the screen's main action.</summary>
    public bool IsDefault { get; set; }

    /// <summary>The graphic tinted while pressed or not interactable (the node's own by default).</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalTint { get; set; } = Color.White;
    public Color HoverTint { get; set; } = new(1.2f, 1.2f, 1.2f);
    public Color PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f);
    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    /// <summary>Corner radius of the focus ring's inner edge; follows the button's own rounded corners.</summary>
    public float FocusRadius { get; set; } = 24;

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

    /// <summary>Enter or Space on the focused button: a tap in every respect, with a short pressed look.</summary>
    public void PressFromKeyboard()
    {
        m_KeyPressUntil = World.Clock.Time + c_KeyPressLook;
        OnPointerClick(new PointerEvent { Position = CanvasCenter, PressPosition = CanvasCenter, PressTarget = Node, Hovered = Node });
    }

    protected void Click()
    {
        if (!IsActiveAndEnabled || !CanBePressed) return;
        foreach (var a in m_OnClick.ToArray())
        {
            try { a(); }
            catch (Exception e) { World.Faults.Report($"Click on {Node.Path}", e); }
        }
    }

    /// <summary>Interactable, and no opacity group above it switched off.</summary>
    public bool CanBePressed => Interactable && OpacityGroup.AllowsInteraction(Node);

    public System.Numerics.Vector2 CanvasCenter => Node.CanvasCentre;

    public bool HasFocus => m_Ring != null;

    public virtual void OnPointerClick(PointerEvent e) => Click();

    public void OnPointerDown(PointerEvent e) => m_Pressed = true;
    public void OnPointerUp(PointerEvent e) => m_Pressed = false;

    /// <summary>Shows or hides the focus ring: a child drawn around the button, so it moves and fades with it.</summary>
    internal void SetFocus(bool focused)
    {
        if (focused == HasFocus) return;
        if (!focused)
        {
            m_Ring!.Destroy();
            m_Ring = null;
            return;
        }
        m_Ring = new Node("FocusRing", Node).Stretch(-9, -9, -9, -9);
        m_Ring.AddComponent(new FocusRing { Radius = FocusRadius + 9 });
    }

    protected override void OnDisable()
    {
        m_Pressed = false;
        SetFocus(false);
    }

    protected internal override void Update()
    {
        var g = TargetGraphic ?? Node.GetComponent<Graphic>();
        if (g == null) return;
        bool pressed = m_Pressed || World.Clock.Time < m_KeyPressUntil;
        var tint = !CanBePressed ? DisabledTint : pressed ? PressedTint : IsHovered ? HoverTint : NormalTint;
        // The graphic is tinted only when the state changes, so an animation of its colour (a fade) holds meanwhile.
        if (m_BaseColor != null && m_AppliedTint == tint) return;
        // Leaving the normal state takes the colour as it is now, fades included, as the one to tint.
        if (m_BaseColor == null || m_AppliedTint == NormalTint) m_BaseColor = g.Color.Divide(m_AppliedTint ?? Color.White);
        g.Color = m_BaseColor.Value.Multiply(tint);
        m_AppliedTint = tint;
    }

    private bool IsHovered => World.FindFirst<InputDispatcher>(d => d.IsActiveAndEnabled)?.Hovered == Node;

    /// <summary>Tells the button its graphic's colour changed on purpose, so the tint starts from the new one.</summary>
    public void ResetBaseColor() => m_BaseColor = null;
}
