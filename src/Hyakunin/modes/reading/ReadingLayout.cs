/*
 * Builds the reading mode's scene in code and hands back its controller, scn_Reading, with the
 * fields filled that the controller works through. Build creates the scene, adds the controller to
 * the root, then hangs the controls under the full region and points the buttons at the
 * controller's OnButtonClick. CardPlace supplies the card in the middle and may return null, so
 * the card field is optional for whoever uses it. Portrait places are given first, and InLandscape
 * supplies the second set for the wide canvas.
 */
using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Shell.Lang;
using Hyakunin.View;

namespace Hyakunin.Modes.Reading;

/// <summary>The reading mode's screen: back, counter and volume on top, the card in the middle, the reading buttons below.</summary>
public static class ReadingLayout
{
    public const float c_fCardHeight = 760f;
    // Landscape: the card, a little smaller, on the left; the marker and the buttons in the right column.
    private const float c_fWideCardScale = 0.76f, c_fWideCardX = -320, c_fWideRightX = 330;


    public static scn_Reading Build(World p_World)
    {
        var a_Scene = SceneKit.Create(p_World, "scn_Reading", Palette.c_Paper);
        var a_Reading = a_Scene.Root.AddComponent<scn_Reading>();
        var a_Full = a_Scene.Regions.full!;

        a_Reading.backButton = SceneHeader.Back(a_Full, a_Reading.OnButtonClick);
        a_Reading.backButton.autoScrennLock = true;

        a_Reading.noText = SceneHeader.Heading(a_Full, "NoText", "", 56);
        a_Reading.volButton = SceneHeader.Corner(a_Full, "VolButton", "", a_Reading.OnButtonClick, Palette.c_Muted, Tr.IsEnglish ? 24 : 30);

        // The centre lies 140 + 380 = 520 below the top edge, so the holder covers 140 to 900 and
        // the marker at 935 starts just beneath it.
        var a_Holder = new Node("CardHolder", a_Full).Place(0, -(140 + c_fCardHeight / 2), 600, c_fCardHeight, 0.5f, 1);
        // Scaled rather than resized, so the card fitted to the holder's height fits on either canvas.
        a_Holder.InLandscape(n =>
        {
            // At scale 0.76 the 600 by 760 holder covers 456 by 577.6, which leaves the right
            // column free for the marker and the buttons.
            n.Place(c_fWideCardX, -410, 600, c_fCardHeight, 0.5f, 1);
            n.LocalScale = new System.Numerics.Vector3(c_fWideCardScale, c_fWideCardScale, 1);
        });
        a_Reading.card = CardPlace(a_Holder);
        ReadingCardRomaji.Attach(a_Reading.card);
        // Both calls receive a half-filled controller: the header and the card are set, but
        // readingText and the four reading buttons are still unassigned here.
        scn_Reading.ClubLayout(a_Reading, a_Full, a_Holder);
        scn_Reading.ControlsLayout(a_Reading, a_Full);

        var a_Marker = new Node("ReadingText", a_Full).Place(0, -935, 420, 64, 0.5f, 1, 0.5f, 1)
            .InLandscape(c_fWideRightX, -150, 420, 64, 0.5f, 1, 0.5f, 1);
        var a_MarkerBack = a_Marker.AddComponent<Picture>();
        a_MarkerBack.Color = Palette.c_Vermilion;
        a_MarkerBack.CornerRadius = 32;
        a_MarkerBack.RaycastTarget = false;
        var a_MarkerText = UiKit.Label(a_Marker, "Text", Tr.T("reading.marker"), 34, 0, 0, 420, 64);
        a_MarkerText.Color = Palette.c_Paper;
        a_MarkerText.Bold = true;
        a_Marker.AddComponent<ReadingMarkerPulse>();
        a_Reading.readingText = a_Marker;

        a_Reading.readButton = UiKit.Button(a_Full, "ReadButton", Tr.T("reading.read"), 0, 0, 520, 130, a_Reading.OnButtonClick, Palette.c_Vermilion, 48);
        // Read, next and end share this same rectangle in both orientations, so two of them active
        // at once would lie on top of each other.
        a_Reading.readButton.Node.Place(0, 250, 520, 130, 0.5f, 0).InLandscape(c_fWideRightX, 250, 520, 130, 0.5f, 0);
        a_Reading.nextButton = UiKit.Button(a_Full, "NextButton", Tr.T("reading.next"), 0, 0, 520, 130, a_Reading.OnButtonClick, Palette.c_Vermilion, 48);
        a_Reading.nextButton.Node.Place(0, 250, 520, 130, 0.5f, 0).InLandscape(c_fWideRightX, 250, 520, 130, 0.5f, 0);
        a_Reading.moreButton = UiKit.Button(a_Full, "MoreButton", Tr.T("reading.more"), 0, 0, 400, 100, a_Reading.OnButtonClick, Palette.c_Umber, 38);
        a_Reading.moreButton.Node.Place(0, 110, 400, 100, 0.5f, 0).InLandscape(c_fWideRightX, 110, 400, 100, 0.5f, 0);
        a_Reading.endButton = UiKit.Button(a_Full, "EndButton", Tr.T("reading.end"), 0, 0, 520, 130, a_Reading.OnButtonClick, Palette.c_Indigo, 48);
        a_Reading.endButton.Node.Place(0, 250, 520, 130, 0.5f, 0).InLandscape(c_fWideRightX, 250, 520, 130, 0.5f, 0);

        var a_Volume = a_Reading.volButton.Node.AddComponent<VoiceVolumeStep>();
        a_Volume.card = a_Reading.card;
        a_Volume.caption = a_Reading.volButton.Node.Find("Text")!.GetComponent<Label>();
        // A second handler beside OnButtonClick, added once the step's card and caption are set.
        a_Reading.volButton.OnClick += a_Volume.OnPress;

        // Only the back button shows until the controller's first screen set.
        foreach (var a_Hidden in new[] { a_Reading.readButton, a_Reading.nextButton, a_Reading.moreButton, a_Reading.endButton })
            a_Hidden.Node.SetActive(false);
        // Hidden from the start; ReadingMarkerPulse resets its time in OnEnable, so the marker
        // starts from full opacity when shown.
        a_Marker.SetActive(false);
        return a_Reading;
    }

    /// <summary>A card from the built-in template, scaled so that its height fills the holder.</summary>
    internal static Card? CardPlace(Node p_Holder)
    {
        var a_Card = AssetManager.TemplateLoadAndInstantiate<Card>(Def.c_ResTemplatePath + "/Card", p_Holder);
        if (a_Card == null)
        {
            Log.Error("The card template is missing; the reading mode has no card.");
            return null;
        }
        var a_Node = a_Card.Node;
        float a_fHeight = a_Node.Size.Y;
        // One factor for both axes keeps the proportions: a template 1520 high in the 760 holder
        // gets 0.5. A height of zero falls back to 1 instead of dividing by it.
        float s = a_fHeight > 0 ? p_Holder.Size.Y / a_fHeight : 1f;
        a_Node.LocalScale = new System.Numerics.Vector3(s, s, 1);
        return a_Card;
    }
}
