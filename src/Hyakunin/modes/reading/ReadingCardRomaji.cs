using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.View;

namespace Hyakunin.Modes.Reading;

/// <summary>
/// The poem's romaji on a band along the foot of the reading card's face, while the romaji are switched on. The band
/// belongs to the face, so it turns with the card and shows only once the poem has been read.
/// </summary>
public sealed class ReadingCardRomaji : Behaviour
{
    private const float c_fWidth = 440, c_fHeight = 92, c_fFontSize = 26, c_fMinFontSize = 16;

    public Card? card;
    public Node? band;
    public Label? text;

    public static ReadingCardRomaji? Attach(Card? p_Card)
    {
        if (p_Card == null) return null;
        var a_Band = UiKit.Panel(p_Card.frontImage.Node, "RomajiBand", Palette.c_Paper.WithAlpha(0.88f), 0, 0, c_fWidth, c_fHeight, 14);
        a_Band.Place(0, 16, c_fWidth, c_fHeight, 0.5f, 0, 0.5f, 0);
        a_Band.GetComponent<Picture>()!.RaycastTarget = false;
        var a_Text = UiKit.Label(a_Band, "RomajiText", "", c_fFontSize, 0, 0, c_fWidth - 24, c_fHeight - 8);
        a_Text.LineSpacing = 1.25f;
        a_Text.IsContent = true;
        a_Band.SetActive(false);
        var a_Romaji = p_Card.Node.AddComponent<ReadingCardRomaji>();
        a_Romaji.card = p_Card;
        a_Romaji.band = a_Band;
        a_Romaji.text = a_Text;
        return a_Romaji;
    }

    protected internal override void Update()
    {
        if (band == null || text == null) return;
        string a_Romaji = card?.info is { } a_Info ? CommentaryText.Romaji(a_Info) : "";
        if (a_Romaji != text.Text)
        {
            text.Text = a_Romaji;
            // One line per verse: a long verse steps the font down rather than wrapping into the picture.
            text.FontSize = c_fFontSize;
            while (text.FontSize > c_fMinFontSize && text.PreferredSize.Width > text.Node.Size.X) text.FontSize -= 1;
        }
        bool a_bShown = RomajiOption.isOn && a_Romaji.Length > 0;
        if (band.ActiveSelf != a_bShown) band.SetActive(a_bShown);
    }
}
