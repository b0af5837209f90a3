/*
 * Plays a deck of the single poem 2 to the end of its reading and looks at the romaji band on the
 * card's face. Both tests share ReadThePoem, which also checks that the band is hidden before the
 * reading starts. They differ in whether the romaji option is switched on before that call.
 */
using Hyakunin.Modes.Reading;
using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.Tests.Modes;

public sealed class ReadingRomajiTests : IDisposable
{
    private readonly ModeCatalog m_Game = new(new[] { 2 }, 0.3f, p_English: n => ("Poet", "Yaku", "Episode", "Note"));

    public void Dispose() => m_Game.Dispose();

    private scn_Reading Reading => m_Game.World.FindFirst<scn_Reading>()!;

    private Node Band => Reading.card!.frontImage.Node.Find("RomajiBand")!;

    private void ReadThePoem()
    {
        m_Game.Open("scn_Reading");
        Assert.True(m_Game.StepUntil(() => Reading.state == scn_Reading.eState.StartWait && Reading.readButton!.Node.ActiveSelf, 5), "first card ready");
        Assert.False(Band.ActiveInHierarchy, "nothing of the poem shows on the card's back");
        m_Game.Tap(Reading.readButton!.Node);
        Assert.True(m_Game.StepUntil(() => Reading.state == scn_Reading.eState.NextWait, 20), "reading done");
        m_Game.Host.StepSeconds(0.8);
    }

    [Fact]
    public void With_the_romaji_on_the_read_card_shows_them_on_its_face()
    {
        RomajiOption.Set(true);
        ReadThePoem();
        Assert.True(Band.ActiveInHierarchy);
        var a_Text = Band.Find("RomajiText")!.GetComponent<Label>()!;
        Assert.Equal("harusugite natsukinikerashi shirotaeno\nkoromohosuchō amanokaguyama", a_Text.Text);
        Assert.True(a_Text.IsContent);
        // Half a unit of tolerance keeps rounding in the measured width from failing a line that
        // fits.
        Assert.True(a_Text.PreferredSize.Width <= a_Text.Node.Size.X + 0.5f, "each verse fits on its line");

        RomajiOption.Set(false);
        // A change of the option reaches a card already read: one step is enough, with no new
        // reading.
        m_Game.Host.Step();
        Assert.False(Band.ActiveSelf);
    }

    [Fact]
    public void Without_the_romaji_the_card_is_as_before()
    {
        ReadThePoem();
        Assert.False(Band.ActiveSelf);
    }
}
