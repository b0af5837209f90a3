/*
 * Pins down which rows CsvUtil.Create makes of a text. The theory runs each entry of Cases through
 * Create, flattens the rows with Dump and compares the two texts, while the separate facts look at
 * what Dump cannot show: the logged error and an absent key. A host lives as long as each test,
 * since the log needs a running world.
 */
using Hyakunin.Content;
using Hyakunin.Platform;

namespace Hyakunin.Tests.Content;

/// <summary>
/// xUnit makes a new instance for every test and every theory case, so each gets its own host and
/// disposes it afterwards.
/// </summary>
public class CsvUtilTests : IDisposable
{
    // The log keeps its lines in the running world.
    private readonly HeadlessHost m_Running = new();

    public void Dispose() => m_Running.Dispose();

    /// <summary>Rows as "name=value" pairs in name order, rows separated by " / ", line breaks shown as \n and \r.</summary>
    private static string Dump(List<Dictionary<string, string>> rows) =>
        string.Join(" / ", rows.Select(r => string.Join("; ",
            r.OrderBy(kv => kv.Key, StringComparer.Ordinal)
             .Select(kv => kv.Key + "=" + kv.Value.Replace("\r", "\\r").Replace("\n", "\\n")))));

    /// <summary>
    /// Each entry holds a label, the text, the header flag and the expected Dump, in the order of
    /// the theory's parameters. Dump sorts names ordinally, so expected pairs must be written in
    /// that order. Absent and empty fields differ: "1,,3" gives b an empty text, while "1," gives b
    /// no entry at all. The header is split at every comma, so "x,y",z names three columns, the
    /// first two each keeping one quote.
    /// </summary>
    public static TheoryData<string, string?, bool, string> Cases => new()
    {
        { "null text", null, true, "" },
        { "empty text", "", false, "" },
        { "header only, with header", "a,b", true, "" },
        { "header only, without header", "a,b", false, "0=a; 1=b" },
        { "blank and white-space lines give no rows", "a,b\n\n1,2\n   \n\t\u3000\n3,4", true, "a=1; b=2 / a=3; b=4" },
        { "final line feed adds no row", "a\n1\n", true, "a=1" },
        { "last line without line feed", "a\n1", true, "a=1" },
        { "CRLF reads like LF", "a,b\r\n1,2\r\n3,4\r\n", true, "a=1; b=2 / a=3; b=4" },
        { "lone CR does not end a line", "h\nx\ry", true, "h=x\\ry" },
        { "quoted commas", "a,b\n\"x,y\",z", true, "a=x,y; b=z" },
        { "quoted line break keeps its CR", "a,b\r\n\"x\r\ny\",z\r\n", true, "a=x\\r\\ny; b=z" },
        { "two quotes are an empty text", "a,b\n\"\",z", true, "a=; b=z" },
        { "quotes inside a field stay and guard their comma", "a,b\nx\"1,2\"y,z", true, "a=x\"1,2\"y; b=z" },
        { "doubled quote stays doubled", "a\n\"say \"\"hi\"\"\"", true, "a=say \"\"hi\"\"" },
        { "<br> becomes a line feed, quoted or not", "a,b\nx<br>y,\"p<br>q\"", true, "a=x\\ny; b=p\\nq" },
        { "<BR> in capitals stays", "a\nx<BR>y", true, "a=x<BR>y" },
        { "header names trimmed, fields not", " a , b \n1, 2 ", true, "a=1; b= 2" },
        { "fewer fields than names", "a,b,c\n1", true, "a=1" },
        { "trailing comma gives no entry", "a,b\n1,", true, "a=1" },
        { "empty field between commas", "a,b,c\n1,,3", true, "a=1; b=; c=3" },
        { "header split ignores quotes", "\"x,y\",z\n1,2,3", true, "\"x=1; y\"=2; z=3" },
        { "without header, first line is a row", "x,y\n1,2", false, "0=x; 1=y / 0=1; 1=2" },
        { "empty first line still names one column", "\na\n1", true, "=a / =1" },
        { "unicode white space trimmed from the line", "a\n\u3000\u00a01\u3000", true, "a=1" },
        { "surplus fields dropped", "a\n1,2,3", true, "a=1" },
        { "repeated name keeps the first column", "a,a,b\n1,2,3", true, "a=1; b=3" },
        { "lone quote stays", "a,b\n1,\"", true, "a=1; b=\"" },
        { "unmatched quote joins the following lines", "a\n\"x\ny\nz", true, "a=\"x\\ny\\nz" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Create_ReadsTheGrammar(string what, string? csv, bool header, string expected)
    {
        Log.EchoToConsole = false;
        // Assert.True is used so that a failure names the case. The message is built even when the
        // case passes, so Create runs twice and would log an error twice; this test therefore
        // cannot count errors.
        Assert.True(expected == Dump(CsvUtil.Create(csv, header)), $"{what}: got {Dump(CsvUtil.Create(csv, header))}");
    }

    [Fact]
    public void Create_ReportsSurplusFieldsOnceNamingThePhysicalLine()
    {
        // Cleared first, so that the single error expected below can only come from this call.
        Log.Clear();
        Log.EchoToConsole = false;
        // The quoted line break makes the bad row the fourth physical line.
        var rows = CsvUtil.Create("a,b\n\"1\n1\",2\n3,4,5,6\n7,8", true);
        var errors = Log.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains("line 4", errors[0].Text);
        // The faulty row is kept, cut down to the named columns: a is 3 and b is 4.
        Assert.Equal(3, rows.Count);
        Assert.Equal("4", rows[1]["b"]);
    }

    [Fact]
    public void Create_MissingColumnHasNoEntry()
    {
        var rows = CsvUtil.Create("a,b\n1", true);
        // Indexing a short row by the missing name would throw, so callers need TryGetValue or a
        // default.
        Assert.False(rows[0].ContainsKey("b"));
    }
}
