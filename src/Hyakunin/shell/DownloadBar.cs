using Hyakunin.Platform;
using Hyakunin.Shell.Lang;

namespace Hyakunin.Shell;

/// <summary>A small bar on the title while a content update goes on downloading behind the game; never in the way.</summary>
public sealed class DownloadBar : Behaviour
{
    public Node? bar;
    public Picture? fill;

    protected internal override void Update()
    {
        if (bar == null) return;
        var a_Progress = World.Catalog.Progress;
        bool a_bShow = a_Progress.Running && a_Progress.TotalBytes > 0;
        if (bar.ActiveSelf != a_bShow) bar.SetActive(a_bShow);
        if (a_bShow && fill != null) fill.FillAmount = a_Progress.Fraction;
    }

    /// <summary>Places the bar, hidden, at the lower left of a region, across from the version.</summary>
    public static DownloadBar Build(Node p_Parent, Color p_Track, Color p_Text)
    {
        var a_Holder = new Node("Download", p_Parent).Stretch();
        // On a backing of its own, so it reads over whatever the title's picture has there.
        var a_Bar = new Node("Bar", a_Holder).Place(16, 10, 316, 62, 0, 0, 0, 0);
        var a_Back = a_Bar.AddComponent<Picture>();
        a_Back.Color = Palette.c_Paper.WithAlpha(0.88f);
        a_Back.CornerRadius = 14;
        a_Back.RaycastTarget = false;
        var a_Label = UiKit.Label(a_Bar, "Text", Tr.T("download.text"), 22, 0, 0, 292, 30, along: TextAlign.Start);
        a_Label.Color = p_Text;
        a_Label.Node.Place(12, 26, 292, 30, 0, 0, 0, 0);
        FitText.Of(a_Label);
        var a_Track = UiKit.Panel(a_Bar, "Track", p_Track, 0, 0, 292, 12, 6);
        a_Track.Place(12, 10, 292, 12, 0, 0, 0, 0);
        a_Track.GetComponent<Picture>()!.RaycastTarget = false;
        var a_Fill = UiKit.Panel(a_Track, "Fill", Palette.c_Vermilion, 0, 0, 292, 12, 6).Stretch().GetComponent<Picture>()!;
        a_Fill.RaycastTarget = false;
        a_Fill.FillAmount = 0;
        a_Bar.SetActive(false);
        var a_Self = a_Holder.AddComponent<DownloadBar>();
        a_Self.bar = a_Bar;
        a_Self.fill = a_Fill;
        return a_Self;
    }
}
