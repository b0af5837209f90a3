/*
 * Recolours the tabs each frame from which pane node is active, so the switch follows
 * scn_Kaisetsu.ModeSet without being told of a change.
 */
using Hyakunin.Platform;

namespace Hyakunin.Modes.Kaisetsu;

/// <summary>The pane switch's three captions: the one whose pane is shown stands out.</summary>
public sealed class PaneTabs : Behaviour
{
    public Node?[] panes = Array.Empty<Node?>();
    public Picture?[] tabs = Array.Empty<Picture?>();
    public Label?[] captions = Array.Empty<Label?>();
    public Color selected, normal, selectedText, normalText;

    protected internal override void Update()
    {
        for (int i = 0; i < tabs.Length && i < panes.Length; i++)
        {
            // A missing pane counts as not shown, so its tab keeps the normal colours.
            bool a_bShown = panes[i]?.ActiveSelf == true;
            if (tabs[i] != null) tabs[i]!.Color = a_bShown ? selected : normal;
            if (i < captions.Length && captions[i] != null) captions[i]!.Color = a_bShown ? selectedText : normalText;
        }
    }
}
