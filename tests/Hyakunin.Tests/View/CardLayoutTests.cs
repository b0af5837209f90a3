/*
 * Lays out each poem of the loaded database on a card fitted to a small slot and measures the
 * result in canvas space. The constructor builds a headless world, registers the templates and
 * waits for the database; the theory then runs once for each kind of card. One card is made for
 * the first poem and refilled for the others, and every misfit is collected so that a single run
 * names all the poems concerned.
 */
using System.Numerics;
using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.View;

namespace Hyakunin.Tests.View;

/// <summary>Every poem of the embedded catalogue, on both kinds of card: its lettering stays on the face and clear of the poet's name.</summary>
public sealed class CardLayoutTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private readonly HyakuninManager m_Db;
    private readonly Node m_Slot;

    public CardLayoutTests()
    {
        Log.Clear();
        m_Host.World.Catalog = null;
        AssetManager.Create(m_Host.World);
        ViewTemplates.Register(m_Host.World);
        m_Db = HyakuninManager.Create(m_Host.World);
        bool ready = false;
        m_Db.Initialize(() => ready = true);
        // Loading reports through the callback, so the world has to be stepped until it arrives.
        Assert.True(m_Host.StepUntil(() => ready, 10));
        // A slot of the match board's size: the card fits itself into it.
        m_Slot = new Node(m_Host.World, "Slot").Place(0, 0, 163, 228);
    }

    public void Dispose() => m_Host.Dispose();

    private static Rect Bounds(Node n) => Rect.FromPoints(n.WorldCorners().Select(c => new Vector2(c.X, c.Y)));

    /// <summary>
    /// The margin is taken off all four sides of the outer rectangle; touching the reduced edge
    /// still counts as inside.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer, float margin) =>
        inner.X >= outer.X + margin && inner.XMax <= outer.XMax - margin && inner.Y >= outer.Y + margin && inner.YMax <= outer.YMax - margin;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EveryPoemsPhrasesStayOnTheFace_AtTheBoardsSize(bool yomi)
    {
        var problems = new List<string>();
        Card? card = null;
        foreach (int no in m_Db.ContainsCardNoList())
        {
            bool ready = false;
            if (card == null)
            {
                // Font size and fitting are set once, on the first card; later poems reuse that
                // card through Set.
                card = Card.Create(no, yomi, false, yomi, false, true, m_Slot, _ => ready = true)!;
                if (!yomi) card.LargeFontSet();
                card.scaleFit = true;
            }
            else card.Set(no, yomi, false, yomi, false, true, _ => ready = true);
            Assert.True(m_Host.StepUntil(() => ready, 5), $"card {no} never became ready");
            m_Host.Step();

            var face = Bounds(card.frontImage.Node);
            var scale = card.Node.LocalScale.X;
            var name = Bounds(card.nameText.Node);
            var strip = card.kuAllPanel;
            for (int i = strip.start; i < strip.num; i++)
            {
                var panel = strip.kuPanels[i];
                var r = Bounds(panel.Node);
                // The picture's own border is about 12 card units wide; letters stay inside it.
                if (!Inside(r, face, 12 * scale)) problems.Add($"{no} phrase {i + 1} leaves the face: {r} on {face}");
                // Both conditions are needed: a phrase may reach below the name column or end to
                // the left of it, but not pass its left edge while rising above its lower one.
                if (yomi && r.XMax > name.X && r.YMax > name.Y) problems.Add($"{no} phrase {i + 1} runs into the name column");
                if (panel.endSize != panel.Node.SizeDelta) problems.Add($"{no} phrase {i + 1} is not shown in full");
            }
            // Half a unit of slack keeps rounding in the text measure from counting as an
            // overflow.
            if (yomi && card.nameText.PreferredSize.Height > card.nameText.Node.Size.Y + 0.5f)
                problems.Add($"{no} name {card.nameText.Text} is longer than its column");
        }
        Assert.Empty(problems);
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
    }
}
