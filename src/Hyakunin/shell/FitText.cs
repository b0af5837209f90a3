using System.Numerics;
using Hyakunin.Platform;

namespace Hyakunin.Shell;

/// <summary>
/// A one-line caption that steps its font down while its text is wider than its box, as English runs longer than
/// the Japanese the boxes were laid out for; never below six tenths of its size, and a size set by code is kept as
/// the new size to fit from.
/// </summary>
public sealed class FitText : Behaviour
{
    public const float c_fFloor = 0.6f;

    public Label? label;
    public float baseSize;
    /// <summary>Room kept clear at each end of the box.</summary>
    public float padding;

    private string? m_FittedText;
    private Vector2 m_FittedBox;
    private float m_fSetSize = float.NaN;

    public static FitText Of(Label p_Label, float p_fPadding = 0)
    {
        var a_Fit = p_Label.Node.GetComponent<FitText>() ?? p_Label.Node.AddComponent<FitText>();
        a_Fit.label = p_Label;
        a_Fit.baseSize = p_Label.FontSize;
        a_Fit.padding = p_fPadding;
        a_Fit.Fit();
        return a_Fit;
    }

    protected override void OnEnable() => Fit();

    protected internal override void Update() => Fit();

    public void Fit()
    {
        if (label == null || label.Wrap || label.Vertical) return;
        if (!float.IsNaN(m_fSetSize) && label.FontSize != m_fSetSize)
        {
            baseSize = label.FontSize;
            m_FittedText = null;
        }
        var a_Box = label.Node.Size;
        if (ReferenceEquals(label.Text, m_FittedText) && a_Box == m_FittedBox) return;
        m_FittedText = label.Text;
        m_FittedBox = a_Box;
        float a_fWidth = a_Box.X - 2 * padding;
        label.FontSize = baseSize;
        while (label.FontSize > baseSize * c_fFloor && label.PreferredSize.Width > a_fWidth + 0.5f) label.FontSize -= 1;
        m_fSetSize = label.FontSize;
    }
}
