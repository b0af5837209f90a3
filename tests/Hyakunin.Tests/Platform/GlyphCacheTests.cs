/*
 * Checks which glyphs GlyphCache makes, in what order, over how many frames and where they land on
 * the pages. TryGet asks for a glyph and tells whether one can be drawn now; Refresh then makes
 * waiting glyphs within the budget, so the tests alternate the two as frames would. FakeRasteriser
 * records each request, and CheckedPages asserts on each upload, so a bad placement fails at once.
 * The last test uses a real font.
 */
using Hyakunin.Platform;
using Hyakunin.Platform.Desktop;

namespace Hyakunin.Tests.Platform;

/// <summary>Glyph pages grow by writing new glyphs into free space, a frame's work stays within its budget, and nothing drawn is redrawn.</summary>
public sealed class GlyphCacheTests
{
    /// <summary>Square glyphs of four fifths of the size; records every call.</summary>
    private sealed class FakeRasteriser : IGlyphRasteriser
    {
        public readonly List<(int Codepoint, int Size)> Calls = new();
        public readonly HashSet<int> Lacking = new();

        public bool Rasterise(int codepoint, int pixelSize, out GlyphBitmap bitmap)
        {
            Calls.Add((codepoint, pixelSize));
            // Integer division rounds down: size 64 gives a side of 51. A space succeeds with an
            // empty bitmap, while a lacking character returns false.
            int side = pixelSize * 4 / 5;
            bitmap = codepoint == ' ' ? GlyphBitmap.Empty : new GlyphBitmap(side, side, 0, 0, new byte[side * side]);
            return !Lacking.Contains(codepoint);
        }
    }

    /// <summary>Pages that refuse an upload outside the page or over a glyph already written.</summary>
    private sealed class CheckedPages : IGlyphPages
    {
        public readonly List<int> Sides = new();
        public readonly List<List<(int X, int Y, int W, int H)>> Written = new();

        public int Create(int side)
        {
            Sides.Add(side);
            Written.Add(new());
            // The page number is the index into both Sides and Written, so the two lists must grow
            // together.
            return Sides.Count - 1;
        }

        public void Upload(int page, int x, int y, in GlyphBitmap bitmap)
        {
            var r = (x, y, bitmap.Width, bitmap.Height);
            Assert.True(x >= 0 && y >= 0 && x + r.Width <= Sides[page] && y + r.Height <= Sides[page], $"glyph outside page {page}");
            // Glyphs may touch but not overlap: one at x = 0 with width 51 allows a neighbour at x
            // = 51.
            foreach (var o in Written[page])
                Assert.False(x < o.X + o.W && o.X < x + r.Width && y < o.Y + o.H && o.Y < y + r.Height, "a new glyph overwrote one already on the page");
            Written[page].Add(r);
        }
    }

    /// <summary>
    /// These run from 0x4E00 to 0x4F2B and s_NeverSeen from 0x6000 to 0x60C7. They share nothing,
    /// so a recorded call shows which set it came from.
    /// </summary>
    private static readonly int[] s_Charset = Enumerable.Range(0x4E00, 300).ToArray();

    /// <summary>200 characters outside the character list, as a downloaded page of text might bring.</summary>
    private static readonly int[] s_NeverSeen = Enumerable.Range(0x6000, 200).ToArray();

    /// <summary>Draws the page once a frame, as the renderer does, until every glyph is there; returns the frames it took.</summary>
    private static int DrawUntilComplete(GlyphCache cache, IReadOnlyList<int> page, float pixels, int budget)
    {
        for (int frame = 1; frame <= 100; frame++)
        {
            int drawn = 0;
            foreach (int c in page)
                if (cache.TryGet(c, pixels, out var e) && e.Size == Sizes(pixels)) drawn++;
            cache.Refresh();
            Assert.True(cache.LastCost <= budget, $"frame {frame} spent {cache.LastCost} of a budget of {budget}");
            if (drawn == page.Count) return frame;
        }
        throw new Xunit.Sdk.XunitException("the page never completed");
    }

    /// <summary>
    /// The size the cache really makes for a wanted height; in the tests below 30 becomes 32, 40
    /// becomes 48 and 100 becomes 128.
    /// </summary>
    private static int Sizes(float pixels) => GlyphCache.Sizes[GlyphCache.SizeIndex(pixels)];

    [Theory]
    [InlineData(20f)]
    [InlineData(44f)]
    [InlineData(64f)]
    [InlineData(120f)]
    [InlineData(400f)]
    public void A_page_of_200_new_characters_is_made_over_a_few_frames_each_within_budget(float pixels)
    {
        var raster = new FakeRasteriser();
        var pages = new CheckedPages();
        var cache = new GlyphCache(raster, pages, s_Charset);
        int size = Sizes(pixels);

        int frames = DrawUntilComplete(cache, s_NeverSeen, pixels, GlyphCache.DefaultBudget);

        // A glyph costs its size squared. The 2 allows for a last, partly filled frame and for one
        // more that sees the finished glyphs: at 64 per frame, 200 / 64 is 3, four frames make
        // them and the fifth draws them all.
        int perFrame = GlyphCache.DefaultBudget / (size * size);
        Assert.InRange(frames, 1, 200 / perFrame + 2);
        // The page's own characters come before the character list that fills the rest in.
        Assert.All(raster.Calls.Take(200), c => Assert.Contains(c.Codepoint, s_NeverSeen));
        // Exactly 200 means that a character still waiting is not made again when the next frame
        // asks for it.
        Assert.Equal(200, raster.Calls.Count(c => s_NeverSeen.Contains(c.Codepoint)));
    }

    [Fact]
    public void The_character_list_is_made_in_later_frames_at_a_size_once_it_is_used_and_never_twice()
    {
        var raster = new FakeRasteriser();
        var cache = new GlyphCache(raster, new CheckedPages(), s_Charset);
        cache.TryGet('A', 30, out _);
        // The limit of 50 turns a cache that never settles into a failed assertion instead of an
        // endless loop.
        for (int frame = 0; frame < 50 && !cache.IsIdle; frame++) cache.Refresh();

        Assert.True(cache.IsIdle);
        Assert.Equal(s_Charset.Length + 1, raster.Calls.Count);
        Assert.All(raster.Calls, c => Assert.Equal(32, c.Size));
        // From here on, any recorded call would be a glyph made a second time.
        raster.Calls.Clear();
        foreach (int c in s_Charset) Assert.True(cache.TryGet(c, 30, out _));
        cache.Refresh();
        Assert.Empty(raster.Calls);
    }

    [Fact]
    public void A_glyph_made_at_another_size_stands_in_until_its_own_size_is_made_and_a_lacking_character_is_asked_once()
    {
        var raster = new FakeRasteriser { Lacking = { 0x10FFFD } };
        // With an empty character list only the glyphs asked for are made, so the calls can be
        // counted exactly.
        var cache = new GlyphCache(raster, new CheckedPages(), []);
        cache.TryGet('百', 40, out _);
        cache.Refresh();

        // The 48-pixel glyph is returned for a height of 100, and the same call puts the 128-pixel
        // one in line for the next Refresh.
        Assert.True(cache.TryGet('百', 100, out var standIn));
        Assert.Equal(48, standIn.Size);
        cache.Refresh();
        Assert.True(cache.TryGet('百', 100, out var own));
        Assert.Equal(128, own.Size);

        for (int frame = 0; frame < 3; frame++)
        {
            // Neither character has anything to draw, so TryGet stays false. The cache must
            // remember the outcome, or three frames would mean three calls for each.
            Assert.False(cache.TryGet(0x10FFFD, 40, out _));
            Assert.False(cache.TryGet(' ', 40, out _));
            cache.Refresh();
        }
        Assert.Equal(1, raster.Calls.Count(c => c.Codepoint == 0x10FFFD));
        Assert.Equal(1, raster.Calls.Count(c => c.Codepoint == ' '));
    }

    [Fact]
    public void Real_glyphs_of_200_kanji_outside_the_list_fill_pages_within_the_frame_budget()
    {
        var source = Fonts.BuiltIn.Source(FontFace.Mincho);
        var listed = Fonts.BuiltIn.Charset().ToHashSet();
        // Takes the first 200 kanji that the font has but the list lacks.
        var page = Enumerable.Range(0x4E00, 0x9FFF - 0x4E00).Where(c => source.Metrics.HasGlyph(c) && !listed.Contains(c)).Take(200).ToList();
        Assert.Equal(200, page.Count);
        var pages = new CheckedPages();
        var cache = new GlyphCache(new RaylibGlyphRasteriser(source), pages, []);

        DrawUntilComplete(cache, page, 64, GlyphCache.DefaultBudget);

        Assert.Equal(200, pages.Written.Sum(p => p.Count));
        Assert.Single(pages.Sides);
    }
}
