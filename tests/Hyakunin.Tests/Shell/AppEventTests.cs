/*
 * Tests the app-wide controller, its input gate, the fade mask and the opening of addresses on a
 * headless game whose time moves only when a test steps it. The constructor boots the game and
 * steps until the controller is ready, and the tests rely on that state. Lock requests go through
 * AppEvent, and their effect is read a frame later from the input dispatcher's Enabled flag or
 * from the mask. Two tests also change process-wide state, a launcher hook and an environment
 * variable, and put it back in a finally block.
 */
using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.Tests.Shell;

// One test sets an environment variable, which the whole process reads.
[Collection("process")]
public sealed class AppEventTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public AppEventTests()
    {
        Log.EchoToConsole = false;
        GameSetup.Boot(m_Host.World);
        // Readiness comes some frames after Boot, so without this wait the tests would start on a
        // controller still setting itself up.
        m_Host.StepUntil(() => AppEvent.instance!.isReady);
    }

    public void Dispose() => m_Host.Dispose();

    private static AppEvent App => AppEvent.instance!;
    private static InputDispatcher Input => App.eventSystem!;

    [Fact]
    public void A_second_controller_removes_itself_and_the_first_keeps_its_state()
    {
        var first = App;
        // A flag changed by hand marks the first controller's state; it would be lost if the
        // second one took over or reset it.
        first.m_bScreenLocking = true;
        var second = new Node(m_Host.World, "AppEvent2").AddComponent<AppEvent>();
        m_Host.Step();
        Assert.Same(first, AppEvent.instance);
        Assert.True(second.Node.IsDestroyed);
        Assert.True(first.isReady);
        Assert.True(first.m_bScreenLocking);
    }

    [Fact]
    public void WaitForReady_on_a_ready_controller_finishes_without_waiting_a_frame()
    {
        var probe = new Node(m_Host.World, "Probe").AddComponent<Probe>();
        bool after = false;
        // StartRoutine runs the steps at once up to the first real wait. No frame is stepped
        // before the assertion, so a wait of even one frame would leave the flag false.
        probe.StartRoutine(Steps());
        Assert.True(after);

        IEnumerator<Wait> Steps()
        {
            yield return Wait.For(App.WaitForReady());
            after = true;
        }
    }

    /// <summary>
    /// An empty behaviour, needed only to own a routine.
    /// </summary>
    private sealed class Probe : Behaviour { }

    [Fact]
    public void The_gate_blocks_input_from_the_next_frame_while_locked_or_ignoring_and_overlapping_windows_end_together()
    {
        Assert.True(Input.Enabled);
        // The first argument locks, the second asks for the mask. The gate is updated by the
        // frame, so input still reads enabled until the next Step.
        App.ScreenLock(true, false);
        Assert.True(Input.Enabled);
        m_Host.Step();
        Assert.False(Input.Enabled);
        Assert.False(LockCanvas.instance!.fadeMask!.Enabled); // no visible change without the mask flag
        App.ScreenLock(false, false);
        m_Host.Step();
        Assert.True(Input.Enabled);

        // The second window opens 0.1 s into the first and alone would last until 0.3 s. The upper
        // limit below is 0.225 s, so the test fails if the windows are added up or the later one
        // wins.
        double start = m_Host.Time;
        App.ButtonDisable(0.2f);
        m_Host.StepSeconds(0.1);
        App.ButtonDisable(0.2f);
        var openFrames = new List<double>();
        while (m_Host.Time < start + 0.5)
        {
            m_Host.Step();
            if (Input.Enabled) openFrames.Add(m_Host.Time - start);
        }
        // The first window to end clears the flag: input is back 0.2 s after the first window began.
        Assert.InRange(openFrames.First(), 0.2 - 1e-6, 0.2 + 1.5 / 60);
    }

    [Fact]
    public void Unlocking_without_the_mask_flag_after_a_masked_lock_leaves_the_mask_shown()
    {
        App.ScreenLock(true, true);
        m_Host.StepSeconds(0.6);
        // The lock ends but the mask is not touched, so after another 0.6 s it is still enabled at
        // full alpha.
        App.ScreenLock(false, false);
        m_Host.StepSeconds(0.6);
        Assert.True(Input.Enabled);
        Assert.True(LockCanvas.instance!.fadeMask!.Enabled);
        Assert.Equal(1f, LockCanvas.instance.fadeMask.Color.A, 3);
    }

    [Fact]
    public void The_fade_mask_follows_the_last_request_and_fades_out_from_where_it_was()
    {
        var mask = LockCanvas.instance!.fadeMask!;
        LockCanvas.instance.FadeMaskVisible(true);
        Assert.True(mask.Enabled);
        m_Host.StepSeconds(0.2);
        float reached = mask.Color.A;
        Assert.InRange(reached, 0.3f, 0.99f);
        // Hiding starts in the middle of the fade-in. One frame later the alpha must be below the
        // value reached, which a fade starting again from 1 would miss.
        LockCanvas.instance.FadeMaskVisible(false);
        m_Host.Step();
        Assert.True(mask.Color.A < reached);
        m_Host.StepSeconds(0.5);
        Assert.Equal(0f, mask.Color.A, 3);
        Assert.False(mask.Enabled);

        // Hiding a hidden mask animates 0 to 0 and disables it again at the end.
        LockCanvas.instance.FadeMaskVisible(false);
        m_Host.StepSeconds(0.6);
        Assert.False(mask.Enabled);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    public void AppButton_clicks_then_opens_the_ignore_window_and_locks_as_its_flags_say(bool autoAccept, bool autoLock, bool interactable)
    {
        var scene = MainCanvas.instance!;
        int clicks = 0;
        var button = UiKit.Button(scene.center!, "TestButton", "テスト", 0, 0, onClick: _ => clicks++);
        button.autoAccept = autoAccept;
        button.autoScrennLock = autoLock;
        button.Interactable = interactable;
        m_Host.Step();

        m_Host.Tap(button.Node);
        m_Host.Tap(button.Node);
        m_Host.StepSeconds(0.3);
        m_Host.Tap(button.Node);

        // Two taps come back to back and a third after 0.3 s. With autoLock only the first counts;
        // with autoAccept alone the second falls into the ignore window and the third lands,
        // giving 2; with neither flag all three count.
        int expected = !interactable ? 0 : autoLock ? 1 : autoAccept ? 2 : 3;
        Assert.Equal(expected, clicks);
        Assert.Equal(autoLock, App.m_bScreenLocking);
    }

    [Fact]
    public void OpenUrl_passes_only_http_https_and_the_bundled_page_as_one_argument()
    {
        var launched = new List<(string, string)>();
        // The hook catches launches so that no browser opens. It is static, so it must be cleared
        // even when an assertion throws.
        UrlOpener.Launcher = (exe, arg) => launched.Add((exe, arg));
        try
        {
            AppEvent.OpenUrl("https://example.org/a b?x=1;rm -rf /");
            AppEvent.OpenUrl(ProductDetailUrl.BundledPageUrl);
            AppEvent.OpenUrl("file:///etc/passwd");
            AppEvent.OpenUrl("javascript:alert(1)");
            AppEvent.OpenUrl("$(reboot)");
            AppEvent.OpenUrl("");
        }
        finally { UrlOpener.Launcher = null; }
        Assert.Equal(2, launched.Count);
        // The spaces are escaped, so the text after the semicolon stays inside the one address
        // argument.
        Assert.Equal("https://example.org/a%20b?x=1;rm%20-rf%20/", launched[0].Item2);
        Assert.StartsWith("file://", launched[1].Item2);
        Assert.Equal(4, Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.StartsWith("OpenUrl refused")));
    }

    [Fact]
    public void The_product_page_address_comes_from_the_setting_else_the_bundled_page()
    {
        // The address is worked out at each read: the first assertion sees the variable, the one
        // after its removal sees the bundled page.
        Environment.SetEnvironmentVariable(Def.c_ProductDetailSetting, "https://karuta.example/about");
        try { Assert.Equal("https://karuta.example/about", Def.c_URL_ProductDetail); }
        finally { Environment.SetEnvironmentVariable(Def.c_ProductDetailSetting, null); }
        Assert.EndsWith("assets/about/index.html", Def.c_URL_ProductDetail);
    }
}
