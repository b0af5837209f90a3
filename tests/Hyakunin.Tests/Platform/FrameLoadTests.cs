/*
 * Drives the world's queue of posted work, the preparing of a picture's texture when it is set,
 * and the reading ahead of the content catalogue. The tests share no state: each makes its own
 * world or catalogue. PreparingRenderer takes the place of a drawing backend and records only what
 * reaches Prepare, so a test can see whether setting Picture.Texture handed the texture on.
 */
using System.Numerics;
using Hyakunin.Platform;

namespace Hyakunin.Tests.Platform;

/// <summary>What lets a window's start-up and scene changes go on without waiting a frame or stopping in one.</summary>
public sealed class FrameLoadTests
{
    /// <summary>
    /// The drawing methods are empty on purpose: Prepared is the only trace a test reads.
    /// </summary>
    private sealed class PreparingRenderer : IRenderer, IPicturePreparer
    {
        public List<Texture> Prepared { get; } = new();
        public void Begin() { }
        public void End() { }
        public void SetClip(Rect? canvasRect) { }
        public void DrawQuad(Matrix4x4 world, Rect local, Texture? texture, Rect uv, Color color, float cornerRadius) { }
        public void DrawText(Matrix4x4 world, Vector2 origin, IReadOnlyList<PlacedGlyph> glyphs, FontFace face, bool bold, Color color) { }
        public void Prepare(Texture texture) => Prepared.Add(texture);
    }

    [Fact]
    public void Posted_work_is_found_waiting_and_an_empty_queue_is_not()
    {
        using var world = new World();
        // A zero limit turns the wait into a plain look at the queue.
        Assert.False(world.WaitForPosted(TimeSpan.Zero));
        world.Post(() => { });
        // The minute is only an upper limit; the work was posted on the line before. Step then
        // runs it, which leaves the queue empty again.
        Assert.True(world.WaitForPosted(TimeSpan.FromMinutes(1)));
        world.Step(1 / 60f);
        Assert.False(world.WaitForPosted(TimeSpan.Zero));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_picture_the_renderer_let_go_is_prepared_again_when_set(bool p_bReleased, bool p_bPrepared)
    {
        var a_Renderer = new PreparingRenderer();
        using var world = new World(a_Renderer);
        // The texture has no bytes, so the outcome hangs on Released alone: true leads to Prepare,
        // false does not.
        var a_Texture = new Texture("card", 4, 4, []) { Released = p_bReleased };
        new Node(world, "Root").AddComponent<Picture>().Texture = a_Texture;
        Assert.Equal(p_bPrepared, a_Renderer.Prepared.Contains(a_Texture));
    }

    [Fact]
    public void A_catalogue_read_ahead_gives_the_same_list_as_one_read_on_first_use()
    {
        var a_Ahead = new ContentCatalog(FolderCatalogSource.Embedded());
        a_Ahead.ReadAhead();
        var a_Plain = new ContentCatalog(FolderCatalogSource.Embedded());
        Assert.NotNull(a_Ahead.Manifest);
        Assert.Equal(a_Plain.Manifest!.Hashes(), a_Ahead.Manifest!.Hashes());
        Assert.Equal(a_Plain.Manifest.ContentVersion, a_Ahead.Manifest.ContentVersion);
    }

    [Fact]
    public void A_catalogue_read_ahead_that_finds_nothing_reads_as_missing()
    {
        var a_Folder = Directory.CreateTempSubdirectory("hyakunin-ahead-").FullName;
        try
        {
            var a_Catalog = new ContentCatalog(new FolderCatalogSource(a_Folder));
            // The new folder is empty. Reading ahead must take that quietly, leaving Manifest null
            // instead of throwing.
            a_Catalog.ReadAhead();
            Assert.Null(a_Catalog.Manifest);
        }
        finally { Directory.Delete(a_Folder, true); }
    }
}
