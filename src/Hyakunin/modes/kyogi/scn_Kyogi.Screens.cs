using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.Modes.Kyogi;

/// <summary>The screens the setup and the summary open over the match: the per-card records and the 定位置 editor.</summary>
public sealed partial class scn_Kyogi
{
    public Node? stage;
    public KyogiCardsScreen? cardsScreen;
    public KyogiPlacesEditor? placesEditor;

    // The panel the open screen covers, shown again when it closes.
    private Node? m_Covered;

    /// <summary>Bound to the buttons that open these screens.</summary>
    public void OnScreenButton(AppButton p_Button)
    {
        if (m_Covered != null) return;
        switch (p_Button.Name)
        {
            case "CardRecords":
                Cover();
                cardsScreen?.Show(m_Records);
                break;
            case "PlacesEdit":
                Cover();
                placesEditor?.Show(m_Records, HyakuninManager.instance?.ContainsCardNoList() ?? Enumerable.Range(1, 100).ToList());
                break;
        }
    }

    private void Cover()
    {
        m_Covered = summaryPanel is { ActiveSelf: true } ? summaryPanel : setupPanel;
        m_Covered?.SetActive(false);
        stage?.SetActive(false);
    }

    /// <summary>Closes whichever screen is open and brings back what it covered.</summary>
    public void ScreenClose()
    {
        cardsScreen?.Node.SetActive(false);
        placesEditor?.Node.SetActive(false);
        stage?.SetActive(true);
        m_Covered?.SetActive(true);
        m_Covered = null;
        SetupShow();
    }
}
