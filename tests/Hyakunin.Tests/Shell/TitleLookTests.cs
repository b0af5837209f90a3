/*
 * Checks the title's drifting petals and the dialog that shows the product address when no program
 * can open it. The constructor boots until the game is ready, then loads the title directly
 * instead of waiting for the splash to end. Disposal clears OpenerOverride here, because it is
 * static and ShellTestHost resets only the Launcher.
 */
using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.Tests.Shell;

public sealed class TitleLookTests : IDisposable
{
    private readonly ShellTestHost m_Game = new();

    public TitleLookTests()
    {
        m_Game.Boot();
        m_Game.World.Scenes.Load("scn_Title");
        m_Game.Host.StepSeconds(0.3);
    }

    public void Dispose()
    {
        UrlOpener.OpenerOverride = null;
        m_Game.Dispose();
    }

    private HeadlessHost Host => m_Game.Host;
    private scn_Title Title => m_Game.World.FindFirst<scn_Title>()!;

    [Fact]
    public void Petals_drift_from_frame_to_frame_and_take_no_touches()
    {
        var a_Petals = m_Game.World.FindAll<Picture>().Where(p => p.Node.Name == "Petal").ToList();
        Assert.NotEmpty(a_Petals);
        var a_Before = a_Petals.Select(p => p.Node.AnchoredPosition).ToList();
        Host.StepSeconds(1);

        // Zip pairs each petal with its own earlier position, so a single petal that stands still
        // fails the test.
        Assert.All(a_Petals.Zip(a_Before), x => Assert.NotEqual(x.Second, x.First.Node.AnchoredPosition));
        Assert.All(a_Petals, p => Assert.False(p.RaycastTarget));
    }

    [Fact]
    public void Detail_without_an_opener_shows_the_address_in_a_dialog_that_Escape_closes()
    {
        UrlOpener.Launcher = null;
        // The random name makes sure that no such program exists, so the opening fails and the
        // dialog has to appear.
        UrlOpener.OpenerOverride = "/nonexistent/opener-" + Guid.NewGuid().ToString("N");
        Host.Tap(MainCanvas.instance!.center!.Find("Reading")!);
        Host.StepSeconds(0.4);
        Host.Tap(Title.dialogNeedCarta!.window!.Find("Detail")!);
        Host.StepSeconds(0.4);

        Assert.True(Title.dialogNoOpener!.Node.ActiveSelf);
        Assert.Equal(Def.c_URL_ProductDetail, Title.noOpenerAddress!.Text);
        Assert.Contains(m_Game.World.FindAll<Label>(), l => l.IsActiveAndEnabled && l.Text.Contains("ブラウザを"));

        m_Game.World.Keys.QueuePress(Key.Escape);
        Host.StepSeconds(0.4);
        Assert.False(Title.dialogNoOpener.Node.ActiveSelf);
        // The reading dialog under it stays, as "Detail" always leaves it.
        Assert.True(Title.dialogNeedCarta.Node.ActiveSelf);
    }
}
