using Hyakunin.Platform;
using Hyakunin.Shell.Lang;

namespace Hyakunin.Shell;

/// <summary>
/// The settings: the volumes, the reading's voice and speed, the options, the text size and the interface language,
/// each change applied and saved at once. Keys: up and down choose a row, left and right change it, Enter toggles
/// or closes, Escape closes.
/// </summary>
public sealed class SettingsDialog : DialogBase
{
    public const float c_fVolumeStep = 0.1f;
    public const string c_Close = "Close";

    public const string c_ReadingOptions = "ReadingOptions";

    /// <summary>The rows in key order: the volumes and the speed, the switches, the reading options, the text size, the language, then the close button.</summary>
    public SettingsRow[] rows = Array.Empty<SettingsRow>();

    /// <summary>Opens the reading mode's own options window; the dialog steps aside for it and is opened again by whoever hosts both.</summary>
    public Action? onReadingOptions;

    public Picture? focusFrame;

    private int m_nFocus;
    private GameSettings? m_Settings;

    public int focus => m_nFocus;

    /// <summary>Whether the dialog is up with the player's settings in it.</summary>
    public bool isOpen => m_Settings != null && Node.ActiveInHierarchy;

    /// <summary>Shows the dialog on the player's settings, the first row chosen.</summary>
    public void Open(GameSettings p_Settings) => Open(p_Settings, 0, false);

    /// <summary>Shows the dialog with a row chosen; at once (no fade) when it is the same dialog built again in another language.</summary>
    public void Open(GameSettings p_Settings, int p_nFocus, bool p_bAtOnce)
    {
        m_Settings = p_Settings;
        m_nFocus = Math.Clamp(p_nFocus, 0, Math.Max(0, rows.Length - 1));
        World.Prefs.Changed -= OnSettingChanged;
        World.Prefs.Changed += OnSettingChanged;
        Refresh();
        Show();
        if (!p_bAtOnce || root == null) return;
        World.Tweens.Kill(root, false);
        root.Alpha = 1f;
    }

    protected override void Awake()
    {
        base.Awake();
        // Its rows have a focus of their own, which the arrows and Enter move and press.
        focusOnShow = false;
        onListener = OnResult;
        foreach (var a_Row in rows)
        {
            var a_This = a_Row;
            if (a_Row.minus != null) a_Row.minus.OnClick += () => Change(a_This, -1);
            if (a_Row.plus != null) a_Row.plus.OnClick += () => Change(a_This, +1);
            if (a_Row.toggle != null) a_Row.toggle.OnClick += () => Change(a_This, +1);
            // The text size's middle button goes round the sizes; its minus and plus stop at the ends.
            if (a_Row.kind == eSettingsRow.TextSize && a_Row.action != null) a_Row.action.OnClick += () => Change(a_This, 0);
        }
    }

    protected internal override void Update()
    {
        if (m_Settings == null || !Node.ActiveInHierarchy || root == null || root.Alpha < 1f) return;
        var a_Keys = World.Keys;
        if (a_Keys.WasPressed(Key.Escape)) { Close(); return; }
        int a_nMove = a_Keys.WasPressed(Key.Down) ? 1 : a_Keys.WasPressed(Key.Up) ? -1 : 0;
        if (a_nMove != 0)
        {
            m_nFocus = (m_nFocus + a_nMove + rows.Length) % rows.Length;
            Refresh();
            return;
        }
        var a_Row = rows.Length > 0 ? rows[m_nFocus] : null;
        if (a_Row == null) return;
        if (a_Keys.WasPressed(Key.Left)) KeyGate.Press(a_Row.minus, a_Row.toggle);
        else if (a_Keys.WasPressed(Key.Right)) KeyGate.Press(a_Row.plus, a_Row.toggle);
        else if (a_Keys.WasPressed(Key.Enter) || a_Keys.WasPressed(Key.Space)) KeyGate.Press(a_Row.toggle, a_Row.action);
    }

    private void OnResult(DialogBase p_Dialog, string p_Result)
    {
        if (p_Result is c_Close or kCancel) Close();
        else if (p_Result == c_ReadingOptions && onReadingOptions != null)
        {
            Close();
            onReadingOptions();
        }
    }

    // A setting changed elsewhere while the dialog is open (the reading screen's volume, say) shows at once.
    private void OnSettingChanged(Platform.Settings.SettingKey p_Setting)
    {
        if (p_Setting.Group == GameSettings.c_Key) Refresh();
    }

    protected override void OnDestroy()
    {
        World.Prefs.Changed -= OnSettingChanged;
        base.OnDestroy();
    }

    private void Close()
    {
        World.Prefs.Changed -= OnSettingChanged;
        m_Settings = null;
        Hide(false);
    }

    private void Change(SettingsRow p_Row, int p_nDirection)
    {
        if (m_Settings == null) return;
        m_nFocus = Math.Max(0, Array.IndexOf(rows, p_Row));
        switch (p_Row.kind)
        {
            case eSettingsRow.Music: m_Settings.musicVolume = Step(m_Settings.musicVolume, p_nDirection); break;
            case eSettingsRow.Effects: m_Settings.effectVolume = Step(m_Settings.effectVolume, p_nDirection); break;
            case eSettingsRow.Voice: m_Settings.voiceVolume = Step(m_Settings.voiceVolume, p_nDirection); break;
            case eSettingsRow.VoiceSpeed: m_Settings.voiceSpeed = Sound.VoiceSets.StepSpeed(m_Settings.voiceSpeed, p_nDirection); break;
            case eSettingsRow.Reciter: m_Settings.useReciter = !m_Settings.useReciter; break;
            case eSettingsRow.WeakCards: m_Settings.weakCards = !m_Settings.weakCards; break;
            case eSettingsRow.TextSize: m_Settings.textScale = NextTextScale(m_Settings.textScale, p_nDirection); break;
            case eSettingsRow.Language:
                // Saved as it is set; whoever shows the dialog builds the screen again in the new language.
                var a_Languages = Enum.GetValues<eLanguage>();
                int a_nNext = Array.IndexOf(a_Languages, Tr.Language) + (p_nDirection < 0 ? -1 : 1);
                Tr.SetLanguage(a_Languages[(a_nNext + a_Languages.Length) % a_Languages.Length]);
                Refresh();
                return;
            default: return;
        }
        if (p_Row.kind == eSettingsRow.VoiceSpeed) Content.AssetManager.instance?.VoiceSetEnsure(Sound.VoiceLibrary.gameSet);
        SaveDataManager.instance.Save();
        Refresh();
    }

    /// <summary>The next size offered in the direction; direction 0 goes round from the largest to the smallest.</summary>
    private static float NextTextScale(float p_fScale, int p_nDirection)
    {
        var a_Scales = GameSettings.c_TextScales;
        int i = Math.Max(0, Array.IndexOf(a_Scales, p_fScale));
        return p_nDirection == 0 ? a_Scales[(i + 1) % a_Scales.Length] : a_Scales[Math.Clamp(i + p_nDirection, 0, a_Scales.Length - 1)];
    }

    // Whole tenths, so ten presses always reach the end exactly.
    private static float Step(float p_fValue, int p_nDirection) =>
        Math.Clamp(MathF.Round(p_fValue / c_fVolumeStep + p_nDirection) * c_fVolumeStep, 0f, 1f);

    private void Refresh()
    {
        if (m_Settings == null) return;
        foreach (var a_Row in rows) a_Row.Show(m_Settings);
        if (focusFrame != null && rows.Length > 0)
        {
            var a_Target = rows[m_nFocus].Node;
            focusFrame.Node.Place(0, a_Target.AnchoredPosition.Y, a_Target.SizeDelta.X + 16, a_Target.SizeDelta.Y + 12);
        }
    }
}
