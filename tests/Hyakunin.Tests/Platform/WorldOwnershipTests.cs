/*
 * Checks that state belongs to a world and not to the process. One test changes many settings of a
 * first world, disposes it, and looks for leftovers in a second; the other keeps two worlds alive
 * at once, and checks the borders between them and what still works after one is disposed.
 */
using System.Numerics;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Sound;

namespace Hyakunin.Tests.Platform;

public sealed class WorldOwnershipTests
{
    private sealed class Marker : Behaviour { }

    /// <summary>
    /// Records the position after each of ten frames on a fresh node, so paths can be compared
    /// entry by entry. The random jolts and the frame timing both have to match for two paths to be
    /// equal.
    /// </summary>
    private static List<Vector2> ShakePath(HeadlessHost host)
    {
        var n = new Node(host.World, "Shaken");
        n.ShakeAnchored(0.3f, 40);
        var path = new List<Vector2>();
        for (int i = 0; i < 10; i++)
        {
            host.Step();
            path.Add(n.AnchoredPosition);
        }
        return path;
    }

    [Fact]
    public void A_second_world_sees_nothing_of_the_first()
    {
        List<Vector2> firstShake;
        // The block disposes the first host before the second is created, which the checks on
        // static members further down rely on.
        using (var first = new HeadlessHost())
        {
            var w = first.World;
            w.Scenes.Register("scn_Only", world => new Node(world, "Only"));
            w.Resources.RegisterTemplate("Tests/Only", (world, parent) => new Node(world, "Only", parent));
            w.Resources.AssetsRoot = Path.GetTempPath();
            w.Catalog = new ContentCatalog(new FolderCatalogSource(Path.GetTempPath()));
            w.Random.Seed(11);
            // A draw after seeding moves the generator off its starting point, so a generator
            // shared between worlds would be noticed.
            w.Random.Range(0, 100);
            new Node(w, "Bgm").AddComponent<BgmPlayerBehaviour>().AutoBgmPlay = AudioClipEnum.velmora_bgm;
            LockCanvas.Create(w);
            first.StepFrames(30);
            firstShake = ShakePath(first);
            // Guards the comparison at the end: two paths made only of zeros would be equal and
            // prove nothing.
            Assert.Contains(firstShake, p => p != Vector2.Zero);
            // A second shake moves any shake state onward; if that state were shared, the second
            // world's first shake would no longer match firstShake.
            ShakePath(first);
            Assert.Equal(AudioClipEnum.velmora_bgm, BgmPlayerBehaviour.m_AutoBgmPlay);
        }

        using var second = new HeadlessHost();
        var s = second.World;
        Assert.False(s.Scenes.Exists("scn_Only"));
        Assert.Null(s.Resources.LoadTemplate("Tests/Only"));
        Assert.Equal(Resources.BuiltInFolder, s.Resources.AssetsRoot);
        Assert.Equal(FolderCatalogSource.Embedded().Location, s.Catalog.Source.Location);
        Assert.Same(s, s.Catalog.Owner);
        Assert.Equal(0, s.Clock.FrameCount);
        Assert.Empty(s.Roots);
        Assert.Null(LockCanvas.instance);
        Assert.Equal(AudioClipEnum.None, BgmPlayerBehaviour.m_AutoBgmPlay);
        Assert.Equal(AudioClipEnum.None, BgmPlayerBehaviour.mNowBgmPlay);

        // A world's draws start from its own seed, and its first shake jolts as the first world's first shake did.
        s.Random.Seed(11);
        var again = new GameRandom();
        again.Seed(11);
        Assert.Equal(again.Range(0, 1000), s.Random.Range(0, 1000));
        // The same 30 frames ran before the first world's shake, so both shakes start at the same
        // frame count.
        second.StepFrames(30);
        Assert.Equal(firstShake, ShakePath(second));
    }

    [Fact]
    public void Nodes_stay_in_their_own_world()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        var inA = new Node(a.World, "A");
        var inB = new Node(b.World, "B");
        Assert.Same(a.World, new Node("Child", inA).World);
        Assert.Throws<InvalidOperationException>(() => new Node(b.World, "Stray", inA));
        Assert.Throws<InvalidOperationException>(() => inB.SetParent(inA));
        // The using declaration disposes this host again at the end of the test, so Dispose has to
        // accept a second call.
        a.Dispose();
        Assert.Throws<ObjectDisposedException>(() => new Node(a.World, "Late"));
        Assert.Throws<ObjectDisposedException>(() => a.Step());
        // The surviving world still takes components and steps after its neighbour is gone.
        inB.AddComponent<Marker>();
        b.Step();
        Assert.Single(b.World.FindAll<Marker>());
    }
}
