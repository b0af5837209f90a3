using Hyakunin.Modes.Drills;
using Hyakunin.Platform;
using Hyakunin.Tests.Shell;

namespace Hyakunin.Tests.Drills;

/// <summary>Listening among look-alikes on the shipped content: takes timed from the board's deciding moment and kept like a match's.</summary>
public sealed class KikiwakeSceneTests : IDisposable
{
    private readonly ShellTestHost m_Game = new();

    public KikiwakeSceneTests()
    {
        m_Game.World.Catalog = new ContentCatalog(FolderCatalogSource.Embedded());
        m_Game.Boot();
    }

    public void Dispose() => m_Game.Dispose();

    private scn_Drills Drills => m_Game.World.FindFirst<scn_Drills>()!;

    [Fact]
    public void A_drill_take_is_recorded_in_the_history_as_a_match_take()
    {
        m_Game.World.Scenes.Load("scn_Drills");
        Assert.True(m_Game.Host.StepUntil(() => Drills?.state == scn_Drills.eState.Menu, 5), "menu shown");
        var d = Drills;
        int group = d.groups.ToList().FindIndex(g => g.Name == "あさ");
        m_Game.Host.Tap(d.Node.FindDeep("Group" + group)!);
        Assert.True(m_Game.Host.StepUntil(() => d.asked >= 0, 10), "the first poem is read");
        Assert.Equal(new[] { 31, 39, 64 }, d.board.Select(c => c.cardNo).Order());

        // The right card, a little after the deciding moment.
        int first = d.asked;
        float deciding = d.practice!.deciding!.Value;
        m_Game.Host.StepUntil(() => m_Game.World.Clock.Time >= d.readStart + deciding + 0.3, 10);
        m_Game.Host.Tap(d.board.Single(c => c.cardNo == first).Node);
        m_Game.Host.Step();
        var history = m_Game.SaveData.history;
        var poem = history.Poem(first);
        Assert.Equal((1, 0, 0), (poem.takes, poem.misses, poem.guesses));
        Assert.InRange(Assert.Single(poem.recent), 0.3f - 1e-3f, 0.3f + 2 / 60f);

        // A wrong card for the next poem is a miss, which sends the poem to the weakest box.
        Assert.True(m_Game.Host.StepUntil(() => d.asked >= 0 && d.asked != first, 10), "the next poem is read");
        int second = d.asked;
        history.Poem(second).box = 3;
        m_Game.Host.StepSeconds(0.5);
        m_Game.Host.Tap(d.board.First(c => c.cardNo != second).Node);
        m_Game.Host.Step();
        Assert.Equal((0, 1, 0), (history.Poem(second).takes, history.Poem(second).misses, history.Poem(second).box));
    }
}
