/*
 * Tests dialogs on a headless host where fades and slides advance only as a test steps time.
 * PlainDialog builds the smallest working dialog for the fade and listener tests, while Help
 * builds a paged help from one repeated page. The last tests load the registered help templates
 * and check their layout and their words. A dialog must be shown before its fade runs, and the
 * waits are chosen around that fade: 0.15 s falls inside it and 0.35 s is past its end.
 */
using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.Tests.Shell;

public sealed class DialogTests : IDisposable
{
    private readonly ShellTestHost m_Game = new();
    private readonly SceneKit.SceneRoot m_Scene;

    /// <summary>
    /// The test class is created anew for each case, so each gets its own game and an empty scene
    /// to hang dialogs in.
    /// </summary>
    public DialogTests() => m_Scene = SceneKit.Create(m_Game.World, "scn_Test", Palette.c_Paper);

    public void Dispose() => m_Game.Dispose();

    private HeadlessHost Host => m_Game.Host;

    /// <summary>
    /// Builds a dialog with one OK button under the full overlay. Root and buttons are set in the
    /// initializer, so they are already there when the component is added and the dialog can make
    /// itself transparent at once.
    /// </summary>
    private DialogBase PlainDialog()
    {
        var a_Node = new Node("Dialog", m_Scene.Regions.ovFull!);
        var a_Group = a_Node.AddComponent<OpacityGroup>();
        var a_Ok = UiKit.Button(a_Node, DialogBase.kOK, "OK", 0, 0);
        return a_Node.AddComponent(new DialogBase { root = a_Group, buttons = new[] { a_Ok } });
    }

    [Fact]
    public void A_new_dialog_is_transparent_until_shown_and_then_fades_in()
    {
        var a_Dialog = PlainDialog();
        Assert.Equal(0f, a_Dialog.root!.Alpha);
        Host.Step();
        Assert.Equal(0f, a_Dialog.root.Alpha);

        a_Dialog.Show();
        // No frame has passed since Show, so the starting alpha of 0.01 is set by the call itself
        // and not by the fade.
        Assert.Equal(0.01f, a_Dialog.root.Alpha);
        Host.StepSeconds(0.15);
        Assert.InRange(a_Dialog.root.Alpha, 0.2f, 0.99f);
        Host.StepSeconds(0.2);
        Assert.Equal(1f, a_Dialog.root.Alpha);
    }

    [Fact]
    public void Show_during_a_hide_cancels_it()
    {
        var a_Dialog = PlainDialog();
        a_Dialog.Show();
        Host.StepSeconds(0.35);
        a_Dialog.Hide(false);
        Host.StepSeconds(0.15);
        Assert.InRange(a_Dialog.root!.Alpha, 0.01f, 0.99f);

        // Show starts again from 0.01 and not from the alpha the hide had reached. The 0.5 s that
        // follow outlast the rest of the hide, so a hide still running would have deactivated the
        // node by then.
        a_Dialog.Show();
        Assert.Equal(0.01f, a_Dialog.root.Alpha);
        Host.StepSeconds(0.5);
        Assert.True(a_Dialog.Node.ActiveSelf);
        Assert.Equal(1f, a_Dialog.root.Alpha);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Hide_deactivates_at_the_end_of_its_fade_and_destroys_only_when_asked(bool p_bDestroy)
    {
        var a_Dialog = PlainDialog();
        a_Dialog.Show();
        Host.StepSeconds(0.35);
        a_Dialog.Hide(p_bDestroy);
        // At 0.2 s the fade is still running and the node must stay active; by 0.35 s it is over.
        // The node ends inactive in both cases, and only the flag decides whether it is destroyed
        // too.
        Host.StepSeconds(0.2);
        Assert.True(a_Dialog.Node.ActiveSelf);
        Host.StepSeconds(0.15);
        Assert.False(a_Dialog.Node.ActiveSelf);
        Assert.Equal(p_bDestroy, a_Dialog.Node.IsDestroyed);
    }

    [Fact]
    public void Buttons_and_background_report_to_the_listener_and_do_nothing_without_one()
    {
        var a_Dialog = PlainDialog();
        a_Dialog.Show();
        Host.StepSeconds(0.35);
        // No listener is set yet: neither the background click nor the tap may throw, and neither
        // may be reported later.
        a_Dialog.OnBackgroundClick();
        Host.Tap(a_Dialog.buttons[0].Node);

        var a_Results = new List<string>();
        a_Dialog.onListener = (d, r) => { Assert.Same(a_Dialog, d); a_Results.Add(r); };
        // Lets the ignore window opened by the earlier tap pass, or the next tap on the same
        // button would be swallowed.
        Host.StepSeconds(0.25);
        Host.Tap(a_Dialog.buttons[0].Node);
        a_Dialog.OnBackgroundClick();
        // A background click is reported as a cancel, in the order the presses came.
        Assert.Equal(new[] { DialogBase.kOK, DialogBase.kCancel }, a_Results);
        // The dialog does not close itself: the listener decides.
        Host.StepSeconds(0.5);
        Assert.True(a_Dialog.Node.ActiveSelf);
    }

    private static readonly HelpTemplates.Page s_Page = new("Textures/Help/none", "見出し", "札", "本文");

    /// <summary>
    /// Shows a help with the given number of identical pages. isStart is set before Show and before
    /// any frame, because the first frame chooses which buttons are visible.
    /// </summary>
    private DialogHelp Help(int p_nPages, bool p_bStart)
    {
        var a_Help = HelpTemplates.Build(Host.World, m_Scene.Regions.ovCenter, "Help", Enumerable.Repeat(s_Page, p_nPages).ToArray()).GetComponent<DialogHelp>()!;
        a_Help.isStart = p_bStart;
        a_Help.Show();
        return a_Help;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_one_page_help_shows_only_its_closing_button(bool p_bStart)
    {
        var a_Help = Help(1, p_bStart);
        // The page number stays at -1 until the first frame turns to page 0, so button states are
        // checked only after a Step.
        Assert.Equal(-1, a_Help.m_nPageNo);
        Host.Step();
        Assert.Equal(0, a_Help.m_nPageNo);
        Assert.False(a_Help.nextButton!.Node.ActiveSelf);
        // isStart picks which of the two closing buttons appears; the other stays hidden.
        Assert.Equal(p_bStart, a_Help.startButton!.Node.ActiveSelf);
        Assert.Equal(!p_bStart, a_Help.backButton!.Node.ActiveSelf);
        Assert.Equal(0f, a_Help.content!.AnchoredPosition.X);
    }

    [Fact]
    public void Three_pages_slide_by_688_in_whole_units_and_stop_at_the_last()
    {
        var a_Help = Help(3, false);
        Host.Step();
        Assert.True(a_Help.nextButton!.Node.ActiveSelf);
        Assert.False(a_Help.backButton!.Node.ActiveSelf);
        float a_fY = a_Help.content!.AnchoredPosition.Y;

        Host.StepSeconds(0.35);
        Host.Tap(a_Help.nextButton.Node);
        Host.StepSeconds(0.1);
        // In the middle of the slide the position must already be a whole number, which is why it
        // is compared with its own rounding.
        float a_fMid = a_Help.content.AnchoredPosition.X;
        Assert.InRange(a_fMid, -687f, -1f);
        Assert.Equal(MathF.Round(a_fMid), a_fMid);
        Host.StepSeconds(0.25);
        Assert.Equal(-688f, a_Help.content.AnchoredPosition.X);

        Host.Tap(a_Help.nextButton.Node);
        Host.StepSeconds(0.35);
        // Page 2 rests at 2 x -688 = -1376. It is the last one, so the next button gives way to
        // the back button.
        Assert.Equal(-1376f, a_Help.content.AnchoredPosition.X);
        Assert.Equal(a_fY, a_Help.content.AnchoredPosition.Y);
        Assert.False(a_Help.nextButton.Node.ActiveSelf);
        Assert.True(a_Help.backButton.Node.ActiveSelf);

        // The next button is gone now; a press that still arrived changes nothing.
        a_Help.OnButtonPush(a_Help.nextButton);
        Host.StepSeconds(0.35);
        // Pages count from 0, so 2 is the last of three.
        Assert.Equal(2, a_Help.m_nPageNo);
        Assert.Equal(-1376f, a_Help.content.AnchoredPosition.X);
    }

    [Theory]
    [InlineData("HelpBackButton", false)]
    [InlineData("HelpStartButton", true)]
    public void A_closing_button_calls_the_listener_once_at_once_and_destroys_the_help_after_its_fade(string p_Name, bool p_bStart)
    {
        var a_Help = Help(1, p_bStart);
        var a_Results = new List<(string Result, float Alpha)>();
        // Keeps the alpha at the moment of the call, which shows that the listener ran while the
        // help was still fully visible.
        a_Help.onListener = (_, r) => a_Results.Add((r, a_Help.root!.Alpha));
        Host.StepSeconds(0.35);

        var a_Button = p_bStart ? a_Help.startButton! : a_Help.backButton!;
        Assert.Equal(p_Name, a_Button.Name);
        Host.Tap(a_Button.Node);
        Assert.Single(a_Results);
        Assert.Equal(p_Name, a_Results[0].Result);
        Assert.True(a_Results[0].Alpha > 0.9f, "the listener ran before the fade-out");
        Assert.False(a_Help.Node.IsDestroyed);

        Host.StepSeconds(0.35);
        Assert.True(a_Help.Node.IsDestroyed);
        // Checked again after the fade, since the end of the hide must not report a second time.
        Assert.Single(a_Results);
    }

    [Theory]
    [InlineData(HelpTemplates.c_CartaPath)]
    [InlineData(HelpTemplates.c_ShimonokuPath)]
    public void The_help_templates_make_three_page_helps_over_the_whole_canvas(string p_Path)
    {
        // Registration comes first, because LoadTemplate finds the helps by the path they are
        // registered under.
        ShellTemplates.Register(Host.World);
        var a_Node = Host.World.Resources.LoadTemplate(p_Path)!.Instantiate(MainCanvas.instance!.ovCenter);
        var a_Help = a_Node.GetComponent<DialogHelp>()!;
        Assert.Same(MainCanvas.instance.ovCenter, a_Node.Parent);
        Assert.Equal(3, a_Help.images.Length);
        // A help holds its next, start and back buttons in fields of its own, so the base array
        // stays empty.
        Assert.Empty(a_Help.buttons);
        // Corners 0 and 2 lie opposite each other: the origin and the point at the canvas's full
        // short and long side.
        var a_Corners = a_Node.WorldCorners();
        Assert.Equal(0f, a_Corners[0].X, 0.01f);
        Assert.Equal(0f, a_Corners[0].Y, 0.01f);
        Assert.Equal(World.ShortSide, a_Corners[2].X, 0.01f);
        Assert.Equal(World.LongSide, a_Corners[2].Y, 0.01f);
        // Page k sits where content at k x -688 brings it into the viewport.
        var a_Viewport = a_Help.content!.Parent!;
        for (int k = 0; k < 3; k++)
        {
            // Only X is moved. For k = 2 the content goes to -1376, and the left and right edges
            // of the third page must then meet those of the viewport.
            a_Help.content.AnchoredPosition = a_Help.content.AnchoredPosition with { X = k * -DialogHelp.c_PageWidth };
            var a_Page = a_Help.images[k].Node.WorldCorners();
            var a_View = a_Viewport.WorldCorners();
            Assert.Equal(a_View[0].X, a_Page[0].X, 0.01f);
            Assert.Equal(a_View[2].X, a_Page[2].X, 0.01f);
        }
    }

    [Theory]
    [InlineData(HelpTemplates.c_CartaPath, "carta")]
    [InlineData(HelpTemplates.c_ShimonokuPath, "shimonoku")]
    public void Without_their_pictures_the_help_pages_say_what_the_table_the_builder_draws_from_says(string p_Path, string p_Help)
    {
        // Only the table, no pictures: every page falls back to its words.
        string a_Assets = Path.Combine(m_Game.Folder, "assets");
        Directory.CreateDirectory(Path.Combine(a_Assets, "Texts"));
        File.Copy(Path.Combine(Resources.BuiltInFolder, "Texts", "help_pages.csv"), Path.Combine(a_Assets, "Texts", "help_pages.csv"));
        // The root is switched before the templates are registered and the pages read, so both
        // work from the copied table in a folder without pictures.
        Host.World.Resources.AssetsRoot = a_Assets;
        ShellTemplates.Register(Host.World);

        var a_Pages = HelpTemplates.Pages(Host.World, p_Help);
        var a_Node = Host.World.Resources.LoadTemplate(p_Path)!.Instantiate(MainCanvas.instance!.ovCenter);
        var a_Help = a_Node.GetComponent<DialogHelp>()!;

        Assert.Equal(3, a_Pages.Count);
        // The paths follow the row order: for carta they end in carta_0, carta_1 and carta_2.
        Assert.Equal(Enumerable.Range(0, 3).Select(k => $"Textures/Help/{p_Help}_{k}"), a_Pages.Select(p => p.TexturePath));
        for (int k = 0; k < 3; k++)
        {
            var a_Texts = a_Help.images[k].Node.GetComponentsInChildren<Label>(true).Select(l => l.Text).ToArray();
            Assert.Contains(a_Pages[k].Heading, a_Texts);
            Assert.Contains(a_Pages[k].Mark, a_Texts);
            Assert.Contains(a_Pages[k].Body, a_Texts);
        }
    }
}
