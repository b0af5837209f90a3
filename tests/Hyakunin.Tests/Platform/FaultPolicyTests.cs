/*
 * Checks what the headless host does with an exception thrown by game code. An undeclared one
 * comes out of the Tap or Step call as UnexpectedFaultException, while one announced with
 * ExpectFault is collected in that scope and the game runs on. The click tests share the button
 * that the constructor builds.
 */
using Hyakunin.Platform;

namespace Hyakunin.Tests.Platform;

public sealed class FaultPolicyTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private readonly Button m_Button;
    private int m_Clicks;

    public FaultPolicyTests()
    {
        var root = new Node(m_Host.World, "Root").Stretch();
        root.AddComponent<InputDispatcher>();
        var n = new Node("Button", root).Place(0, 0, 200, 100);
        n.AddComponent<Picture>();
        m_Button = n.AddComponent<Button>();
        // Subscribed before the counter, so m_Clicks rises only if a handler that throws does not
        // stop those after it.
        m_Button.OnClick += () => throw new InvalidOperationException("broken handler");
        m_Button.OnClick += () => m_Clicks++;
        m_Host.Step();
    }

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void A_handler_that_throws_fails_the_frame_it_threw_in()
    {
        var e = Assert.Throws<UnexpectedFaultException>(() => m_Host.Tap(m_Button.Node));
        Assert.Contains("Click on Root/Button", e.Site);
        Assert.Equal("broken handler", e.InnerException!.Message);
        Assert.Equal(1, m_Clicks);
    }

    [Fact]
    public void A_declared_fault_is_logged_once_per_site_and_the_game_goes_on()
    {
        // Only the growth is compared, so earlier lines with this text do not matter.
        int before = Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("broken handler"));
        using (var expected = m_Host.ExpectFault("Click on Root/Button"))
        {
            m_Host.Tap(m_Button.Node);
            m_Host.Tap(m_Button.Node);
            Assert.Equal(2, expected.Seen.Count);
        }
        Assert.Equal(2, m_Clicks);
        Assert.Equal(before + 1, Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("broken handler")));
    }

    [Fact]
    public void A_declared_fault_that_never_comes_fails()
    {
        var scope = m_Host.ExpectFault("Nowhere");
        // The scope throws on disposal when its fault never came, hence no using statement here.
        Assert.Throws<InvalidOperationException>(scope.Dispose);
    }

    [Fact]
    public void A_throwing_update_fails_the_frame_once_not_the_frames_after_it_again_unless_it_throws_again()
    {
        new Node(m_Host.World, "Ticker").AddComponent<ThrowOnce>();
        Assert.Throws<UnexpectedFaultException>(() => m_Host.Step());
        // Needs no assertion: a fault reported again would throw out of this call.
        m_Host.StepFrames(3);
    }

    private sealed class ThrowOnce : Behaviour
    {
        private bool m_Thrown;

        protected internal override void Update()
        {
            if (m_Thrown) return;
            // Set before the throw, or the next frame would throw too.
            m_Thrown = true;
            throw new InvalidOperationException("once");
        }
    }
}
