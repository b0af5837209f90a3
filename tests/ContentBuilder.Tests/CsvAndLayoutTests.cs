/*
 * Checks the CSV writer against its parser, and the positions of the kana columns on a taking
 * card.
 */
using ContentBuilder.Common;
using ContentBuilder.Tables;

namespace ContentBuilder.Tests;

public class CsvAndLayoutTests
{
    [Fact]
    public void QuotedFieldsKeepCommasQuotesAndLineBreaks()
    {
        // The flag forces quotes; "a,b" has none set but is quoted for its comma.
        var line = Csv.Line([("1", false), ("a,b", false), ("say \"hi\"", true), ("two\nlines", true)]);
        Assert.Equal("1,\"a,b\",\"say \"\"hi\"\"\",\"two\nlines\"", line);
        var rows = Csv.Parse("H1,H2,H3,H4\r\n" + line + "\n");
        // Row 0 is the header.
        Assert.Equal(["1", "a,b", "say \"hi\"", "two\nlines"], rows[1]);
        Assert.Equal(2, rows.Count);
    }

    [Fact]
    public void LowerVerseColumnsAreCentredOnTheFace()
    {
        // The space beyond the cell at LeftColumnX must equal RightColumnX.
        float leftEdge = TakingCardLayout.FaceWidth - (TakingCardLayout.LeftColumnX + TakingCardLayout.CharCell);
        Assert.Equal(TakingCardLayout.RightColumnX, leftEdge);
    }

    /// <summary>
    /// An eighth kana lifts the top by 30, half the height it adds.
    /// </summary>
    [Theory]
    [InlineData("わがころもでは", 126)]
    [InlineData("みをつくしてや", 126)]
    [InlineData("ひとにしられで", 126)]
    [InlineData("あまのとまやの", 126)]
    [InlineData("わがころもでには", 96)]  // an eighth kana starts the column higher
    public void ColumnsStartSoThatTheyAreCentredVertically(string phrase, float top) =>
        Assert.Equal(top, TakingCardLayout.ColumnTop(phrase));
}
