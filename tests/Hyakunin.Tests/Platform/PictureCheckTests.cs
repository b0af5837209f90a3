/*
 * Feeds forged and well-formed PNG files to the picture check through its three ways in:
 * Texture.TryFromPng, the loading of catalogue and built-in pictures, and GpuTexture.Upload. Png
 * and Chunk write files whose structure and checksums are right while the header claims what a
 * test asks for; With then damages a copy. A refusal gives a null or invalid result and a reason,
 * which the loading paths write to the log as a single line.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Hyakunin.Platform;
using Hyakunin.Platform.Desktop;
using Hyakunin.Tests.Content;

namespace Hyakunin.Tests.Platform;

/// <summary>Pictures are looked over before the native decoder sees them; a hostile one costs one error line, never memory.</summary>
public sealed class PictureCheckTests
{
    /// <summary>A PNG of chunks with correct checksums; the header's fields are as given, the pixels one grey row per line.</summary>
    private static byte[] Png(uint p_nWidth = 3, uint p_nHeight = 2, byte p_nDepth = 8, byte p_nColour = 6, bool p_bPalette = false, bool p_bData = true)
    {
        var a_Out = new MemoryStream();
        a_Out.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // The last three of the 13 bytes stay zero: the standard compression and filtering, and no
        // interlacing.
        var a_Header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(a_Header, p_nWidth);
        BinaryPrimitives.WriteUInt32BigEndian(a_Header.AsSpan(4), p_nHeight);
        a_Header[8] = p_nDepth;
        a_Header[9] = p_nColour;
        Chunk(a_Out, "IHDR", a_Header);
        if (p_bPalette) Chunk(a_Out, "PLTE", [0, 0, 0, 255, 255, 255]);
        if (p_bData)
        {
            var a_Pixels = new MemoryStream();
            // At most four rows of 33 bytes are written whatever size the header claims, so a
            // picture of 16000 px a side costs almost nothing to make. The stream must be closed
            // before ToArray, since closing writes out the end of the zlib data; leaveOpen keeps
            // the buffer usable after that.
            using (var z = new ZLibStream(a_Pixels, CompressionLevel.Fastest, leaveOpen: true))
                for (int y = 0; y < Math.Min(p_nHeight, 4); y++) z.Write(new byte[1 + Math.Min(p_nWidth, 4) * 8]);
            Chunk(a_Out, "IDAT", a_Pixels.ToArray());
        }
        Chunk(a_Out, "IEND", []);
        return a_Out.ToArray();
    }

    /// <summary>
    /// Writes one chunk: length, type, data, checksum. The length counts the data alone, while the
    /// checksum covers type and data, which is why those two are joined first.
    /// </summary>
    private static void Chunk(Stream p_Out, string p_Type, byte[] p_Data)
    {
        var a_Body = Encoding.ASCII.GetBytes(p_Type).Concat(p_Data).ToArray();
        Span<byte> a_Word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(a_Word, (uint)p_Data.Length);
        p_Out.Write(a_Word);
        p_Out.Write(a_Body);
        // The standard CRC-32, bit by bit: it starts with all bits set, takes in each byte from
        // the lowest bit, and is inverted at the end.
        uint c = 0xFFFFFFFF;
        foreach (byte b in a_Body)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        BinaryPrimitives.WriteUInt32BigEndian(a_Word, ~c);
        p_Out.Write(a_Word);
    }

    private static byte[] With(byte[] p_Bytes, Action<byte[]> p_Change)
    {
        // The change is made to a clone, so the array passed in stays whole.
        var a_Copy = (byte[])p_Bytes.Clone();
        p_Change(a_Copy);
        return a_Copy;
    }

    /// <summary>
    /// Each row is a name for the failure message, the file, and a part of the expected reason.
    /// Signature and header chunk take 8 + 25 = 33 bytes, so offset 33 is the length of the next
    /// chunk and byte 45 lies in its data. Cutting 20 bytes removes the 12 of the end chunk and 8
    /// of the image data chunk. At 16 bits a sample, 4096 × 4096 × 8 bytes is 128 MB.
    /// </summary>
    public static TheoryData<string, byte[], string> BadPictures => new()
    {
        { "16000 px square", Png(16000, 16000), "16000 × 16000 px is more than 4096 px a side" },
        { "one side too long", Png(4097, 1), "more than 4096 px a side" },
        { "4096 px square with 16-bit samples", Png(4096, 4096, 16, 6), "128 MB decoded, more than 64 MB" },
        { "no width", Png(0, 5), "size of 0 × 5" },
        { "width with the sign bit set", Png(0x80000000, 1), "more than 4096 px a side" },
        { "cut short", Png()[..^20], "cut short" },
        { "a chunk longer than the file", With(Png(), b => BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(33), 0xFFFFFFF0)), "runs past the end" },
        { "a byte changed in the data", With(Png(), b => b[45] ^= 0x5A), "checksum" },
        { "not a PNG", Encoding.ASCII.GetBytes("GIF89a........................................"), "not a PNG file" },
        { "colour type and depth that do not go together", Png(p_nDepth: 4, p_nColour: 2), "not a PNG format" },
        { "palette picture without a palette", Png(p_nDepth: 8, p_nColour: 3), "without its palette" },
        { "no image data", Png(p_bData: false), "no image data" },
    };

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void A_bad_picture_is_refused_with_its_reason(string p_Case, byte[] p_Png, string p_Reason)
    {
        Assert.Null(Texture.TryFromPng("bad", p_Png, out var a_Problem));
        Assert.True(a_Problem.Contains(p_Reason, StringComparison.Ordinal), $"{p_Case}: {a_Problem}");
    }

    /// <summary>
    /// The second case sits exactly on both limits: 4096 px a side, and 4096 × 4096 × 4 bytes = 64
    /// MB. The fourth needs its palette, as colour type 3 stores only indexes into one.
    /// </summary>
    [Theory]
    [InlineData(3u, 2u, (byte)8, (byte)6, false)]
    [InlineData(4096u, 4096u, (byte)8, (byte)6, false)]
    [InlineData(1u, 4096u, (byte)16, (byte)6, false)]
    [InlineData(5u, 5u, (byte)4, (byte)3, true)]
    [InlineData(7u, 1u, (byte)1, (byte)0, false)]
    public void A_well_formed_picture_is_accepted_at_its_size(uint p_nWidth, uint p_nHeight, byte p_nDepth, byte p_nColour, bool p_bPalette)
    {
        var a_Texture = Texture.TryFromPng("good", Png(p_nWidth, p_nHeight, p_nDepth, p_nColour, p_bPalette), out var a_Problem);
        Assert.True(a_Texture != null, a_Problem);
        Assert.Equal(((int)p_nWidth, (int)p_nHeight), (a_Texture.Width, a_Texture.Height));
    }

    [Fact]
    public void A_huge_picture_in_the_catalogue_calls_back_null_with_one_error_line_naming_it()
    {
        using var a_Catalog = new TempCatalog().Add("textures", "Assets/AssetBundles/Textures/yomi/yomi7.png", Png(16000, 16000)).Write();
        using var scope = new ContentScope(new FolderCatalogSource(a_Catalog.Folder));
        // Null is both the starting value and the expected answer, so only a separate flag tells
        // that the callback has come.
        bool a_bDone = false;
        Texture? a_Picture = null;
        scope.Assets.TextureLoadAsync("yomi/yomi7", "png", t => { a_Picture = t; a_bDone = true; });
        scope.Host.RunUntil(() => a_bDone, "picture callback");
        Assert.Null(a_Picture);
        var a_Line = Assert.Single(scope.Errors).Text;
        Assert.Contains("yomi/yomi7.png", a_Line, StringComparison.Ordinal);
        Assert.Contains("16000 × 16000 px", a_Line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_built_in_picture_that_is_refused_says_so_once()
    {
        var a_Root = Path.Combine(Path.GetTempPath(), "hyakunin-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(a_Root, "Textures"));
        File.WriteAllBytes(Path.Combine(a_Root, "Textures", "huge.png"), Png(16000, 16000));
        // Emptied first, so the single line found below can only come from this load.
        Log.Clear();
        try
        {
            using var a_Host = new HeadlessHost();
            a_Host.World.Resources.AssetsRoot = a_Root;
            // The name is given without an extension, while the log line names the file that was
            // found, with .png.
            Assert.Null(a_Host.World.Resources.Load<Texture>("Textures/huge"));
            Assert.Contains("Textures/huge.png not used", Assert.Single(Log.Lines).Text, StringComparison.Ordinal);
        }
        finally { Directory.Delete(a_Root, true); }
    }

    [Fact]
    public void A_picture_whose_bytes_were_never_checked_is_not_handed_to_the_native_decoder()
    {
        using var a_Running = new HeadlessHost();
        // Made directly, as a host or test could; the bytes claim 16000 px a side.
        var a_Picture = new Texture("forged", 3, 2, Png(16000, 16000));
        Log.Clear();
        // Upload goes by the bytes, not by the 3 × 2 given to the constructor: the logged size is
        // the one in the header. It answers with an invalid texture instead of throwing.
        var a_Gpu = GpuTexture.Upload(a_Picture);
        Assert.False(a_Gpu.IsValid);
        Assert.Equal("Picture forged not decoded: 16000 × 16000 px is more than 4096 px a side", Assert.Single(Log.Lines).Text);
    }
}
