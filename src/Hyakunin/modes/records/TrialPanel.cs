/*
 * Fills a dialog over the records screen with one drill's trial runs. Build lays out the window,
 * hands its two labels to the component and leaves the node hidden. Show turns the history into
 * two strings through Lines, writes them to the labels and then activates the node; Hide only
 * deactivates it, so the text stays as the last Show left it.
 */
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Shell.Lang;

namespace Hyakunin.Modes.Records;

/// <summary>The time trial's records over the records screen: the best time and the last runs, newest first.</summary>
public sealed class TrialPanel : Behaviour
{
    public const int c_nShown = 10;

    public Label? bestText, listText;

    /// <summary>The lines for a drill's trials: the best, then the latest runs with their wrong picks.</summary>
    public static (string Best, string List) Lines(HistoryData p_History, string p_Drill)
    {
        var a_Best = p_History.TrialBest(p_Drill);
        if (a_Best == null) return (Tr.T("records.trial.none"), "");
        // The indexer throws on a missing key, so this lookup relies on the null check above
        // having ruled out a drill without a best.
        var a_Trials = p_History.trials[p_Drill];
        string a_BestLine = Tr.F("records.trial.best", a_Best.time, Minutes(a_Best.at), a_Trials.Count);
        // AsEnumerable picks the LINQ Reverse, which leaves the history's own order alone. With 13
        // runs the list shows the 13th down to the 4th. The mark goes by reference, so a run that
        // merely ties the best time gets none, and no line has it when the best run is older than
        // those shown.
        var a_Lines = a_Trials.AsEnumerable().Reverse().Take(c_nShown).Select(t =>
            Tr.F("records.trial.line", Minutes(t.at), t.time, t.mistakes, ReferenceEquals(t, a_Best) ? Tr.T("records.trial.best.mark") : ""));
        return (a_BestLine, string.Join("\n", a_Lines));
    }

    /// <summary>
    /// The first 16 characters of a yyyy-MM-ddTHH:mm:ss stamp end at the minutes; a shorter string
    /// is returned whole, since the range would throw on it.
    /// </summary>
    private static string Minutes(string p_At) => p_At.Length >= 16 ? p_At[..16] : p_At;

    public void Show(HistoryData p_History, string p_Drill)
    {
        var (a_Best, a_List) = Lines(p_History, p_Drill);
        if (bestText != null) bestText.Text = a_Best;
        if (listText != null) listText.Text = a_List;
        Node.SetActive(true);
    }

    public void Hide() => Node.SetActive(false);

    public static TrialPanel Build(Node p_Parent, Action<AppButton> p_OnClick)
    {
        var a_Frame = DialogKit.Create(p_Parent.World, p_Parent, "TrialPanel", 660, 700);
        var a_Window = a_Frame.Window;
        UiKit.Label(a_Window, "Heading", Tr.T("records.trial.heading"), 40, 0, 290, 600, 64, FontFace.Mincho).Bold = true;
        var a_Best = DialogKit.Paragraph(a_Window, "Best", "", 28, 0, 200, 600, 90);
        a_Best.AlignAcross = TextAlign.Center;
        a_Best.Color = Palette.c_Vermilion;
        var a_List = UiKit.Label(a_Window, "List", "", 24, 0, -40, 600, 380, along: TextAlign.Start, across: TextAlign.Start);
        a_List.Wrap = true;
        BodyText.Of(a_List);
        UiKit.Button(a_Window, "TrialClose", Tr.T("records.trial.close"), 0, -290, 280, 84, p_OnClick, Palette.c_Muted, 32);
        var a_Panel = a_Frame.Node.AddComponent<TrialPanel>();
        a_Panel.bestText = a_Best;
        a_Panel.listText = a_List;
        a_Frame.Node.SetActive(false);
        return a_Panel;
    }
}
