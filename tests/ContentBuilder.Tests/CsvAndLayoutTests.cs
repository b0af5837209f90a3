/*
 * Checks that CSV text survives writing and parsing, and that the lower verse is laid out on a
 * taking card in three centred columns without dakuten.
 */
using ContentBuilder.Common;
using ContentBuilder.Tables;

namespace ContentBuilder.Tests;

public class CsvAndLayoutTests
{
    [Fact]
    public void QuotedFieldsKeepCommasQuotesAndLineBreaks()
    {
        // The second field is quoted for its comma although its flag is false. The line break
        // inside the last field must not begin a third row.
        var line = Csv.Line([("1", false), ("a,b", false), ("say \"hi\"", true), ("two\nlines", true)]);
        Assert.Equal("1,\"a,b\",\"say \"\"hi\"\"\",\"two\nlines\"", line);
        var rows = Csv.Parse("H1,H2,H3,H4\r\n" + line + "\n");
        Assert.Equal(["1", "a,b", "say \"hi\"", "two\nlines"], rows[1]);
        Assert.Equal(2, rows.Count);
    }

    [Fact]
    public void TheThreePrintedColumnsAreCentredOnTheFace()
    {
        // The space left beyond the left column's cell must equal RightColumnX, which makes both
        // side margins the same.
        float leftEdge = TakingCardLayout.FaceWidth - (TakingCardLayout.LeftColumnX + TakingCardLayout.CharCell);
        Assert.Equal(TakingCardLayout.RightColumnX, leftEdge);
        Assert.Equal(TakingCardLayout.FaceHeight, 2 * TakingCardLayout.ColumnTop + TakingCardLayout.ColumnKana * TakingCardLayout.CharCell);
    }

    /// <summary>
    /// The phrases are joined before they are cut, so a column may cross their border: 7 + 7 kana
    /// become 5, 5 and 4.
    /// </summary>
    [Theory]
    [InlineData("わがころもでは", "つゆにぬれつつ", "わかころも/てはつゆに/ぬれつつ")]
    [InlineData("ただありあけの", "つきぞのこれる", "たたありあ/けのつきそ/のこれる")]
    [InlineData("くだけてものを", "おもふころかな", "くたけても/のをおもふ/ころかな")]
    public void TheLowerVerseIsLetteredWithoutDakutenFiveFiveAndTheRest(string ku4, string ku5, string printed) =>
        Assert.Equal(printed, string.Join("/", TakingCardLayout.Printed(ku4, ku5)));

    [Theory]
    [InlineData("わかころも/てはつゆに/ぬれつつ", true)]
    [InlineData("わかころもては/つゆにぬれつつ", false)]   // two phrases, as the cards were lettered before
    [InlineData("わがころも/ではつゆに/ぬれつつ", false)]   // a dakuten left on
    public void TheReferenceLetteringIsCheckedAgainstThePoem(string torifuda, bool good)
    {
        var check = () => TakingCardLayout.Check(1, "わがころもでは", "つゆにぬれつつ", torifuda);
        if (good) Assert.Equal(3, check().Length);
        else Assert.Throws<BuildException>(check);
    }
}
