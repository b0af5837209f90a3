using Hyakunin.Platform;
using Hyakunin.View;

namespace Hyakunin.Modes.Kaisetsu;

/// <summary>
/// One poem's pair of cards in the browser. The neighbours of the shown poem are filled on hidden pages, so a page
/// turn shows cards that are already drawn instead of fading in empty ones.
/// </summary>
public sealed class CardPage
{
    public Card? yomi, tori;
    public OpacityGroup? yomiGroup, toriGroup;

    /// <summary>The poem this page was filled with; 0 before its first fill.</summary>
    public int cardNo { get; private set; }

    public bool isShown => yomiGroup is { Alpha: > 0 };

    public void Fill(int p_nCardNo)
    {
        cardNo = p_nCardNo;
        yomi?.Set(p_nCardNo, true, false, true, false, true, _ => { });
        tori?.Set(p_nCardNo, false, false, false, false, true, _ => { });
    }

    public void Visible(bool p_bVisible)
    {
        foreach (var a_Group in new[] { yomiGroup, toriGroup })
        {
            if (a_Group == null) continue;
            a_Group.Alpha = p_bVisible ? 1 : 0;
            a_Group.BlocksRaycasts = p_bVisible;
        }
        if (!p_bVisible) return;
        // A card that became ready out of sight may still be in its fade-in; shown now, it is shown whole.
        foreach (var a_Card in new[] { yomi, tori })
            if (a_Card is { isReady: true }) a_Card.World.Tweens.Kill(a_Card.opacityGroup, true);
    }
}
