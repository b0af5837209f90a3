/*
 * Checks that FontCheck refuses a damaged font file and that FontLibrary then draws with the other
 * face, or with the built-in fallback when neither file is usable. Each test fills a temporary
 * folder with whole or damaged copies of the shipped fonts and opens a library on it. Damaged
 * makes the broken files, and the log shows which files were reported. The constructor clears the
 * log, so the error counts belong to the test alone.
 */
using System.Buffers.Binary;
using Hyakunin.Platform;
using Hyakunin.Platform.Desktop;

namespace Hyakunin.Tests.Platform;

/// <summary>A damaged font file is refused before native code reads it, and text is drawn with another face.</summary>
public sealed class FontFileTests : IDisposable
{
    // The log keeps its lines in the running world.
    private readonly HeadlessHost m_Running = new();

    private static readonly string s_Shipped = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
    /// <summary>
    /// The test framework creates the class anew for each test, so each gets an empty folder of its
    /// own.
    /// </summary>
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "fonts-" + Guid.NewGuid().ToString("N"));

    public FontFileTests()
    {
        Directory.CreateDirectory(m_Folder);
        Log.Clear();
        Log.EchoToConsole = false;
    }

    public void Dispose()
    {
        m_Running.Dispose();
        // The switch is static and would otherwise stay off for later tests.
        Log.EchoToConsole = true;
        Directory.Delete(m_Folder, recursive: true);
    }

    /// <summary>
    /// A name that Damaged does not treat as a special case must be the four-letter tag of a table
    /// in the font.
    /// </summary>
    public static TheoryData<string> Faults => new() { "empty", "header only", "cut in half", "last table cut short", "glyf", "loca", "cmap", "head", "hmtx", "not a font" };

    private static byte[] Damaged(string fault)
    {
        var data = File.ReadAllBytes(Path.Combine(s_Shipped, Fonts.FileName(FontFace.Mincho)));
        switch (fault)
        {
            case "empty": return [];
            case "header only": return data[..12];
            case "cut in half": return data[..(data.Length / 2)];
            // Measured from the end of the last table, because cutting only the padding behind it
            // would damage nothing.
            case "last table cut short": return data[..(TablesEnd(data) - 1)];
            case "not a font": return System.Text.Encoding.UTF8.GetBytes("<html>not found</html>");
        }
        // Scribble over the middle of one table, as a bad download or disk would.
        int n = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        for (int i = 0; i < n; i++)
        {
            // A 12-byte header comes first, then 16 bytes per table with the tag at 0, the offset
            // at 8 and the length at 12; record 2 starts at 12 + 2 x 16 = 44.
            int rec = 12 + i * 16;
            if (System.Text.Encoding.ASCII.GetString(data, rec, 4) != fault) continue;
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 8));
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 12));
            // Goes at most 20 bytes in, and less for a short table: length 54 gives min(27, 20) =
            // 20, length 30 gives 15.
            int at = offset + Math.Min(length / 2, 20);
            // XOR with a value other than zero changes a byte whatever it held, so the damage is
            // certain.
            for (int k = 0; k < 4; k++) data[at + k] ^= 0xA5;
            return data;
        }
        // A misspelt tag fails here instead of passing off a whole font as a damaged one.
        throw new ArgumentException("no table " + fault);
    }

    /// <summary>Where the last table ends; the file may carry padding after it.</summary>
    private static int TablesEnd(byte[] data)
    {
        int n = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4)), end = 0;
        for (int i = 0; i < n; i++)
        {
            int rec = 12 + i * 16;
            // Takes the maximum because the records need not be in file order: tables at 300 + 20
            // and 100 + 50 give 320.
            end = Math.Max(end, (int)(BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 8)) + BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 12))));
        }
        return end;
    }

    [Fact]
    public void The_shipped_faces_pass_the_check()
    {
        foreach (var face in Enum.GetValues<FontFace>())
        {
            var path = Path.Combine(s_Shipped, Fonts.FileName(face));
            Assert.Null(FontCheck.Problem(File.ReadAllBytes(path)));
            var source = Fonts.BuiltIn.Source(face);
            Assert.Equal(face, source.DrawnWith);
            Assert.False(source.IsFallback);
        }
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_damaged_face_gives_one_error_naming_its_file_and_the_other_face_draws(string fault)
    {
        Assert.NotNull(FontCheck.Problem(Damaged(fault)));
        File.WriteAllBytes(Path.Combine(m_Folder, Fonts.FileName(FontFace.Mincho)), Damaged(fault));
        // The other face has to be present and whole, or the library would go on to the built-in
        // font.
        File.Copy(Path.Combine(s_Shipped, Fonts.FileName(FontFace.Gothic)), Path.Combine(m_Folder, Fonts.FileName(FontFace.Gothic)));
        var library = new FontLibrary(m_Folder);

        var mincho = library.Source(FontFace.Mincho);
        // Asking again must not log the error a second time; the single error below depends on it.
        library.Source(FontFace.Mincho);
        var gothic = library.Source(FontFace.Gothic);

        Assert.Equal(FontFace.Gothic, mincho.DrawnWith);
        // The same array, not an equal copy: the damaged face borrows what was loaded for Gothic.
        Assert.Same(gothic.Data, mincho.Data);
        Assert.True(mincho.Metrics.HasGlyph('百'));
        var error = Assert.Single(Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(Path.Combine(m_Folder, "mincho.ttf"), error.Text);
        // The rasteriser is handed only the checked file, so drawing a poem character works.
        Assert.True(new RaylibGlyphRasteriser(mincho).Rasterise('百', 32, out var bitmap));
        Assert.True(bitmap.Width > 0);
    }

    [Fact]
    public void With_both_faces_damaged_or_missing_the_built_in_font_draws_and_nothing_native_reads_the_files()
    {
        // Only Mincho is written, so one test covers a damaged file and a missing one.
        File.WriteAllBytes(Path.Combine(m_Folder, Fonts.FileName(FontFace.Mincho)), Damaged("cut in half"));
        var library = new FontLibrary(m_Folder);

        var mincho = library.Source(FontFace.Mincho);
        var gothic = library.Source(FontFace.Gothic);

        Assert.True(mincho.IsFallback);
        Assert.True(gothic.IsFallback);
        Assert.Same(FontMetrics.Fallback, mincho.Metrics);
        // The fallback has no font data for the rasteriser, which reports false even for a plain
        // letter.
        Assert.False(new RaylibGlyphRasteriser(mincho).Rasterise('A', 32, out _));
        var errors = Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, e => e.Contains("mincho.ttf"));
        Assert.Contains(errors, e => e.Contains("gothic.ttf"));
    }

    [Fact]
    public void An_original_face_put_beside_the_shipped_one_is_drawn_instead()
    {
        // The shipped bytes under the replacement name give a face that passes the check.
        File.Copy(Path.Combine(s_Shipped, Fonts.FileName(FontFace.Gothic)), Path.Combine(m_Folder, Fonts.OriginalFileName(FontFace.Gothic)));
        var library = new FontLibrary(m_Folder);
        Assert.Equal(Path.Combine(m_Folder, "ipaexg.ttf"), library.PathOf(FontFace.Gothic));
        Assert.False(library.Source(FontFace.Gothic).IsFallback);
    }
}
