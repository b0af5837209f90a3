using Hyakunin.Modes.Practice;
using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.Tests.Practice;

/// <summary>The weak-card boxes over a scripted history, and the order they give the match.</summary>
public sealed class WeakCardBoxesTests
{
    // A take: a reaction time, "miss", or "-" for a take without a known deciding moment.
    [Theory]
    [InlineData("0.3 0.3 0.3", 3)]
    [InlineData("0.3 0.3 0.3 0.3 0.3 0.3", WeakCardBoxes.c_nTopBox)]
    [InlineData("0.3 0.3 miss", 0)]
    [InlineData("0.3 0.3 1.6", 0)]
    [InlineData("0.3 -0.2 0.3", 2)]
    [InlineData("- - 0.3", 3)]
    [InlineData("miss 0.5 1.0", 2)]
    public void Quick_takes_move_a_poem_up_and_a_miss_or_a_slow_take_sends_it_back(string script, int box)
    {
        var poem = new PoemRecord();
        foreach (var step in script.Split(' '))
        {
            if (step == "miss") WeakCardBoxes.Miss(poem);
            else WeakCardBoxes.Take(poem, step == "-" ? null : float.Parse(step, System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal(box, poem.box);
    }

    [Fact]
    public void Every_poem_comes_once_and_weak_ones_come_sooner()
    {
        var history = new HistoryData();
        var cards = Enumerable.Range(1, 100).ToList();
        // Poems 1 to 10 were missed; the rest were taken quickly many times.
        foreach (int no in cards) history.Poem(no).box = no <= 10 ? 0 : WeakCardBoxes.c_nTopBox;
        var random = new GameRandom();
        random.Seed(7);

        int weakInFirstTen = 0;
        for (int round = 0; round < 50; round++)
        {
            var order = WeakCardBoxes.Order(cards, history, random);
            Assert.Equal(cards, order.Order());
            weakInFirstTen += order.Take(10).Count(no => no <= 10);
        }
        // With equal weights about one in ten of the first ten would be weak; sixteen times the weight gives far more.
        Assert.InRange(weakInFirstTen / 50.0, 4, 10);
    }
}
