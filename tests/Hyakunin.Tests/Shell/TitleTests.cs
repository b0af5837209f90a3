/*
 * Checks the title screen: its version and music, the menu buttons, and the dialog that comes
 * before the reading mode. The constructor sets UrlOpener.Launcher before booting, so an address
 * the game opens lands in m_Opened and no browser starts; ShellTestHost clears the launcher on
 * disposal. It then loads the title directly and steps 0.3 s before the test begins.
 */
using Hyakunin.Platform;
using Hyakunin.Sound;
using Hyakunin.Shell;

namespace Hyakunin.Tests.Shell;

public sealed class TitleTests : IDisposable
{
    private readonly ShellTestHost m_Game = new();
    private readonly List<string> m_Opened = new();

    public TitleTests()
    {
        UrlOpener.Launcher = (_, address) => m_Opened.Add(address);
        m_Game.Boot();
        m_Game.World.Scenes.Load("scn_Title");
        m_Game.Host.StepSeconds(0.3);
    }

    public void Dispose() => m_Game.Dispose();

    private HeadlessHost Host => m_Game.Host;

    /// <summary>
    /// Looked up on each use, so it is valid only while the title is the loaded scene.
    /// </summary>
    private scn_Title Title => m_Game.World.FindFirst<scn_Title>()!;

    private Node Menu(string p_Name) => MainCanvas.instance!.center!.Find(p_Name)!;

    private Node DialogButton(string p_Name) => Title.dialogNeedCarta!.window!.Find(p_Name)!;

    /// <summary>Taps, then lets the button's ignore window pass.</summary>
    private void Tap(Node p_Node)
    {
        Host.Tap(p_Node);
        Host.StepSeconds(0.35);
    }

    [Fact]
    public void The_title_shows_the_version_and_starts_its_music_once_ready()
    {
        Assert.Equal("Ver " + scn_Title.AppVersion(), Title.versionText!.Text);
        // The pattern has no end anchor, so text after the three numbers is allowed: both 1.2.3
        // and 1.2.3-beta match.
        Assert.Matches(@"^\d+\.\d+\.\d+", scn_Title.AppVersion());
        var music = AudioSourceManager.i!.activeBgmSource!;
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
        Assert.Equal(AudioClipManager.instance!.Get(AudioClipEnum.velmora_bgm), music.Clip);
        Assert.Equal(AudioSourceManager.c_fBgmVolume, music.Volume);
    }

    [Theory]
    [InlineData("Carta", "scn_Carta")]
    [InlineData("Shimonoku", "scn_Shimonoku")]
    [InlineData("Oboeru30", "scn_Kaisetsu")]
    public void Each_menu_button_changes_to_its_activity(string p_Button, string p_Scene)
    {
        // Host.Tap is used without the wait of the local Tap, so the lock is checked straight
        // after the press.
        Host.Tap(Menu(p_Button));
        Assert.True(AppEvent.instance!.m_bScreenLocking);
        Assert.True(Host.StepUntil(() => m_Game.World.Scenes.CurrentScene == p_Scene, 2), p_Scene);
    }

    [Fact]
    public void Reading_asks_first_and_Detail_opens_the_product_page_with_the_dialog_left_open()
    {
        var a_Dialog = Title.dialogNeedCarta!;
        Assert.False(a_Dialog.Node.ActiveSelf);
        Tap(Menu("Reading"));
        Assert.True(a_Dialog.Node.ActiveSelf);
        Assert.Equal(1f, a_Dialog.root!.Alpha);
        Assert.Equal("scn_Title", m_Game.World.Scenes.CurrentScene);

        Tap(DialogButton("Detail"));
        // Comparing the whole list proves that one tap opens the page exactly once.
        Assert.Equal(new[] { Def.c_URL_ProductDetail }, m_Opened);
        Assert.True(a_Dialog.Node.ActiveSelf);
        Assert.Equal(1f, a_Dialog.root.Alpha);
    }

    [Fact]
    public void Cancel_and_a_background_tap_hide_the_dialog_and_Reading_shows_it_again()
    {
        var a_Dialog = Title.dialogNeedCarta!;
        Tap(Menu("Reading"));
        Tap(DialogButton("Cancel"));
        Assert.False(a_Dialog.Node.ActiveSelf);
        // The dialog is hidden, not destroyed, so the same a_Dialog reference can be checked when
        // Reading shows it again.
        Assert.False(a_Dialog.Node.IsDestroyed);

        Tap(Menu("Reading"));
        Assert.True(a_Dialog.Node.ActiveSelf);
        // A point on the shade well above the window.
        Host.Tap(new System.Numerics.Vector2(375, 1250));
        Host.StepSeconds(0.35);
        Assert.False(a_Dialog.Node.ActiveSelf);
        // Closing the dialog either way must not start a scene change.
        Assert.Equal("scn_Title", m_Game.World.Scenes.CurrentScene);
    }

    [Fact]
    public void Start_goes_to_the_reading_mode()
    {
        Tap(Menu("Reading"));
        Host.Tap(DialogButton("Start"));
        Assert.True(Host.StepUntil(() => m_Game.World.Scenes.CurrentScene == "scn_Reading", 2));
        // Start must go on to the reading mode without opening the product page on the way.
        Assert.Empty(m_Opened);
    }
}
