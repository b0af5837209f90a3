using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.Tests.Lang;

/// <summary>A caption longer than its button is set smaller, down to a floor; one that fits, or a size code sets, is kept.</summary>
public sealed class FitTextTests
{
    [Theory]
    [InlineData("Close")]
    [InlineData("Reading mode options")]
    [InlineData("A caption far too long for any button of this width at all")]
    public void A_caption_is_set_as_large_as_its_button_holds_down_to_the_floor(string p_Caption)
    {
        using var a_Host = new HeadlessHost();
        var a_Button = UiKit.Button(new Node(a_Host.World, "Root").Place(0, 0, 750, 1334), "B", p_Caption, 0, 0, 420, 110, fontSize: 40);
        var a_Text = a_Button.Node.Find("Text")!.GetComponent<Label>()!;
        a_Host.Step();

        const float c_fRoom = 420 - 2 * 16;
        float a_fSize = a_Text.FontSize;
        bool a_bFits = a_Text.PreferredSize.Width <= c_fRoom + 0.5f;
        a_Text.FontSize = a_fSize + 1;
        bool a_bLargerFits = a_Text.PreferredSize.Width <= c_fRoom + 0.5f;
        Assert.InRange(a_fSize, 40 * FitText.c_fFloor, 40);
        // Either the largest size that fits, or the floor for a text that fits at none.
        if (a_bFits) Assert.True(a_fSize == 40 || !a_bLargerFits, $"{a_fSize} is not the largest that fits");
        else Assert.Equal(40 * FitText.c_fFloor, a_fSize);
    }

    [Fact]
    public void A_size_set_by_code_is_the_new_size_to_fit_from_and_a_new_text_is_fitted_again()
    {
        using var a_Host = new HeadlessHost();
        var a_Button = UiKit.Button(new Node(a_Host.World, "Root").Place(0, 0, 750, 1334), "B", "Start", 0, 0, 420, 110, fontSize: 40);
        var a_Text = a_Button.Node.Find("Text")!.GetComponent<Label>()!;
        a_Text.FontSize = 30;
        a_Host.Step();
        Assert.Equal(30, a_Text.FontSize);

        a_Text.Text = "Reading mode options, the long way round";
        a_Host.Step();
        Assert.True(a_Text.FontSize < 30 && a_Text.PreferredSize.Width <= 420 - 2 * 16 + 0.5f, $"{a_Text.FontSize}");
        a_Text.Text = "Start";
        a_Host.Step();
        Assert.Equal(30, a_Text.FontSize);
    }
}
