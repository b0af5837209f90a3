using Hyakunin.Modes.Kyogi;
using Hyakunin.Shell;
using Hyakunin.Tests.Lang;
using Hyakunin.Tests.Whole;

namespace Hyakunin.Tests.Modes;

/// <summary>One click on the match's quit button must not throw a match away: it asks, and only a yes leaves.</summary>
public sealed class KyogiQuitTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Quitting_a_match_under_way_asks_first(bool p_bGiveUp)
    {
        using var a_Rig = new WholeGameRig();
        a_Rig.BootToTitle();
        var a_Kyogi = ModeWalks.KyogiQuitAsked(a_Rig);
        Assert.Equal("scn_Kyogi", a_Rig.World.Scenes.CurrentScene);

        a_Rig.Press(p_bGiveUp ? ConfirmDialog.c_Yes : ConfirmDialog.c_No);
        if (p_bGiveUp)
        {
            a_Rig.WaitFor("scn_Title");
            return;
        }
        a_Rig.Host.StepSeconds(1);
        Assert.Equal("scn_Kyogi", a_Rig.World.Scenes.CurrentScene);
        Assert.Equal(scn_Kyogi.eState.Reading, a_Kyogi.state);
        Assert.Null(a_Rig.Button(ConfirmDialog.c_Yes));
    }
}
