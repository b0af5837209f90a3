/*
 * Measures that stepping a moving screen allocates no memory on the calling thread. BuildScreen
 * puts pictures, a clip mask, a layout, labels, a routine and a tween into a world with a
 * NullRenderer. The test first steps it 30 times to get one-time allocations out of the way, then
 * measures 120 steps. The checks at the end show that the screen was really running and drawn,
 * since an idle world would also allocate nothing.
 */
using System.Numerics;
using Hyakunin.Platform;

namespace Hyakunin.Tests.Platform;

/// <summary>A screen that only animates allocates nothing per frame, so the collector never interrupts it.</summary>
// Alone: the shared array pool trims itself when other tests press on memory, and a rent then allocates.
[Collection("process")]
public sealed class FrameAllocationTests : IDisposable
{
    private readonly World m_World = new(new NullRenderer());

    public void Dispose() => m_World.Dispose();

    private sealed class Drifter : Behaviour
    {
        /// <summary>
        /// Keeps positions changing, so the frames cannot all be the same.
        /// </summary>
        protected internal override void Update() => Node.AnchoredPosition += new Vector2(0.01f, 0);
    }

    private sealed class Ticker : Behaviour
    {
        public int Ticks;

        protected override void Start() => StartRoutine(Tick());

        /// <summary>
        /// Counts once per step: it wakes at the next frame, waits for that frame's end, counts and
        /// waits again. Both kinds of wait are exercised.
        /// </summary>
        private IEnumerator<Wait> Tick()
        {
            while (true)
            {
                Ticks++;
                yield return Wait.NextFrame;
                yield return Wait.EndOfFrame;
            }
        }
    }

    private void BuildScreen()
    {
        var texture = new Texture("plain", 4, 4, []);
        var overlay = new Node(m_World, "Overlay");
        overlay.AddComponent<SortOrder>().Order = 5;
        overlay.AddComponent<Picture>().Texture = texture;
        var screen = new Node(m_World, "Screen");
        screen.AddComponent<Picture>().Texture = texture;
        screen.AddComponent<BarFill>();
        screen.AddComponent<OpacityGroup>().Alpha = 0.9f;
        var masked = new Node("Masked", screen).Place(0, 0, 600, 900);
        masked.AddComponent<ClipMask>();
        var row = new Node("Row", masked).Place(0, 300, 600, 100);
        row.AddComponent<HorizontalLayout>().Spacing = 10;
        for (int i = 0; i < 4; i++)
        {
            var card = new Node("Card" + i, row).Place(0, 0, 100, 140);
            card.AddComponent<Picture>().Texture = texture;
            var label = new Node("Name", card).Place(0, 0, 100, 40).AddComponent<Label>();
            label.Text = "百人一首 " + i;
            // Cards 0 and 2 size to their text, 1 and 3 keep their size, and 3 is also vertical.
            label.SizeToContent = i % 2 == 0;
            label.Vertical = i == 3;
            card.AddComponent<Drifter>();
        }
        var title = new Node("Title", masked).Place(0, -200, 500, 200);
        title.AddComponent<Label>().Text = "かるた道場\n<size=20>あそびかた</size>";
        title.AddComponent<Ticker>();
        // The duration of 1000 is far longer than the 150 steps of 1/60, or 2.5 in all, so the
        // tween is still running when measured.
        title.MoveAnchored(new Vector2(0, 200), 1000f);
    }

    [Fact]
    public void A_still_screen_with_layouts_routines_and_tweens_allocates_nothing_per_frame()
    {
        BuildScreen();
        for (int i = 0; i < 30; i++)
        {
            // Called in the warm-up too, so that the cost of its first call is not measured.
            BarFill.Find(m_World);
            m_World.Step(1f / 60f);
        }
        int ticks = m_World.FindFirst<Ticker>()!.Ticks;

        long before = GC.GetAllocatedBytesForCurrentThread();
        Texture? backdrop = null;
        for (int i = 0; i < 120; i++)
        {
            // The window host asks for the backdrop every frame too.
            backdrop = BarFill.Find(m_World)?.Texture;
            m_World.Step(1f / 60f);
        }
        // Read before the assertions, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal("plain", backdrop?.Name);

        Assert.Equal(0, allocated);
        Assert.Equal(ticks + 120, m_World.FindFirst<Ticker>()!.Ticks);
        Assert.True(((NullRenderer)m_World.Renderer).Quads >= 5, "the screen was drawn");
    }
}
