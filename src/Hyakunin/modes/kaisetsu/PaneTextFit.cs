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

    // Fitted on showing as well, since a hidden pane gets its text without running its frame step.
    protected override void OnEnable() => Fit();

    protected internal override void Update() => Fit();

    public void Fit()
    {
        if (label == null || label.Text == m_FittedText) return;
        m_FittedText = label.Text;
        float a_fHeight = label.Node.Size.Y;
        label.FontSize = baseSize;
        while (label.FontSize > minSize && label.PreferredSize.Height > a_fHeight) label.FontSize -= 1;
    }
}
