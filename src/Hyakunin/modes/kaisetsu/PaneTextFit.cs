using Hyakunin.Platform;

namespace Hyakunin.Modes.Kaisetsu;

/// <summary>
/// Keeps a wrapped pane text inside its rectangle: a text too long for the pane's font steps the font down, never
/// below a readable floor, so a revised commentary never runs out of its pane.
/// </summary>
public sealed class PaneTextFit : Behaviour
{
    public Label? label;
    public float baseSize = 32;
    public float minSize = 22;

    private string? m_FittedText;
    private float m_fFittedScale;
    private float m_fFittedHeight;

    // Fitted on showing as well, since a hidden pane gets its text without running its frame step.
    protected override void OnEnable() => Fit();

    protected internal override void Update() => Fit();

    public void Fit()
    {
        float a_fScale = Shell.BodyText.Scale;
        // The rendering moves down when the romaji show, so a change of height fits the text again.
        if (label == null || (label.Text == m_FittedText && a_fScale == m_fFittedScale && label.Node.Size.Y == m_fFittedHeight)) return;
        m_FittedText = label.Text;
        m_fFittedScale = a_fScale;
        float a_fHeight = label.Node.Size.Y;
        m_fFittedHeight = a_fHeight;
        label.FontSize = MathF.Round(baseSize * a_fScale);
        while (label.FontSize > minSize && label.PreferredSize.Height > a_fHeight) label.FontSize -= 1;
    }
}
