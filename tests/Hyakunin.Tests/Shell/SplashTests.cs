using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.Tests.Shell;

public sealed class SplashTests : IDisposable
{
    private readonly ShellTestHost m_Game = new();

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void The_splash_holds_2_s_after_ready_and_the_title_loads_half_a_second_later()
    {
        var a_Host = m_Game.Host;
        GameSetup.RegisterAll(m_Game.World);
        m_Game.World.Scenes.Load("scn_Splash");
        Assert.True(a_Host.StepUntil(() => Log.Contains("scn_Splash Waiting Done"), 5));
        Assert.Contains(Log.Lines, l => l.Text == "scn_Splash Waiting...");
        double a_fDone = a_Host.Time;

        // The scene change starts (input locked) in the first frame at or after 2 s.
        a_Host.StepSeconds(2 - 1.5 / 60);
        Assert.False(AppEvent.instance!.m_bScreenLocking);
        a_Host.Step();
        Assert.True(AppEvent.instance.m_bScreenLocking);
        Assert.Equal(2.0, a_Host.Time - a_fDone, 0.02);

        // The title is requested 0.5 s later and replaces the splash at the end of that frame.
        double a_fChange = a_Host.Time;
        Assert.True(a_Host.StepUntil(() => m_Game.World.Scenes.CurrentScene == "scn_Title", 2));
        Assert.Equal(0.5, a_Host.Time - a_fChange, 0.02);
        Assert.NotNull(m_Game.World.FindFirst<scn_Title>());
        Assert.Null(m_Game.World.FindFirst<scn_Splash>());
    }
}
