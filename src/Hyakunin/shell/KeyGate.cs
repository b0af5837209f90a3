using Hyakunin.Platform;

namespace Hyakunin.Shell;

/// <summary>Keys act as taps on the scene's buttons, so they pass the same input gate and ignore window as clicks.</summary>
public static class KeyGate
{
    /// <summary>True while the scene's input dispatcher takes input.</summary>
    public static bool IsOpen => AppEvent.instance?.eventSystem is { IsActiveAndEnabled: true };

    /// <summary>Taps the first of the buttons that is shown and can be tapped; false when none is.</summary>
    public static bool Press(params AppButton?[] p_Buttons)
    {
        if (!IsOpen) return false;
        foreach (var a_Button in p_Buttons)
        {
            if (a_Button == null || !a_Button.IsActiveAndEnabled || !a_Button.Interactable) continue;
            a_Button.OnPointerClick(new PointerEvent());
            return true;
        }
        return false;
    }
}
