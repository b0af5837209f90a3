/*
 * Checks when a change to the screen lock begins to affect taps. The constructor boots the game,
 * loads a scene with one button and counts its clicks in m_nClicks. DuringNextFrame then schedules
 * a change of the flag through a routine, a tween, a posted callback or an Update, and the test
 * steps that frame before tapping. The ways are compared because they may run at different points
 * of a frame, yet the result must be the same.
 */
using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.Tests.Shell;

/// <summary>The controller's gate closes and opens for the frame after the one in which a flag changed, whoever changed it.</summary>
public sealed class InputGateTests : IDisposable
{
    /// <summary>
    /// One frame at 60 frames a second, so a tween of this length completes in the next frame.
    /// </summary>
    private const float c_Frame = 1f / 60f;
    private readonly HeadlessHost m_Host = new();
    private readonly Node m_Button;
    private readonly Driver m_Driver;
    private int m_nClicks;

    /// <summary>
    /// Runs one waiting action from inside a frame's Update, and also serves as the owner of the
    /// routine and the tween.
    /// </summary>
    private sealed class Driver : Behaviour
    {
        public Action? nextUpdate;

        protected internal override void Update()
        {
            var a = nextUpdate;
            // Cleared before the call, so the action runs once and may itself set a new one for
            // the following frame.
            nextUpdate = null;
            a?.Invoke();
        }
    }

    public InputGateTests()
    {
        Log.EchoToConsole = false;
        GameSetup.Boot(m_Host.World);
        // AppEvent must be ready before the test scene replaces whatever Boot started.
        Assert.True(m_Host.StepUntil(() => AppEvent.instance?.isReady == true, 5));
        m_Host.World.Scenes.Register("scn_GateTest", w =>
        {
            var root = new Node(w, "GateTest").Stretch();
            root.AddComponent<InputDispatcher>();
            var button = new Node("Button", root).Place(0, 0, 200, 100);
            button.AddComponent<Picture>();
            button.AddComponent<Button>();
            button.AddComponent<Driver>();
        });
        m_Host.World.Scenes.Load("scn_GateTest");
        m_Button = m_Host.World.Roots.First(r => r.Name == "GateTest").Find("Button")!;
        m_Button.GetComponent<Button>()!.OnClick += () => m_nClicks++;
        m_Driver = m_Button.GetComponent<Driver>()!;
        // Gives the new scene one frame before a test taps in it.
        m_Host.Step();
    }

    public void Dispose() => m_Host.Dispose();

    /// <summary>Arranges for an action to run during the next frame, by one of the ways game code reacts.</summary>
    private void DuringNextFrame(string p_How, Action p_Act)
    {
        switch (p_How)
        {
            case "routine":
                m_Driver.StartRoutine(Steps());
                break;
            case "tween completion":
                m_Host.World.Tweens.Number(m_Driver, 0, 1, c_Frame, _ => { }).OnComplete(p_Act);
                break;
            case "load callback":
                m_Host.World.Post(p_Act);
                break;
            case "scene step":
                m_Driver.nextUpdate = p_Act;
                break;
            default: throw new ArgumentException(p_How);
        }

        IEnumerator<Wait> Steps()
        {
            // Waiting first pushes the action into the next frame; without it the action could run
            // within StartRoutine itself.
            yield return Wait.NextFrame;
            p_Act();
        }
    }

    [Theory]
    [InlineData("routine")]
    [InlineData("tween completion")]
    [InlineData("load callback")]
    [InlineData("scene step")]
    public void A_lock_set_in_one_frame_stops_the_next_frames_tap_and_its_release_lets_the_next_frames_tap_through(string p_How)
    {
        // Shows that the button clicks while the gate is open, so the count staying at 1 below
        // means the tap was stopped.
        m_Host.Tap(m_Button);
        Assert.Equal(1, m_nClicks);

        DuringNextFrame(p_How, () => AppEvent.instance!.m_bScreenLocking = true);
        // The action runs in this frame, and the tap that follows belongs to the next one.
        m_Host.Step();
        Assert.True(AppEvent.instance!.m_bScreenLocking);
        m_Host.Tap(m_Button);
        Assert.Equal(1, m_nClicks);

        DuringNextFrame(p_How, () => AppEvent.instance!.m_bScreenLocking = false);
        m_Host.Step();
        m_Host.Tap(m_Button);
        Assert.Equal(2, m_nClicks);
    }

    [Fact]
    public void An_ignore_window_holds_back_the_taps_of_its_frames_and_the_first_frame_after_it_takes_one()
    {
        AppEvent.instance!.ButtonDisable(0.1f);
        var clickedAt = new List<long>();
        // Records the frame number of each click, as a plain count would not show which tap got
        // through.
        m_Button.GetComponent<Button>()!.OnClick += () => clickedAt.Add(m_Host.World.Clock.FrameCount);
        long start = m_Host.World.Clock.FrameCount;
        for (int i = 0; i < 10; i++) m_Host.Tap(m_Button);
        // 0.1 s is six frames: the routine clears the flag in the sixth, so the seventh frame's tap is the first to click.
        Assert.Equal(start + 7, clickedAt.First());
    }
}
