using System.Numerics;
using Hyakunin.Platform;

namespace Hyakunin.Tests.Platform;

public sealed class ReadingOrderTests
{
    [Theory]
    // Name@x,y (canvas, y up), all 100 high: rows from the top, left to right in a row.
    [InlineData("A@100,900 B@300,900 C@200,500", "A B C")]
    [InlineData("C@200,500 B@300,900 A@100,900", "A B C")]
    [InlineData("R@600,880 L@100,920", "L R")]                 // 40 apart: one row, however ragged
    [InlineData("Low@100,820 High@600,900", "High Low")]        // 80 apart: two rows
    [InlineData("Detail@250,100 Start@375,250 Cancel@500,100", "Start Detail Cancel")]
    public void Rows_from_the_top_then_left_to_right(string p_Items, string p_Expected)
    {
        var a_Items = p_Items.Split(' ').Select(s =>
        {
            var a_Parts = s.Split('@', ',');
            return (a_Parts[0], new Vector2(float.Parse(a_Parts[1]), float.Parse(a_Parts[2])), 100f);
        }).ToList();

        Assert.Equal(p_Expected, string.Join(" ", KeyboardFocus.ReadingOrder(a_Items)));
    }
}
