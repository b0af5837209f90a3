namespace Hyakunin.Shell;

/// <summary>Keys act as taps on the scene's buttons, so they pass the same input gate and ignore window as clicks.</summary>
public static class KeyGate
{
    /// <summary>True while the scene's dispatcher takes input and no tap earlier in this frame has closed the gate.</summary>
    public static bool IsOpen => AppEvent.instance is { isIgnoringButtons: false, m_bScreenLocking: false } a_App &&
                                 a_App.eventSystem is { IsActiveAndEnabled: true };

    /// <summary>Taps the first of the buttons that is shown and can be tapped; false when none is.</summary>
    public static bool Press(params AppButton?[] p_Buttons)
    {
        if (!IsOpen) return false;
        foreach (var a_Button in p_Buttons)
        {
            if (a_Button == null || !a_Button.IsActiveAndEnabled || !a_Button.Interactable) continue;
            a_Button.PressFromKeyboard();
            return true;
        }
        return false;
    }
}
