/*
 * Keeps an on/off state that a tap flips through IsOn, which updates Checkmark and then tells the
 * listeners.
 */
namespace Hyakunin.Platform;

/// <summary>An on/off switch; shows its check graphic while on.</summary>
public sealed class Toggle : Behaviour, IPointerClickHandler
{
    private bool m_IsOn;

    public bool Interactable { get; set; } = true;
    public Node? Checkmark { get; set; }
    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => m_IsOn;
        set
        {
            // An unchanged value raises no event, so a listener may write the same state back
            // without recursion.
            if (m_IsOn == value) return;
            m_IsOn = value;
            if (Checkmark != null) Checkmark.SetActive(value);
            ValueChanged?.Invoke(value);
        }
    }

    /// <summary>Sets the state without telling the listeners.</summary>
    public void SetWithoutNotify(bool on)
    {
        // Without an equality test, this also brings a newly assigned Checkmark into step.
        m_IsOn = on;
        if (Checkmark != null) Checkmark.SetActive(on);
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (Interactable && IsActiveAndEnabled && OpacityGroup.AllowsInteraction(Node)) IsOn = !IsOn;
    }
}
