/*
 * Checks how CartaDeal.Choose turns a poem's stored patterns into the cards on the board,
 * including patterns that cannot be dealt as they stand. Table builds a pattern table with one
 * filled row, Deal hands it to Choose with six valid numbers and a seeded random source, and
 * ErrorCount reads what was logged. The log is static and lives in the running world, so the
 * constructor empties it before each test case and Dispose ends that world afterwards.
 */
using Hyakunin.Content;
using Hyakunin.Modes.Carta;
using Hyakunin.Platform;

namespace Hyakunin.Tests.Modes;

public sealed class CartaDealTests : IDisposable
{
    // The log keeps its lines in the running world.
    private readonly HeadlessHost m_Running = new();

    private static readonly int[] s_Valid = { 1, 2, 3, 4, 5, 6 };
    private readonly Random m_Random = new(3);

    public CartaDealTests()
    {
        Log.Clear();
        Log.EchoToConsole = false;
    }

    public void Dispose() => m_Running.Dispose();

    /// <summary>
    /// The row index is the card number, so seven rows cover 0 to 6 and the others stay null.
    /// Called without patterns, as in Table(3), it gives a row that exists but has an empty list of
    /// choices.
    /// </summary>
    private static List<ThreeChoiseInfo?> Table(int p_nCardNo, params int[][] p_Patterns)
    {
        var a_Table = new List<ThreeChoiseInfo?>(Enumerable.Repeat<ThreeChoiseInfo?>(null, 7));
        a_Table[p_nCardNo] = new ThreeChoiseInfo { cardNo = p_nCardNo, choises = p_Patterns.Select(p => p.ToList()).ToList() };
        return a_Table;
    }

    private List<int> Deal(CartaDeal p_Deal, int p_nCardNo, List<ThreeChoiseInfo?> p_Table) =>
        p_Deal.Choose(p_nCardNo, p_Table, s_Valid, (a, b) => m_Random.Next(a, b));

    private static int ErrorCount => Log.Lines.Count(l => l.Level == LogLevel.Error);

    [Fact]
    public void A_good_pattern_is_dealt_as_it_stands_and_nothing_is_logged()
    {
        var a_Deal = new CartaDeal();
        var a_Table = Table(2, new[] { 4, 2, 6 });
        for (int i = 0; i < 5; i++) Assert.Equal(new[] { 4, 2, 6 }, Deal(a_Deal, 2, a_Table));
        Assert.Equal(0, ErrorCount);
    }

    [Theory]
    [InlineData(new[] { 1, 3 })]          // too short
    [InlineData(new[] { 3, 4, 5 })]       // without the poem's own number
    [InlineData(new[] { 1, 1, 4 })]       // a poem twice
    [InlineData(new[] { 1, 4, 5, 6 })]    // too long
    [InlineData(new[] { 1, 4, 50 })]      // a number the database does not hold
    [InlineData(new int[0])]              // empty
    public void A_bad_pattern_is_mended_to_three_different_poems_with_the_right_one_and_logged_once(int[] p_Pattern)
    {
        var a_Deal = new CartaDeal();
        var a_Table = Table(1, p_Pattern);
        // Repeated so that several random fill-ins are tried, and so that a second log line for
        // the same poem would show in the count below.
        for (int i = 0; i < 20; i++)
        {
            var a_Cards = Deal(a_Deal, 1, a_Table);
            Assert.Equal(3, a_Cards.Distinct().Count());
            Assert.Contains(1, a_Cards);
            Assert.All(a_Cards, c => Assert.Contains(c, s_Valid));
            // What was usable of the pattern stays on the board.
            foreach (int v in p_Pattern.Where(s_Valid.Contains).Distinct().Take(2)) Assert.Contains(v, a_Cards);
        }
        Assert.Equal(1, ErrorCount);
        Assert.Contains("card 1", Log.Lines.Single().Text);
    }

    [Fact]
    public void A_poem_without_patterns_or_without_a_row_gets_two_other_poems_and_one_line_each()
    {
        var a_Deal = new CartaDeal();
        var a_NoPatterns = Table(3);
        // Two rows only, so card 5 lies past the end of the list, while card 3 above has a row
        // with no patterns.
        var a_Short = new List<ThreeChoiseInfo?> { null, null };
        for (int i = 0; i < 10; i++)
        {
            Assert.Contains(3, Deal(a_Deal, 3, a_NoPatterns));
            var a_Cards = Deal(a_Deal, 5, a_Short);
            Assert.Equal(3, a_Cards.Distinct().Count());
            Assert.Contains(5, a_Cards);
        }
        Assert.Equal(2, ErrorCount);
    }

    [Fact]
    public void With_fewer_than_three_poems_in_the_database_the_board_holds_what_there_is()
    {
        // Number 3 is in the pattern but not among the valid numbers, so only 1 and 2 can be
        // dealt. The picker returns its lower bound, which keeps chance out of the test.
        var a_Cards = new CartaDeal().Choose(1, Table(1, new[] { 1, 2, 3 }), new[] { 1, 2 }, (a, b) => a);
        Assert.Equal(new[] { 1, 2 }, a_Cards.OrderBy(c => c));
    }
}
