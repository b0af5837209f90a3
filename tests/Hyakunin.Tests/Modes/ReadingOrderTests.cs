/*
 * Loads the reading scene twice in one booted shell and compares the two shuffled orders: each
 * must hold the poems 1 to 100 once, and the two must differ.
 */
using Hyakunin.Modes.Reading;
using Hyakunin.Tests.Shell;

namespace Hyakunin.Tests.Modes;

public sealed class ReadingOrderTests : IDisposable
{
    private readonly ShellTestHost m_Game = new();

    public ReadingOrderTests() => m_Game.Boot();

    public void Dispose() => m_Game.Dispose();

    private (IReadOnlyList<int> Order, string Counter) Visit()
    {
        m_Game.World.Scenes.Load("scn_Reading");
        m_Game.Host.Step();
        // A function, not a variable, so each call finds the scene object afresh.
        scn_Reading Reading() => m_Game.World.FindFirst<scn_Reading>()!;
        Assert.True(m_Game.Host.StepUntil(() => Reading().readButton!.Node.ActiveSelf, 5), "first card ready");
        // ToArray takes a copy, so the second visit cannot change the first result.
        return (Reading().shuffleList.ToArray(), Reading().noText!.Text);
    }

    [Fact]
    public void Every_visit_reads_all_hundred_poems_in_a_new_order()
    {
        var a_First = Visit();
        var a_Second = Visit();
        Assert.Equal("1 / <size=30>100</size>", a_First.Counter);
        Assert.Equal(Enumerable.Range(1, 100), a_First.Order.Order());
        Assert.Equal(Enumerable.Range(1, 100), a_Second.Order.Order());
        // Two fair shuffles of 100 poems agree by chance only once in 100! cases, so this does not
        // fail at random in practice.
        Assert.NotEqual(a_First.Order, a_Second.Order);
    }
}
