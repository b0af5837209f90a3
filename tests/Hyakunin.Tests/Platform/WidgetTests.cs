/*
 * Drives widgets through a headless host, with state advancing as the host steps its world. The
 * constructor puts an input dispatcher on a stretched root, and each test hangs its own nodes
 * below that root, so pointer events find them. One test follows a picture's colour through a fade
 * and a press, the other checks which flags stop a toggle or a button.
 */
using Hyakunin.Platform;

namespace Hyakunin.Tests.Platform;

public sealed class WidgetTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private readonly Node m_Root;

    public WidgetTests()
    {
        m_Root = new Node(m_Host.World, "Root").Stretch();
        m_Root.AddComponent<InputDispatcher>();
    }

    public void Dispose() => m_Host.Dispose();

    private (Button Button, Picture Picture) NewButton(Node parent)
    {
        var n = new Node("Button", parent).Place(0, 0, 200, 100);
        var picture = n.AddComponent<Picture>();
        // Red rests at 0.5 rather than 1, so a tint that starts from the resting colour differs
        // from one that starts from white.
        picture.Color = new Color(0.5f, 1, 1, 1);
        return (n.AddComponent<Button>(), picture);
    }

    [Fact]
    public void A_fade_of_a_buttons_picture_holds_and_a_press_tints_from_where_the_fade_had_got()
    {
        var (_, picture) = NewButton(m_Root);
        m_Host.Step();
        picture.FadeAlpha(0.2f, 0.5f).SetEase(Ease.Linear);
        // The fade lasts 0.5 s; stepping 0.6 s takes it past its end.
        m_Host.StepSeconds(0.6);
        Assert.Equal(new Color(0.5f, 1, 1, 0.2f), picture.Color);

        m_Host.PointerDown(HeadlessHost.CenterOf(picture.Node));
        m_Host.Step();
        // Red 0.4 is 0.8 of the resting 0.5, while alpha stays where the fade left it instead of
        // jumping back to 1.
        Assert.Equal(0.4f, picture.Color.R, 4);
        Assert.Equal(0.2f, picture.Color.A, 4);
        m_Host.PointerUp(HeadlessHost.CenterOf(picture.Node));
        m_Host.Step();
        Assert.Equal(new Color(0.5f, 1, 1, 0.2f), picture.Color);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void A_toggle_switches_only_when_it_and_every_group_above_it_are_interactable(bool p_bToggle, bool p_bGroup, bool p_bSwitches)
    {
        var group = new Node("Group", m_Root).Stretch();
        group.AddComponent<OpacityGroup>().Interactable = p_bGroup;
        var n = new Node("Toggle", group).Place(0, 0, 100, 100);
        n.AddComponent<Picture>();
        var toggle = n.AddComponent<Toggle>();
        toggle.Interactable = p_bToggle;
        var (button, _) = NewButton(group);
        // NewButton places the button at the toggle's own origin, so it is moved away; otherwise
        // it would overlap the toggle and the later tap could land on it.
        button.Node.Place(0, 300, 100, 100);
        int clicks = 0;
        button.OnClick += () => clicks++;
        m_Host.Step();

        // Called as a layout or a second input path would call them, past the hit test that already skips the group.
        toggle.OnPointerClick(new PointerEvent());
        button.Press();
        Assert.Equal(p_bSwitches, toggle.IsOn);
        // The button's own flag is untouched, so only the group decides: the row false, true,
        // false still counts one click.
        Assert.Equal(p_bGroup ? 1 : 0, clicks);

        // A tap goes the same way: it switches a switchable toggle back, and does nothing to the others.
        m_Host.Tap(n);
        Assert.False(toggle.IsOn);
    }
}
