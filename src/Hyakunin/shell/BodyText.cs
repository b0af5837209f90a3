using Hyakunin.Platform;

namespace Hyakunin.Shell;

/// <summary>
/// Body text at the player's text size: the label's font is its base size times the setting, stepped down (never
/// below the base) while the text would run out of its box, and set again at once when the setting changes.
/// </summary>
public sealed class BodyText : Behaviour
{
    public Label? label;
    public float baseSize = 28;

    private string? m_FittedText;
    private float m_fFittedScale;

    /// <summary>The player's text size, 1 when no game is running (a lone view in a test).</summary>
    public static float Scale => AppEvent.instance != null ? SaveDataManager.instance.settings.textScale : 1f;

    /// <summary>Adds body text sizing to a label, its current font size taken as the base.</summary>
    public static BodyText Of(Label p_Label)
    {
        var a_Body = p_Label.Node.GetComponent<BodyText>() ?? p_Label.Node.AddComponent<BodyText>();
        a_Body.label = p_Label;
        a_Body.baseSize = p_Label.FontSize;
        a_Body.Fit();
        return a_Body;
    }

    protected override void OnEnable() => Fit();

    protected internal override void Update() => Fit();

    public void Fit()
    {
        if (label == null) return;
        float a_fScale = Scale;
        if (label.Text == m_FittedText && a_fScale == m_fFittedScale) return;
        m_FittedText = label.Text;
        m_fFittedScale = a_fScale;
        var a_Box = label.Node.Size;
        label.FontSize = MathF.Round(baseSize * a_fScale);
        while (label.FontSize > baseSize && Overflows(label, a_Box)) label.FontSize -= 1;
    }

    private static bool Overflows(Label p_Label, System.Numerics.Vector2 p_Box)
    {
        var (w, h) = p_Label.PreferredSize;
        return h > p_Box.Y + 0.5f || (!p_Label.Wrap && w > p_Box.X + 0.5f);
    }
}
